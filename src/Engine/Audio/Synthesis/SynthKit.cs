using System.Runtime.CompilerServices;

namespace Vantor.Engine.Audio.Synthesis;

/// <summary>Oscillators and helpers shared by the sound recipes. Phases are in cycles (0..1 is one period).</summary>
internal static class Synth
{
    public const int Rate = ClipLibrary.SampleRate;
    public const float Dt = 1f / Rate;

    private const int TableSize = 2048;
    private static readonly float[] SineTable = MakeSineTable();

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float Sine(double phase)
    {
        double p = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)p;
        float f = (float)(p - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    /// <summary>Sine of a phase already in 0..1.</summary>
    public static float SineUnit(float phase)
    {
        float p = phase * TableSize;
        int i = (int)p;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * (p - i);
    }

    public static float Saw(double phase) => (float)(2.0 * (phase - Math.Floor(phase)) - 1.0);

    public static float Square(double phase, double duty = 0.5) => phase - Math.Floor(phase) < duty ? 1f : -1f;

    public static float Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return (float)(p < 0.5 ? 4.0 * p - 1.0 : 3.0 - 4.0 * p);
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A ramp from 0 over the first samples and to 0 over the last, so nothing clicks.</summary>
    public static float Edges(int i, int length, int attack, int release)
    {
        float g = 1f;
        if (i < attack) g = i / (float)attack;
        int left = length - 1 - i;
        if (left < release) g = MathF.Min(g, left / (float)release);
        return g;
    }

    /// <summary>Scales the clip so its loudest sample has magnitude <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Normalize(float[] data, float peak)
    {
        float max = 0f;
        foreach (var s in data) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return data;
        float k = peak / max;
        for (int i = 0; i < data.Length; i++) data[i] *= k;
        return data;
    }

    /// <summary>Adds what rang on past the loop end onto its start, so the loop joins without a seam.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] FoldTail(float[] buffer, int loopLength)
    {
        var loop = new float[loopLength];
        Array.Copy(buffer, loop, loopLength);
        for (int i = loopLength; i < buffer.Length; i++) loop[(i - loopLength) % loopLength] += buffer[i];
        return loop;
    }

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(2f * MathF.PI * i / TableSize);
        return t;
    }
}

/// <summary>Seeded white noise (xorshift), so every synthesis gives the same samples.</summary>
internal struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>-1..1.</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>0..1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}

/// <summary>A one-pole low-pass; the high-pass is what it takes away.</summary>
internal struct OnePole
{
    private float _a;
    private float _y;

    public OnePole(float cutoffHz) => SetCutoff(cutoffHz);

    public void SetCutoff(float hz) => _a = 1f - MathF.Exp(-2f * MathF.PI * MathF.Min(hz, Synth.Rate * 0.45f) / Synth.Rate);

    public float Low(float x) => _y += _a * (x - _y);

    public float High(float x) => x - Low(x);
}

/// <summary>A state-variable filter used as a resonant band-pass (formants, swept noise).</summary>
internal struct BandPass
{
    private float _f;
    private readonly float _damp;
    private float _low, _band;

    public BandPass(float centreHz, float q)
    {
        _damp = 1f / MathF.Max(0.5f, q);
        _f = 0f;
        _low = _band = 0f;
        SetCentre(centreHz);
    }

    public void SetCentre(float hz) => _f = 2f * MathF.Sin(MathF.PI * MathF.Min(hz, Synth.Rate * 0.2f) / Synth.Rate);

    public float Process(float x)
    {
        _low += _f * _band;
        float high = x - _low - _damp * _band;
        _band += _f * high;
        return _band;
    }
}
