namespace Vantor.Engine.Audio.Synthesis;

/// <summary>
/// Recipes for a fight night: the ring bell, an announcer's calls, the crowd's murmur (a seamless
/// loop) and cheer, and a blow caught on a guard. The announcer is a formant voice shouting
/// vowels, not words; the round's number is rung on the bell after the call.
/// </summary>
internal static class FightSounds
{
    private const float Peak = 0.9f;

    /// <summary>Vowel formants (F1, F2, F3 in Hz) the calls glide between.</summary>
    private static readonly (float F1, float F2, float F3) Ah = (750f, 1200f, 2500f), Oo = (350f, 800f, 2300f),
        Ee = (300f, 2250f, 3000f), Er = (500f, 1400f, 1700f), Oh = (500f, 900f, 2400f);

    public static float[] Bell() => Rings(1, 1.4f);

    /// <summary>"Rooound!" and the round's number on the bell.</summary>
    public static float[] Round(int round)
    {
        var d = new float[Synth.Samples(1.0f + 0.32f * round + 1.1f)];
        AddCall(d, 0f, 0.85f, new[] { Er, Ah, Oo, Oo }, startHz: 150f, endHz: 118f);
        AddBell(d, 1.0f, round);
        return Synth.Normalize(d, Peak);
    }

    /// <summary>A rising "Wiii-nner!" over the crowd's cheer.</summary>
    public static float[] Win()
    {
        var d = Cheer();
        AddCall(d, 0.1f, 1.0f, new[] { Oo, Ee, Ee, Er }, startHz: 150f, endHz: 210f, level: 1.6f);
        return Synth.Normalize(d, Peak);
    }

    /// <summary>A falling "Ohhh-ver" and the crowd's groan.</summary>
    public static float[] Lose()
    {
        int n = Synth.Samples(1.8f);
        var d = new float[n];
        var noise = new Noise(171);
        var band = new BandPass(400f, 1.5f);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            if ((i & 31) == 0) band.SetCentre(520f - 220f * u);
            d[i] = 0.5f * band.Process(noise.Next()) * MathF.Sin(MathF.PI * u);
        }
        AddCall(d, 0.1f, 1.1f, new[] { Oh, Oh, Oo, Er }, startHz: 150f, endHz: 92f, level: 1.6f);
        return Synth.Normalize(d, Peak);
    }

    /// <summary>A crowd swelling into a cheer, with a whistle or two.</summary>
    public static float[] Cheer()
    {
        int n = Synth.Samples(2.2f);
        var d = new float[n];
        var noise = new Noise(181);
        var low = new BandPass(500f, 1.2f);
        var high = new BandPass(1500f, 1.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            float swell = MathF.Min(1f, t / 0.35f) * MathF.Exp(-MathF.Max(0f, t - 0.9f) / 0.7f);
            float x = noise.Next();
            d[i] = (low.Process(x) + 0.6f * high.Process(x)) * swell;
        }
        var whistle = new Noise(182);
        for (int k = 0; k < 3; k++)
        {
            float at = 0.2f + 0.6f * whistle.Unit();
            AddWhistle(d, at, 1800f + 900f * whistle.Unit());
        }
        return Synth.Normalize(d, Peak);
    }

    /// <summary>Four seconds of a murmuring crowd; every swell is a whole number of cycles long, so it loops seamlessly.</summary>
    public static float[] Crowd()
    {
        const int seconds = 4;
        int n = seconds * Synth.Rate;
        var d = new float[n];
        var raw = new float[n];
        var noise = new Noise(191);
        for (int i = 0; i < n; i++) raw[i] = noise.Next();
        // Two laps through the filters, so the end of the loop leads into its start.
        var babble = new BandPass(600f, 1.3f);
        var chatter = new BandPass(1300f, 2f);
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)Synth.Rate;
                float swell = 0.7f + 0.2f * Synth.Sine(t * 0.5) + 0.1f * Synth.Sine(t * 1.75 + 0.3);
                float v = babble.Process(raw[i]) + 0.4f * chatter.Process(raw[i]) * (0.6f + 0.4f * Synth.Sine(t * 3.25));
                if (lap == 1) d[i] = v * swell;
            }
        }
        return Synth.Normalize(d, 0.6f);
    }

    /// <summary>A blow caught on the forearms: a dull, short knock.</summary>
    public static float[] Block()
    {
        int n = Synth.Samples(0.22f);
        var d = new float[n];
        var noise = new Noise(201);
        var body = new OnePole(900f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            phase += (220.0 + 160.0 * Math.Exp(-t / 0.02)) * Synth.Dt;
            d[i] = (Synth.Sine(phase) * MathF.Exp(-t / 0.05f) + 1.2f * body.Low(noise.Next()) * MathF.Exp(-t / 0.015f))
                   * Synth.Edges(i, n, 10, Synth.Samples(0.03f));
        }
        return Synth.Normalize(d, Peak);
    }

    // ---- pieces ----

    private static float[] Rings(int count, float tail)
    {
        var d = new float[Synth.Samples(0.32f * count + tail)];
        AddBell(d, 0f, count);
        return Synth.Normalize(d, Peak);
    }

    /// <summary>Strikes of a bright bell 0.32 s apart: inharmonic partials, each dying away at its own rate.</summary>
    private static void AddBell(float[] d, float at, int strikes)
    {
        (float ratio, float level, float decay)[] partials = { (1f, 1f, 0.9f), (2.76f, 0.6f, 0.5f), (5.4f, 0.35f, 0.25f), (8.93f, 0.2f, 0.12f) };
        const float Hz = 880f;
        for (int s = 0; s < strikes; s++)
        {
            int start = Synth.Samples(at + 0.32f * s);
            int n = d.Length - start;
            for (int i = 0; i < n; i++)
            {
                float t = i * Synth.Dt;
                float v = 0f;
                foreach (var (ratio, level, decay) in partials) v += level * Synth.Sine(Hz * ratio * t) * MathF.Exp(-t / decay);
                d[start + i] += 0.5f * v * Synth.Edges(i, n, 6, 20);
            }
        }
    }

    /// <summary>A shouted call: a buzzing voice through three formants gliding along <paramref name="vowels"/>.</summary>
    private static void AddCall(float[] d, float at, float seconds, (float F1, float F2, float F3)[] vowels,
        float startHz, float endHz, float level = 1f)
    {
        int start = Synth.Samples(at);
        int n = Math.Min(d.Length - start, Synth.Samples(seconds));
        var f1 = new BandPass(vowels[0].F1, 8f);
        var f2 = new BandPass(vowels[0].F2, 10f);
        var f3 = new BandPass(vowels[0].F3, 12f);
        var breath = new Noise(211);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            if ((i & 15) == 0)
            {
                float p = u * (vowels.Length - 1);
                int k = Math.Min((int)p, vowels.Length - 2);
                float w = p - k;
                var (a, b) = (vowels[k], vowels[k + 1]);
                f1.SetCentre(a.F1 + (b.F1 - a.F1) * w);
                f2.SetCentre(a.F2 + (b.F2 - a.F2) * w);
                f3.SetCentre(a.F3 + (b.F3 - a.F3) * w);
            }
            float hz = (startHz + (endHz - startHz) * u) * (1f + 0.02f * MathF.Sin(2f * MathF.PI * 5f * u * seconds));
            phase += hz * Synth.Dt;
            float voice = Synth.Saw(phase) + 0.1f * breath.Next();
            float shaped = f1.Process(voice) + 0.6f * f2.Process(voice) + 0.3f * f3.Process(voice);
            float env = MathF.Min(1f, u / 0.08f) * MathF.Min(1f, (1f - u) / 0.25f);
            d[start + i] += level * 0.35f * shaped * env;
        }
    }

    private static void AddWhistle(float[] d, float at, float hz)
    {
        int start = Synth.Samples(at);
        int n = Math.Min(d.Length - start, Synth.Samples(0.5f));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            phase += hz * (1f + 0.25f * MathF.Sin(MathF.PI * u)) * Synth.Dt;
            d[start + i] += 0.12f * Synth.Sine(phase) * MathF.Sin(MathF.PI * u);
        }
    }
}
