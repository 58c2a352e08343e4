/*
 * Turns a SongPlan into one array of samples that can be repeated end to end. Render walks the
 * bars, works out where each note starts and ends, and hands it to a Mixer, which renders a
 * distinct note once through RenderVoice and adds it wherever it sounds. The mix buffer is longer
 * than the loop, and its tail is folded back before normalising. The lead's last pitch and random
 * generator carry over from bar to bar, so the bars have to be rendered in order.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vantor.Engine.Audio.Synthesis;

/// <summary>
/// A loop described as a chord per bar and sixteen-step patterns per bar. Drum patterns: 'x'
/// hit, 'o' soft hit, anything else silence. Bass pattern: 'r' root, 'f' fifth, 'o' octave,
/// '.' holds the last note, '-' rests. Arp pattern: digits index the chord tones (counting up
/// through octaves), '.' rests.
/// </summary>
internal sealed record SongPlan(
    string Name, float Bpm, int[][] Chords, string Kick, string Snare, string Hat, string Bass, string Arp,
    float PadLevel, float ArpLevel, float LeadLevel, int[] Scale, uint Seed);

/// <summary>Renders song plans into seamless loops: notes ringing past the end are folded onto the start.</summary>
internal static class MusicLoops
{
    private const int Steps = 16;

    // Scales and chords as MIDI note numbers (60 is middle C).
    private static readonly int[] AMinor = { 57, 59, 60, 62, 64, 65, 67 };
    private static readonly int[] EMinor = { 52, 54, 55, 57, 59, 60, 62 };
    private static readonly int[] CMajor = { 60, 62, 64, 65, 67, 69, 71 };

    /// <summary>
    /// The first entry has to be the root, because AddBassLine takes it as such, and the order of
    /// the rest decides what the arp digits play.
    /// </summary>
    private static readonly int[] Am = { 57, 60, 64 }, F = { 53, 57, 60 }, C = { 48, 52, 55, 60 }, G = { 55, 59, 62 }, E = { 52, 56, 59 };
    private static readonly int[] Dm7 = { 50, 53, 57, 60 }, G7 = { 55, 59, 62, 65 }, Cmaj7 = { 48, 52, 55, 59 }, Am7 = { 57, 60, 64, 67 };
    private static readonly int[] Em = { 52, 55, 59 }, Cb = { 48, 52, 55 }, D = { 50, 54, 57 }, B7 = { 47, 51, 54, 57 };
    private static readonly int[] Fmaj7 = { 53, 57, 60, 64 }, Em7 = { 52, 55, 59, 62 };

    public static readonly SongPlan Menu = new("music_menu", 128f,
        new[] { Am, F, C, G, Am, F, G, E },
        Kick: "x.......x.x.....", Snare: "....x.......x...", Hat: "x.x.x.x.x.x.x.xo",
        Bass: "r..r..r.r..r.o.-", Arp: "0.1.2.1.0.1.2.3.",
        PadLevel: 0.16f, ArpLevel: 0.10f, LeadLevel: 0.22f, Scale: AMinor, Seed: 7);

    public static readonly SongPlan City = new("music_city", 96f,
        new[] { Dm7, G7, Cmaj7, Am7 },
        Kick: "x.....x...x.....", Snare: "....x.......x..o", Hat: "xoxoxoxoxoxoxoxo",
        Bass: "r...-.r.f...o.r.", Arp: "0..2..1.3..2..1.",
        PadLevel: 0.15f, ArpLevel: 0.09f, LeadLevel: 0.16f, Scale: CMajor, Seed: 19);

    public static readonly SongPlan Action = new("music_action", 150f,
        new[] { Em, Em, Cb, D, Em, Em, Cb, B7 },
        Kick: "x...x...x...x.x.", Snare: "....x.......x...", Hat: "xxoxxxoxxxoxxxox",
        Bass: "rrorrrorrrorrfro", Arp: "0120120120120123",
        PadLevel: 0.12f, ArpLevel: 0.08f, LeadLevel: 0.2f, Scale: EMinor, Seed: 31);

    /// <summary>Behind the wheel: a driving beat with a rolling bass.</summary>
    public static readonly SongPlan Drive = new("music_drive", 124f,
        new[] { Am, Am, F, G, Am, Am, F, E },
        Kick: "x...x...x...x...", Snare: "....x.......x..x", Hat: "..x...x...x...xo",
        Bass: "r.rr.r.rr.rr.o.r", Arp: "0.2.1.2.0.2.1.3.",
        PadLevel: 0.13f, ArpLevel: 0.09f, LeadLevel: 0.18f, Scale: AMinor, Seed: 53);

    /// <summary>
    /// The empty snare pattern is silent because Hit returns 0 past a pattern's end, and a
    /// LeadLevel of 0 makes Render skip AddLead.
    /// </summary>
    public static readonly SongPlan Calm = new("music_calm", 72f,
        new[] { Fmaj7, Em7, Dm7, Cmaj7 },
        Kick: "x.........o.....", Snare: "", Hat: "..o...o...o...o.",
        Bass: "r.......f.......", Arp: "0.1.2.3.2.1.3.2.",
        PadLevel: 0.2f, ArpLevel: 0.12f, LeadLevel: 0f, Scale: CMajor, Seed: 43);

    public static float[] Render(SongPlan plan)
    {
        // Samples per step, kept fractional: at 150 beats a minute a step lasts 60 / 150 / 4 = 0.1
        // seconds. Only At rounds, so no error builds up over the bars.
        double step = 60.0 / plan.Bpm / 4.0 * Synth.Rate;
        int bars = plan.Chords.Length;
        int length = (int)Math.Round(bars * Steps * step);
        // The extra 2.5 seconds catch notes that ring past the loop's end, until FoldTail moves
        // them to the start.
        var mix = new Mixer(length + Synth.Samples(2.5f));
        // One generator serves the whole song and goes to AddLead by ref, so each bar continues
        // the random sequence where the last one stopped.
        var melody = new Noise(plan.Seed * 7919u + 1);
        int lastLead = plan.Scale[0] + 12;
        int pluck = (int)(step * 1.5);

        for (int bar = 0; bar < bars; bar++)
        {
            var chord = plan.Chords[bar];
            int barStart = At(bar * Steps, step);
            // The difference of two rounded positions, so a pad starts its release just where the
            // next bar begins, though bars may differ by a sample.
            int barLength = At((bar + 1) * Steps, step) - barStart;
            foreach (int note in chord) mix.Add(Voice.Pad, note, barLength, barStart, plan.PadLevel);
            AddBassLine(mix, plan, chord, bar, step);
            for (int s = 0; s < Steps; s++)
            {
                int at = At(bar * Steps + s, step);
                float kick = Hit(plan.Kick, s), snare = Hit(plan.Snare, s), hat = Hit(plan.Hat, s);
                // Drums ignore the length, so passing 0 keeps them to one cached rendering per
                // note value. For snare and hat that value is the noise seed.
                if (kick > 0) mix.Add(Voice.Kick, 0, 0, at, 0.55f * kick);
                if (snare > 0) mix.Add(Voice.Snare, (int)plan.Seed, 0, at, 0.3f * snare);
                if (hat > 0) mix.Add(Voice.Hat, (int)plan.Seed + s % 4, 0, at, 0.08f * hat);
                if (plan.ArpLevel > 0 && s < plan.Arp.Length && char.IsDigit(plan.Arp[s]))
                    mix.Add(Voice.Pluck, ChordTone(chord, plan.Arp[s] - '0') + 12, pluck, at, plan.ArpLevel);
            }
            if (plan.LeadLevel > 0) lastLead = AddLead(mix, plan, chord, bar, step, lastLead, ref melody);
        }
        // Folding sums the tail onto the start and can raise the peak, so normalising has to come
        // after it.
        return Synth.Normalize(Synth.FoldTail(mix.Buffer, length), 0.85f);
    }

    private enum Voice { Pad, Bass, Pluck, Lead, Kick, Snare, Hat }

    /// <summary>
    /// The loop being built. A loop plays the same notes over and over, so each distinct note
    /// (voice, pitch, length) is rendered once and added wherever it sounds.
    /// </summary>
    private sealed class Mixer(int size)
    {
        private readonly Dictionary<long, float[]> _rendered = new();
        public readonly float[] Buffer = new float[size];

        /// <summary>
        /// Cuts a note off at the end of the buffer. A start beyond that end would make the count
        /// negative and the slicing throw.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(Voice voice, int note, int length, int at, float level)
        {
            // The voice sits in bits 56 and up, the note in 24 bits from 32, the length in the low
            // 32. The cast to uint stops a negative length from spreading its sign over the other
            // fields. Level is left out because it is applied while mixing, so one rendering
            // serves different loudnesses.
            long key = ((long)voice << 56) | ((long)(note & 0xFFFFFF) << 32) | (uint)length;
            if (!_rendered.TryGetValue(key, out var part)) _rendered[key] = part = RenderVoice(voice, note, length);
            int n = Math.Min(part.Length, Buffer.Length - at);
            var target = Buffer.AsSpan(at, n);
            var source = part.AsSpan(0, n);
            int i = 0;
            if (Vector.IsHardwareAccelerated)
            {
                var gain = new Vector<float>(level);
                // Runs only while a full vector fits. With 8 lanes and n = 20 it covers 0 to 15
                // and leaves 16 to 19 to the scalar loop, which does everything when there is no
                // hardware support.
                for (int w = Vector<float>.Count; i <= n - w; i += w)
                    (new Vector<float>(target[i..]) + gain * new Vector<float>(source[i..])).CopyTo(target[i..]);
            }
            for (; i < n; i++) target[i] += level * source[i];
        }
    }

    /// <summary>
    /// The note is a MIDI pitch for the tonal voices and a noise seed for snare and hat. A new
    /// voice needs its own arm, or it falls through to the hat.
    /// </summary>
    private static float[] RenderVoice(Voice voice, int note, int length) => voice switch
    {
        Voice.Pad => Pad(note, length),
        Voice.Bass => Bass(note, length),
        Voice.Pluck => Pluck(note, length),
        Voice.Lead => LeadNote(note, length),
        Voice.Kick => Kick(),
        Voice.Snare => Snare((uint)note),
        _ => Hat((uint)note),
    };

    private static int At(int stepIndex, double step) => (int)Math.Round(stepIndex * step);

    private static float Hit(string pattern, int s) => s >= pattern.Length ? 0f : pattern[s] switch { 'x' => 1f, 'o' => 0.5f, _ => 0f };

    /// <summary>
    /// Wraps past the top of the chord and climbs an octave per lap: on Am, index 4 is 60 + 12 =
    /// 72. On C, which already holds 60, indexes 3 and 4 both give 60.
    /// </summary>
    private static int ChordTone(int[] chord, int index) => chord[index % chord.Length] + 12 * (index / chord.Length);

    /// <summary>
    /// A note is added only when a later symbol shows where it ends, so the loop remembers its
    /// pitch and starting step.
    /// </summary>
    private static void AddBassLine(Mixer mix, SongPlan plan, int[] chord, int bar, double step)
    {
        // Brings the root under 48: 55 becomes 43, 48 becomes 36, and B7's 47 stays.
        int root = chord[0];
        while (root >= 48) root -= 12;
        int note = -1, started = 0;
        // The pass beyond the last step reads as '-' and flushes the note still held, so no bass
        // note crosses a bar line.
        for (int s = 0; s <= Steps; s++)
        {
            char c = s < Steps && s < plan.Bass.Length ? plan.Bass[s] : '-';
            if (c == '.' && s < Steps) continue;
            if (note >= 0)
            {
                int at = At(bar * Steps + started, step);
                mix.Add(Voice.Bass, note, At(bar * Steps + s, step) - at, at, 0.38f);
            }
            note = c switch { 'r' => root, 'f' => root + 7, 'o' => root + 12, _ => -1 };
            started = s;
        }
    }

    /// <summary>A walk over the scale, one note or rest per eighth, landing on chord tones on the beat.</summary>
    private static int AddLead(Mixer mix, SongPlan plan, int[] chord, int bar, double step, int last, ref Noise rng)
    {
        // The scale one and two octaves up, sorted so that a move in index is a move in pitch.
        // AMinor yields 14 pitches from 69 to 91.
        var pitches = new List<int>();
        foreach (int p in plan.Scale) { pitches.Add(p + 12); pitches.Add(p + 24); }
        pitches.Sort();
        int index = Math.Max(0, pitches.IndexOf(last));
        for (int eighth = 0; eighth < 8;)
        {
            // One draw decides both rest and length: under 0.2 rests, over 0.7 lasts two eighths.
            // The bar's first eighth always sounds.
            float roll = rng.Unit();
            if (eighth > 0 && roll < 0.2f) { eighth++; continue; }
            // A draw of 0.5 gives 1.2, rounded to one scale step up. Clamping keeps the walk
            // inside the list.
            index = Math.Clamp(index + (int)MathF.Round(rng.Next() * 2.4f), 0, pitches.Count - 1);
            if (eighth % 2 == 0) index = NearestChordTone(pitches, index, chord);
            int length = roll > 0.7f && eighth < 6 ? 2 : 1;
            int at = At(bar * Steps + eighth * 2, step);
            mix.Add(Voice.Lead, pitches[index], At(bar * Steps + (eighth + length) * 2, step) - at, at, plan.LeadLevel);
            eighth += length;
        }
        // The next bar builds the same list from the same scale, so it finds this pitch and walks
        // on from it.
        return pitches[index];
    }

    /// <summary>
    /// Searches outward one place at a time and tries the lower side first, so the lower pitch wins
    /// a tie: over CMajor on Cmaj7, 74 goes to 72 and not 76. The index comes back unchanged if
    /// nothing matches.
    /// </summary>
    private static int NearestChordTone(List<int> pitches, int index, int[] chord)
    {
        for (int distance = 0; distance < pitches.Count; distance++)
        {
            if (IsChordTone(pitches, index - distance, chord)) return index - distance;
            if (IsChordTone(pitches, index + distance, chord)) return index + distance;
        }
        return index;
    }

    /// <summary>
    /// Compares pitches regardless of octave: 57 - 81 = -24 leaves no remainder. Indexes off either
    /// end count as no match, which lets the search run past the list.
    /// </summary>
    private static bool IsChordTone(List<int> pitches, int i, int[] chord)
    {
        if (i < 0 || i >= pitches.Count) return false;
        foreach (int c in chord)
            if ((c - pitches[i]) % 12 == 0) return true;
        return false;
    }

    // ---- voices ----
    // Each renders one note at unit level into its own array; phases run as accumulators in
    // 0..1 and envelopes as running products. The per-sample loops skip the quick first JIT
    // tier, since a loop is usually made once, while a scene loads.

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Pad(int note, int length)
    {
        // The release comes after the note's length, so a pad fades out under the next bar's
        // chord.
        int attack = Synth.Samples(0.08f), release = Synth.Samples(0.3f);
        var d = new float[length + release];
        float rise = 1f / attack, fall = 1f / release;
        // The second sawtooth runs 0.4% sharp and starts at 0.3 of a cycle, so the pair drifts in
        // and out of phase, 0.88 times a second at 220 Hz.
        float inc = Synth.MidiToHz(note) * Synth.Dt, inc2 = inc * 1.004f;
        float p = 0f, p2 = 0.3f, env = 0f;
        var filter = new OnePole(1400f);
        for (int i = 0; i < d.Length; i++)
        {
            p += inc; if (p >= 1f) p -= 1f;
            p2 += inc2; if (p2 >= 1f) p2 -= 1f;
            if (i < attack) env += rise;
            else if (i >= length) env = MathF.Max(0f, env - fall);
            d[i] = filter.Low(p + p2 - 1f) * env;
        }
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Bass(int note, int length)
    {
        var d = new float[length];
        float inc = Synth.MidiToHz(note) * Synth.Dt;
        var filter = new OnePole(700f);
        // Capped at half the note, so that a very short one still has room to rise before it
        // fades.
        int attack = Synth.Samples(0.004f), release = Math.Min(length / 2, Synth.Samples(0.03f));
        float p = 0f, punch = 0.35f, fade = Decay(0.12f);
        for (int i = 0; i < d.Length; i++)
        {
            p += inc; if (p >= 1f) p -= 1f;
            float wave = (p < 0.5f ? 4f * p - 1f : 3f - 4f * p) + 0.35f * (2f * p - 1f);
            d[i] = filter.Low(wave) * (0.65f + punch) * Synth.Edges(i, d.Length, attack, release);
            punch *= fade;
        }
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Pluck(int note, int length)
    {
        var d = new float[length + Synth.Samples(0.2f)];
        float inc = Synth.MidiToHz(note) * Synth.Dt;
        float p = 0f, env = 1f, fade = Decay(0.14f);
        for (int i = 0; i < d.Length; i++)
        {
            p += inc; if (p >= 1f) p -= 1f;
            float wave = 0.7f * Synth.SineUnit(p) + (p < 0.25f ? 0.3f : -0.3f);
            d[i] = wave * env * Synth.Edges(i, d.Length, 30, 60);
            env *= fade;
        }
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] LeadNote(int note, int length)
    {
        // The added 0.08 seconds equal the release, so the fade begins at 92% of the note and can
        // overlap the start of the next.
        var d = new float[(int)(length * 0.92f) + Synth.Samples(0.08f)];
        float inc = Synth.MidiToHz(note) * Synth.Dt;
        var filter = new OnePole(2600f);
        float p = 0f, wobble = 0f, wobbleInc = 5f * Synth.Dt;
        int attack = Synth.Samples(0.015f), release = Synth.Samples(0.08f), vibratoIn = Synth.Samples(0.25f);
        for (int i = 0; i < d.Length; i++)
        {
            wobble += wobbleInc; if (wobble >= 1f) wobble -= 1f;
            // Vibrato grows to 0.6% over the first quarter second, so short notes stay nearly
            // straight.
            float depth = i < vibratoIn ? 0.006f * i / vibratoIn : 0.006f;
            p += inc * (1f + depth * Synth.SineUnit(wobble)); if (p >= 1f) p -= 1f;
            float wave = (p < 0.5f ? 4f * p - 1f : 3f - 4f * p) + (p < 0.5f ? 0.25f : -0.25f);
            d[i] = filter.Low(wave) * Synth.Edges(i, d.Length, attack, release);
        }
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Kick()
    {
        var d = new float[Synth.Samples(0.32f)];
        float p = 0f, sweep = 100f, sweepFade = Decay(0.03f), env = 1f, fade = Decay(0.11f);
        for (int i = 0; i < d.Length; i++)
        {
            // Starts at 145 Hz and sinks towards 45; after 0.03 seconds about 37 Hz of the sweep
            // is left, giving 82.
            p += (45f + sweep) * Synth.Dt; if (p >= 1f) p -= 1f;
            d[i] = Synth.SineUnit(p) * env * Synth.Edges(i, d.Length, 40, 200);
            sweep *= sweepFade;
            env *= fade;
        }
        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Snare(uint seed)
    {
        var d = new float[Synth.Samples(0.2f)];
        var noise = new Noise(seed);
        var crisp = new OnePole(1200f);
        float p = 0f, inc = 190f * Synth.Dt, body = 0.6f, bodyFade = Decay(0.05f), rattle = 1f, rattleFade = Decay(0.07f);
        for (int i = 0; i < d.Length; i++)
        {
            p += inc; if (p >= 1f) p -= 1f;
            d[i] = (body * Synth.SineUnit(p) + rattle * crisp.High(noise.Next())) * Synth.Edges(i, d.Length, 30, 200);
            body *= bodyFade;
            rattle *= rattleFade;
        }
        return d;
    }

    /// <summary>A closed hat; a few seeds give slightly different hits so the groove does not sound stamped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Hat(uint seed)
    {
        var d = new float[Synth.Samples(0.06f)];
        // Spreads out the neighbouring seeds that Render passes in; the product wraps in 32 bits.
        var noise = new Noise(seed * 2654435761u);
        var air = new OnePole(6000f);
        float env = 1f, fade = Decay(0.018f);
        for (int i = 0; i < d.Length; i++)
        {
            d[i] = env * air.High(noise.Next()) * Synth.Edges(i, d.Length, 20, 60);
            env *= fade;
        }
        return d;
    }

    /// <summary>The per-sample factor of an exponential decay with time constant <paramref name="seconds"/>.</summary>
    private static float Decay(float seconds) => MathF.Exp(-Synth.Dt / seconds);
}
