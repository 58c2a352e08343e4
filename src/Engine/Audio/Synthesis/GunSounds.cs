namespace Vantor.Engine.Audio.Synthesis;

/// <summary>Recipes for the guns: a crack of noise over a low thump per shot, the clack of a reload.</summary>
internal static class GunSounds
{
    private const float Peak = 0.9f;

    public static float[] Pistol() => Shot(seed: 201, seconds: 0.32f, crack: 0.018f, body: 0.07f, thumpHz: 150f, tone: 4200f);

    public static float[] Rifle() => Shot(seed: 211, seconds: 0.22f, crack: 0.012f, body: 0.05f, thumpHz: 120f, tone: 5200f);

    /// <summary>A wide, heavy boom with a long rumble.</summary>
    public static float[] Shotgun() => Shot(seed: 221, seconds: 0.6f, crack: 0.03f, body: 0.16f, thumpHz: 85f, tone: 2600f);

    /// <summary>A short buzzing burst: the minigun fires so fast each shot is little more than a tick.</summary>
    public static float[] Minigun() => Shot(seed: 231, seconds: 0.12f, crack: 0.01f, body: 0.03f, thumpHz: 180f, tone: 3600f);

    /// <summary>The clip out, the clip in, the slide racked.</summary>
    public static float[] Reload()
    {
        int n = Synth.Samples(0.7f);
        var d = new float[n];
        Clack(d, 0.0f, 1800f, 0.7f, 241);
        Clack(d, 0.32f, 2400f, 0.9f, 242);
        Clack(d, 0.5f, 1300f, 1f, 243);
        return Synth.Normalize(d, Peak);
    }

    /// <param name="crack">Decay of the bright noise burst.</param>
    /// <param name="body">Decay of the filtered blast under it.</param>
    private static float[] Shot(uint seed, float seconds, float crack, float body, float thumpHz, float tone)
    {
        int n = Synth.Samples(seconds);
        var d = new float[n];
        var noise = new Noise(seed);
        var blast = new OnePole(tone);
        var rumble = new OnePole(300f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            float white = noise.Next();
            float snap = white * MathF.Exp(-t / crack);
            float boom = blast.Low(white) * MathF.Exp(-t / body);
            phase += (thumpHz * (1.0 + 1.5 * Math.Exp(-t / 0.01))) * Synth.Dt;
            float thump = (Synth.Sine(phase) + 2f * rumble.Low(white)) * MathF.Exp(-t / (body * 1.6f));
            d[i] = (0.8f * snap + 1.4f * boom + 0.9f * thump) * Synth.Edges(i, n, 4, Synth.Samples(MathF.Min(0.05f, seconds * 0.3f)));
        }
        return Synth.Normalize(d, Peak);
    }

    private static void Clack(float[] d, float at, float hz, float level, uint seed)
    {
        int start = Synth.Samples(at);
        int n = Math.Min(d.Length - start, Synth.Samples(0.09f));
        var noise = new Noise(seed);
        var band = new BandPass(hz, 3f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            d[start + i] += level * band.Process(noise.Next()) * MathF.Exp(-t / 0.015f) * Synth.Edges(i, n, 6, 40);
        }
    }
}
