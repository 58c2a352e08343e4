namespace Vantor.Engine.Audio.Synthesis;

/// <summary>Recipes for the sounds of things in the city: a ball on hard ground, a ringing phone.</summary>
internal static class PropSounds
{
    private const float Peak = 0.9f;

    /// <summary>A hollow thump of rubber on asphalt: a low tone that drops as the ball leaves, and a slap.</summary>
    public static float[] Bounce()
    {
        int n = Synth.Samples(0.32f);
        var d = new float[n];
        var noise = new Noise(91);
        var slap = new BandPass(1400f, 1.2f);
        double phase = 0, ring = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            phase += (95.0 + 140.0 * Math.Exp(-t / 0.02)) * Synth.Dt;
            ring += 410.0 * Synth.Dt;
            float body = Synth.Sine(phase) * MathF.Exp(-t / 0.07f);
            // The air inside the ball rings on a little after the hit.
            float shell = 0.25f * Synth.Sine(ring) * MathF.Exp(-t / 0.05f);
            float hit = slap.Process(noise.Next()) * MathF.Exp(-t / 0.012f);
            d[i] = (body + shell + 1.4f * hit) * Synth.Edges(i, n, 12, Synth.Samples(0.05f));
        }
        return Synth.Normalize(d, Peak);
    }

    /// <summary>
    /// One period of a phone's ring, to be looped: two trilled bursts of a two-tone bell, then
    /// a pause. It starts and ends quiet, so the loop joins without a seam.
    /// </summary>
    public static float[] PhoneRing()
    {
        const float period = 3f, burst = 0.4f, gap = 0.2f;
        int n = Synth.Samples(period);
        var d = new float[n];
        int edge = Synth.Samples(0.008f);
        for (int b = 0; b < 2; b++)
        {
            int start = Synth.Samples(b * (burst + gap));
            int length = Synth.Samples(burst);
            double low = 0, high = 0;
            for (int i = 0; i < length; i++)
            {
                float t = i * Synth.Dt;
                low += 440.0 * Synth.Dt;
                high += 480.0 * Synth.Dt;
                // The bell's clapper: a 20 Hz trill that fills the burst.
                float trill = 0.55f + 0.45f * Synth.Sine(20.0 * t);
                float tone = 0.5f * (Synth.Triangle(low) + Synth.Triangle(high));
                d[start + i] = tone * trill * Synth.Edges(i, length, edge, edge);
            }
        }
        return Synth.Normalize(d, Peak * 0.8f);
    }
}
