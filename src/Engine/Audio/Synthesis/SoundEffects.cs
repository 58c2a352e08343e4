/*
 * Builds each effect sample by sample from oscillators, seeded noise and filters, then normalises
 * it to a set peak and returns it as a new array. Thump returns a finished sound that other
 * recipes may layer onto, while AddBlip and AddBrass add notes into the caller's array at a given
 * time. Fixed seeds make a recipe repeat exactly; only Voice takes its seed from the caller.
 * One-shots fade at their ends, whereas Siren, Engine and Skid have no fade and rely on whole
 * cycles, with CircularNoise supplying noise that joins up.
 */
namespace Vantor.Engine.Audio.Synthesis;

/// <summary>Recipes for the short effects and the seamless effect loops (engine, siren, skid).</summary>
internal static class SoundEffects
{
    private const float Peak = 0.9f;
    private static readonly int Ramp = Synth.Samples(0.003f);

    public static float[] Click()
    {
        int n = Synth.Samples(0.06f);
        var d = new float[n];
        var noise = new Noise(11);
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            // The noise dies four times faster than the tone: after 12 ms the sine is at 37% and
            // the noise at 2%, so only the very start is gritty.
            d[i] = (Synth.Sine(2200.0 * t) * MathF.Exp(-t / 0.012f) + 0.4f * noise.Next() * MathF.Exp(-t / 0.003f))
                   * Synth.Edges(i, n, 8, Ramp);
        }
        return Synth.Normalize(d, Peak);
    }

    public static float[] Explosion()
    {
        int n = Synth.Samples(1.8f);
        var d = new float[n];
        var noise = new Noise(23);
        var sparks = new Noise(24);
        var body = new OnePole(3000f);
        var rumbleFilter = new OnePole(140f);
        double rumblePhase = 0;
        float crackle = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            // The cutoff closes from 3000 Hz towards 200, passing about 1230 at 0.25 seconds. It
            // is updated every 32 samples rather than each one.
            if ((i & 31) == 0) body.SetCutoff(200f + 2800f * MathF.Exp(-t / 0.25f));
            float blast = body.Low(noise.Next()) * MathF.Exp(-t / 0.45f);
            // The pitch changes with time, so the phase is summed step by step; multiplying the
            // current pitch by t would give the wrong frequency. The other sweeps here do the
            // same.
            rumblePhase += (28.0 + 30.0 * Math.Exp(-t / 0.3)) * Synth.Dt;
            float rumble = (Synth.Sine(rumblePhase) + 0.8f * rumbleFilter.Low(noise.Next()) * 4f) * MathF.Exp(-t / 0.6f);
            // Each sample has a small chance of a spark, 0.004 at the start and half that at 0.5
            // seconds, and none from 0.9 on. A spark replaces the crackle value, which then loses
            // 7% a sample and is about halved after ten.
            if (t < 0.9f && sparks.Unit() < 0.004f * (1f - t)) crackle = sparks.Next();
            crackle *= 0.93f;
            d[i] = (1.2f * blast + 0.9f * rumble + 0.5f * crackle) * Synth.Edges(i, n, Synth.Samples(0.004f), Synth.Samples(0.2f));
        }
        return Synth.Normalize(d, Peak);
    }

    public static float[] Punch() => Thump(seed: 31, seconds: 0.3f, startHz: 160f, endHz: 55f, slap: 0.8f, delay: 0f);

    /// <summary>A kick is a swish of the leg, then the blow.</summary>
    public static float[] Kick()
    {
        // The blow waits 0.11 seconds while the swish lasts 0.13, so the two overlap slightly and
        // the leg seems to run into the hit.
        var d = Thump(seed: 41, seconds: 0.42f, startHz: 130f, endHz: 45f, slap: 0.6f, delay: 0.11f);
        var noise = new Noise(42);
        var band = new BandPass(600f, 2f);
        int swish = Synth.Samples(0.13f);
        for (int i = 0; i < swish; i++)
        {
            float u = i / (float)swish;
            if ((i & 15) == 0) band.SetCentre(500f + 2500f * u);
            // The half sine is zero at the start and close to it at the end, so the swish needs no
            // separate fade.
            d[i] += 0.5f * band.Process(noise.Next()) * MathF.Sin(MathF.PI * u);
        }
        // Thump has already normalised its sound, but the swish was added on top, so the peak has
        // to be set again.
        return Synth.Normalize(d, Peak);
    }

    public static float[] Scream()
    {
        int n = Synth.Samples(1.3f);
        var d = new float[n];
        var noise = new Noise(51);
        var f1 = new BandPass(850f, 6f);
        var f2 = new BandPass(1350f, 7f);
        var f3 = new BandPass(2600f, 8f);
        var breath = new OnePole(3000f);
        double phase = 0;
        float jitter = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            // Pitch climbs from 520 to 900 Hz in 0.22 seconds, then sinks to 740 by 1.22 and stays
            // there. Both branches give 900 where they meet, so there is no jump.
            float contour = t < 0.22f ? 520f + 380f * (t / 0.22f) : 900f - 160f * MathF.Min(1f, (t - 0.22f) / 1.0f);
            if ((i & 63) == 0) jitter = 0.02f * noise.Next();
            float hz = contour * (1f + 0.035f * MathF.Sin(2f * MathF.PI * 6.5f * t) + jitter);
            phase += hz * Synth.Dt;
            float voice = Synth.Saw(phase) + 0.15f * breath.Low(noise.Next());
            float shaped = 1.0f * f1.Process(voice) + 0.7f * f2.Process(voice) + 0.25f * f3.Process(voice);
            d[i] = shaped * Synth.Edges(i, n, Synth.Samples(0.05f), Synth.Samples(0.35f));
        }
        return Synth.Normalize(d, Peak);
    }

    /// <summary>
    /// Speech-like murmur for a voice-over: syllables of a buzzing voice whose two formants jump
    /// between vowels, with a falling pitch over each phrase. No words, so any subtitle fits it.
    /// </summary>
    public static float[] Voice(float pitchHz, uint seed)
    {
        int n = Synth.Samples(2.2f);
        var d = new float[n];
        var noise = new Noise(seed);
        var f1 = new BandPass(700f, 5f);
        var f2 = new BandPass(1200f, 6f);
        (float, float)[] vowels = { (730f, 1090f), (530f, 1840f), (270f, 2290f), (570f, 840f), (440f, 1020f) };
        int syllable = Synth.Samples(0.17f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            int at = i % syllable;
            // Also true at i = 0, so the centres given to the constructors are replaced before the
            // first sample. The remainder below keeps the index in range even for a draw of 1.
            if (at == 0)
            {
                var (a, b) = vowels[(int)(noise.Unit() * vowels.Length) % vowels.Length];
                f1.SetCentre(a);
                f2.SetCentre(b);
            }
            // Short gaps between words, every third or fourth syllable.
            bool gap = (i / syllable) % 4 == 3 && at > syllable / 3;
            // The arch is zero where a syllable starts, which hides the filters' jump to a new
            // vowel. Counting from 0, syllables 3, 7 and 11 go silent after their first third.
            float envelope = gap ? 0f : MathF.Sin(MathF.PI * at / syllable);
            // The pitch falls in one line over the whole clip, from 110% to 85% of pitchHz. The
            // 2.2 is the clip's length and has to change along with it.
            float hz = pitchHz * (1.1f - 0.25f * t / 2.2f) * (1f + 0.03f * MathF.Sin(2f * MathF.PI * 5f * t));
            phase += hz * Synth.Dt;
            float buzz = Synth.Saw(phase) + 0.1f * noise.Next();
            d[i] = (f1.Process(buzz) + 0.6f * f2.Process(buzz)) * envelope * Synth.Edges(i, n, Ramp, Synth.Samples(0.1f));
        }
        return Synth.Normalize(d, Peak * 0.8f);
    }

    /// <summary>A slow wail; the mean pitch times the length is a whole number of cycles, so it loops seamlessly.</summary>
    public static float[] Siren()
    {
        // Keep length times mid a whole number: here 2 x 800 = 1600 cycles. The swing's part of
        // the phase is zero at both ends, so it never upsets the join. Pitch runs from 520 Hz up
        // to 1080 at one second and back.
        const double length = 2.0, mid = 800.0, swing = 280.0;
        int n = (int)(length * Synth.Rate);
        var d = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            // Integral of mid - swing*cos(2*pi*t/length).
            double phase = mid * t - swing * length / (2 * Math.PI) * Math.Sin(2 * Math.PI * t / length);
            float s = Synth.Sine(phase);
            // The tanh flattens the sine's peaks, which adds odd harmonics for a harsher horn, and
            // the doubled phase still completes whole cycles.
            d[i] = 0.7f * s + 0.3f * MathF.Tanh(4f * s) + 0.12f * Synth.Sine(2 * phase);
        }
        return Synth.Normalize(d, Peak);
    }

    /// <summary>An idling engine: harmonics of 46 Hz with a firing pulse at 23 Hz over one second, so it loops seamlessly.</summary>
    public static float[] Engine()
    {
        // Exactly one second of samples, so any whole frequency in Hz ends where it began.
        int n = Synth.Rate;
        var d = new float[n];
        var rumble = CircularNoise(n, seed: 61, cutoffHz: 400f);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            float tone = 0f;
            // The offset of 0.13 * k staggers the harmonics so they do not all start from zero
            // together. It is constant, so it leaves the loop's join intact.
            for (int k = 1; k <= 6; k++) tone += Synth.Sine(46.0 * k * t + 0.13 * k) / k;
            // Taking the absolute value turns 11.5 Hz into 23 pulses a second. The loop ends on a
            // half cycle, but the sine is zero there and its sign is dropped, so the pulse still
            // joins. The gain moves between 0.55 and 1.
            float pulse = 0.55f + 0.45f * MathF.Pow(MathF.Abs(Synth.Sine(11.5 * t)), 3f);
            d[i] = (0.8f * tone + 1.6f * rumble[i]) * pulse;
        }
        return Synth.Normalize(d, 0.8f);
    }

    /// <summary>Tyres sliding: a wavering squeal over road hiss, one second with whole cycles only, so it loops seamlessly.</summary>
    public static float[] Skid()
    {
        int n = Synth.Rate;
        var d = new float[n];
        var hiss = CircularNoise(n, seed: 71, cutoffHz: 2500f);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Synth.Rate;
            float waver = 0.65f + 0.35f * Synth.Sine(3.0 * t);
            // All the rates are whole numbers of Hz, including the 7 Hz wobble inside the phase; a
            // fractional one would click at each repeat.
            float squeal = Synth.Sine(1180.0 * t + 0.02 * Synth.Sine(7.0 * t)) + 0.45f * Synth.Sine(1770.0 * t) + 0.2f * Synth.Sine(2360.0 * t);
            d[i] = 0.7f * squeal * waver + 1.4f * hiss[i];
        }
        return Synth.Normalize(d, 0.7f);
    }

    /// <summary>A car door opening: the latch clicks, the hinge creaks.</summary>
    public static float[] DoorOpen()
    {
        int n = Synth.Samples(0.5f);
        var d = new float[n];
        var noise = new Noise(111);
        var latch = new OnePole(4000f);
        var creak = new BandPass(700f, 6f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            float click = latch.High(noise.Next()) * MathF.Exp(-t / 0.006f);
            if ((i & 15) == 0) creak.SetCentre(600f + 500f * t);
            // The creak waits 0.06 seconds for the latch, then swells and dies over the remaining
            // 0.44. Those two add up to the clip's 0.5, so a new length means changing both.
            float groan = t > 0.06f ? creak.Process(noise.Next()) * MathF.Sin(MathF.PI * MathF.Min(1f, (t - 0.06f) / 0.44f)) : 0f;
            d[i] = (click + 1.5f * groan) * Synth.Edges(i, n, 8, Synth.Samples(0.05f));
        }
        return Synth.Normalize(d, Peak);
    }

    /// <summary>A car door shutting: a dull thump and the latch catching.</summary>
    public static float[] DoorClose()
    {
        var d = Thump(seed: 121, seconds: 0.4f, startHz: 110f, endHz: 50f, slap: 0.9f, delay: 0f);
        var noise = new Noise(122);
        var latch = new OnePole(5000f);
        int from = Synth.Samples(0.05f), n = Synth.Samples(0.04f);
        // The latch is added 50 ms into the thump, and the second condition stops it at the end of
        // the array should the thump be made shorter.
        for (int i = 0; i < n && from + i < d.Length; i++) d[from + i] += 0.5f * latch.High(noise.Next()) * MathF.Exp(-i * Synth.Dt / 0.005f);
        return Synth.Normalize(d, Peak);
    }

    public static float[] Pickup()
    {
        var notes = new[] { (at: 0f, hz: 880f), (at: 0.07f, hz: 1174.7f), (at: 0.14f, hz: 1760f) };
        int n = Synth.Samples(0.45f);
        var d = new float[n];
        // A blip wants 7 x 0.09 = 0.63 seconds, longer than the clip, so AddBlip cuts all three to
        // end together at 0.45 and fades them there.
        foreach (var (at, hz) in notes) AddBlip(d, at, hz, decay: 0.09f, duty: 0.5f, sine: 0.6f);
        return Synth.Normalize(d, Peak);
    }

    public static float[] Coin()
    {
        int n = Synth.Samples(0.5f);
        var d = new float[n];
        AddBlip(d, 0f, 987.8f, decay: 0.05f, duty: 0.5f, sine: 0.3f, hold: 0.07f);
        AddBlip(d, 0.08f, 1318.5f, decay: 0.13f, duty: 0.5f, sine: 0.3f);
        return Synth.Normalize(d, Peak);
    }

    /// <summary>A till's ring: a rattle of coins under two bright bells.</summary>
    public static float[] Purchase()
    {
        int n = Synth.Samples(0.7f);
        var d = new float[n];
        var noise = new Noise(131);
        var rattle = new OnePole(6000f);
        // This loop assigns rather than adds, so it has to run before the bells or it would wipe
        // out their start. By 0.12 seconds the decay has brought the rattle to 5%.
        for (int i = 0; i < Synth.Samples(0.12f); i++)
        {
            float t = i * Synth.Dt;
            d[i] = 0.5f * rattle.High(noise.Next()) * MathF.Exp(-t / 0.04f) * Synth.Edges(i, n, 10, Ramp);
        }
        AddBlip(d, 0.06f, 1568f, decay: 0.08f, duty: 0f, sine: 1f, level: 0.8f);
        AddBlip(d, 0.06f, 3136f, decay: 0.05f, duty: 0f, sine: 1f, level: 0.3f);
        AddBlip(d, 0.16f, 2093f, decay: 0.16f, duty: 0f, sine: 1f);
        AddBlip(d, 0.16f, 4186f, decay: 0.09f, duty: 0f, sine: 1f, level: 0.3f);
        return Synth.Normalize(d, Peak);
    }

    /// <summary>Two low, buzzy steps down: not enough cash.</summary>
    public static float[] Denied()
    {
        int n = Synth.Samples(0.42f);
        var d = new float[n];
        AddBlip(d, 0f, 220f, decay: 0.03f, duty: 0.3f, sine: 0.2f, hold: 0.12f, level: 0.8f);
        AddBlip(d, 0.17f, 165f, decay: 0.05f, duty: 0.3f, sine: 0.2f, hold: 0.14f, level: 0.8f);
        return Synth.Normalize(d, Peak);
    }

    public static float[] Whoosh()
    {
        int n = Synth.Samples(0.55f);
        var d = new float[n];
        var noise = new Noise(81);
        var band = new BandPass(300f, 1.5f);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            // The centre rises from 300 Hz to 2900 and falls back. The power of 0.8 moves its top
            // to about 42% of the clip, a little ahead of the loudest point at 50%.
            if ((i & 15) == 0) band.SetCentre(300f + 2600f * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f)));
            float env = MathF.Pow(MathF.Sin(MathF.PI * u), 1.5f);
            d[i] = band.Process(noise.Next()) * env;
        }
        return Synth.Normalize(d, Peak);
    }

    /// <summary>A rope or line shot: a fast falling zip and a snap.</summary>
    public static float[] Rope()
    {
        int n = Synth.Samples(0.35f);
        var d = new float[n];
        var noise = new Noise(91);
        var hiss = new OnePole(5000f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            // Falls from 1950 Hz towards 250, and is already near 875 after 0.035 seconds.
            phase += (250.0 + 1700.0 * Math.Exp(-t / 0.035)) * Synth.Dt;
            float zip = Synth.Sine(phase) * MathF.Exp(-t / 0.08f);
            float snap = hiss.High(noise.Next()) * MathF.Exp(-t / 0.02f);
            d[i] = (zip + 0.6f * snap) * Synth.Edges(i, n, 12, Synth.Samples(0.05f));
        }
        return Synth.Normalize(d, Peak);
    }

    public static float[] Splash()
    {
        int n = Synth.Samples(1.0f);
        var d = new float[n];
        var noise = new Noise(101);
        var drops = new Noise(102);
        var water = new OnePole(3500f);
        var low = new OnePole(500f);
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            // Both filters get the same sample, so subtracting the lower one thins out the bass
            // that a single low-pass would leave in.
            float x = noise.Next();
            float body = (water.Low(x) - 0.6f * low.Low(x)) * MathF.Exp(-t / 0.28f);
            d[i] = 1.4f * body * Synth.Edges(i, n, Synth.Samples(0.01f), Synth.Samples(0.1f));
        }
        for (int k = 0; k < 14; k++)
        {
            float at = 0.05f + 0.55f * drops.Unit();
            // Each drop takes two draws in a fixed order, time then pitch, so an extra draw in
            // between would change them all. The glide lifts its pitch towards 1.6 times over its
            // 0.175 seconds.
            AddBlip(d, at, 1100f + 1900f * drops.Unit(), decay: 0.025f, duty: 0f, sine: 1f, level: 0.25f, glide: 1.6f);
        }
        return Synth.Normalize(d, Peak);
    }

    public static float[] Hurt()
    {
        int n = Synth.Samples(0.4f);
        var d = new float[n];
        var tone = new OnePole(1800f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            // Drops from 420 Hz towards 180, with an 18 Hz shake of 4% either way.
            float hz = (180f + 240f * MathF.Exp(-t / 0.12f)) * (1f + 0.04f * MathF.Sin(2f * MathF.PI * 18f * t));
            phase += hz * Synth.Dt;
            d[i] = tone.Low(0.6f * Synth.Square(phase, 0.4) + 0.5f * Synth.Saw(phase)) * Synth.Edges(i, n, Synth.Samples(0.01f), Synth.Samples(0.12f));
        }
        return Synth.Normalize(d, Peak);
    }

    /// <summary>Two soft low thumps, the second weaker: a heartbeat, for a warning that must not grate when it repeats.</summary>
    public static float[] Heartbeat()
    {
        var d = Thump(seed: 61, seconds: 0.6f, startHz: 80f, endHz: 38f, slap: 0.12f, delay: 0f);
        var second = Thump(seed: 62, seconds: 0.6f, startHz: 70f, endHz: 34f, slap: 0.08f, delay: 0.2f);
        // Both thumps are 0.6 seconds long, so one index fits both, and each is already
        // normalised, so 0.65 is the true ratio of their peaks. The second one's delay is silence
        // inside its own array.
        for (int i = 0; i < d.Length; i++) d[i] += 0.65f * second[i];
        return Synth.Normalize(d, Peak * 0.8f);
    }

    /// <summary>A rising major fanfare ending on a held, shimmering top note.</summary>
    public static float[] Win()
    {
        int n = Synth.Samples(1.8f);
        var d = new float[n];
        float[] melody = { 72, 76, 79 };
        // Notes start 0.13 seconds apart but last 0.16, so they overlap. The held chord starts at
        // 0.39, where a fourth step would fall.
        for (int k = 0; k < melody.Length; k++) AddBrass(d, 0.13f * k, 0.16f, melody[k], vibrato: 0f);
        AddBrass(d, 0.39f, 1.3f, 84, vibrato: 0.006f);
        AddBrass(d, 0.39f, 1.3f, 79, vibrato: 0.006f, level: 0.5f);
        AddBrass(d, 0.39f, 1.3f, 76, vibrato: 0.006f, level: 0.4f);
        return Synth.Normalize(d, Peak);
    }

    /// <summary>Falling steps ending in a sagging, wobbling note.</summary>
    public static float[] Fail()
    {
        int n = Synth.Samples(1.6f);
        var d = new float[n];
        float[] steps = { 67, 66, 65 };
        for (int k = 0; k < steps.Length; k++) AddBrass(d, 0.3f * k, 0.28f, steps[k], vibrato: 0f, dark: true);
        // One semitone below the last step. A sag of 1.5 semitones a second over 0.7 seconds
        // lowers it by about one more, and it ends exactly with the 1.6 second clip.
        AddBrass(d, 0.9f, 0.7f, 64, vibrato: 0.03f, dark: true, sag: 1.5f);
        return Synth.Normalize(d, Peak);
    }

    // ---- pieces ----

    private static float[] Thump(uint seed, float seconds, float startHz, float endHz, float slap, float delay)
    {
        int n = Synth.Samples(seconds);
        var d = new float[n];
        var noise = new Noise(seed);
        var slapFilter = new OnePole(2500f);
        int start = Synth.Samples(delay);
        double phase = 0;
        for (int i = start; i < n; i++)
        {
            // Time counts from the delayed start, and the samples before it stay zero. The delay
            // is part of the total length, so it has to be shorter than seconds for anything to
            // sound.
            float t = (i - start) * Synth.Dt;
            phase += (endHz + (startHz - endHz) * Math.Exp(-t / 0.04)) * Synth.Dt;
            float body = Synth.Sine(phase) * MathF.Exp(-t / 0.09f);
            float hit = slapFilter.Low(noise.Next()) * MathF.Exp(-t / 0.025f);
            d[i] = (body + slap * 2f * hit) * Synth.Edges(i - start, n - start, 20, Synth.Samples(0.04f));
        }
        return Synth.Normalize(d, Peak);
    }

    /// <summary>A short tone with a sharp attack and an exponential tail; duty 0 means pure sine.</summary>
    private static void AddBlip(float[] d, float at, float hz, float decay, float duty, float sine,
        float hold = 0f, float level = 1f, float glide = 1f)
    {
        int start = Synth.Samples(at);
        // Seven decay times bring the tail to about 0.1%. The length is cut to what is left of the
        // array, and a start at or past the end gives no passes, so nothing is added.
        int n = Math.Min(d.Length - start, Synth.Samples(hold + decay * 7f));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            // The pitch moves in a straight line from hz towards hz * glide over the full, uncut
            // length, so a clipped blip stops partway through its glide.
            phase += hz * (1.0 + (glide - 1.0) * t / (hold + decay * 7f)) * Synth.Dt;
            float env = t < hold ? 1f : MathF.Exp(-(t - hold) / decay);
            float wave = sine * Synth.Sine(phase) + (duty > 0 ? (1f - sine) * Synth.Square(phase, duty) : 0f);
            d[start + i] += level * wave * env * Synth.Edges(i, n, 10, Ramp);
        }
    }

    private static void AddBrass(float[] d, float at, float seconds, float note, float vibrato,
        float level = 1f, bool dark = false, float sag = 0f)
    {
        int start = Synth.Samples(at);
        int n = Math.Min(d.Length - start, Synth.Samples(seconds));
        float hz = Synth.MidiToHz(note);
        var tone = new OnePole(dark ? 1200f : 3000f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i * Synth.Dt;
            // Sag is in semitones per second, since twelve of them halve the frequency: a sag of
            // 12 would drop an octave each second.
            float f = hz * (1f + vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t)) * MathF.Pow(2f, -sag * t / 12f);
            phase += f * Synth.Dt;
            float wave = 0.6f * Synth.Saw(phase) + 0.4f * Synth.Square(phase, 0.3);
            d[start + i] += level * tone.Low(wave) * Synth.Edges(i, n, Synth.Samples(0.015f), Synth.Samples(0.06f));
        }
    }

    /// <summary>Low-passed noise that wraps round: the filter runs a lap first so the end leads into the start.</summary>
    private static float[] CircularNoise(int n, uint seed, float cutoffHz)
    {
        // The raw noise is kept so that both laps filter the same samples. The first lap's output
        // is thrown away; it only leaves the filter in the state it has at the end of the noise,
        // which is what the second lap's first sample must follow.
        var raw = new float[n];
        var noise = new Noise(seed);
        for (int i = 0; i < n; i++) raw[i] = noise.Next();
        var filter = new OnePole(cutoffHz);
        for (int i = 0; i < n; i++) filter.Low(raw[i]);
        var d = new float[n];
        for (int i = 0; i < n; i++) d[i] = filter.Low(raw[i]);
        return d;
    }
}
