/*
 * Renders two looping tunes as sample arrays from step patterns and chord progressions. Each entry
 * point builds its own Tune and calls Render, which draws the verse and bridge melodies, then
 * walks the bars in sixteenth steps and lets the instrument methods add their sound. Those build a
 * sound on first use, keep it in a shared cache and mix it into the output buffer, so that buffer
 * must be allocated before the first note. Positions and loop length are multiples of one
 * whole-sample step, which keeps the parts aligned.
 */
using static Sweepbot.Game.Services.Sounds.Synth;

namespace Sweepbot.Game.Services.Sounds;

/// <summary>
/// The two level tunes. Each is a whole number of bars long and every note is written
/// modulo the loop length, so a note ringing past the end sounds at the start: the loop
/// has no seam.
/// </summary>
internal static class MusicLoops
{
    /// <summary>
    /// Semitones above the key for each scale degree. Both scales need seven entries, because the
    /// note arithmetic wraps modulo 7; here only the sixth differs, 8 against 9.
    /// </summary>
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    /// <summary>A driving A-minor chase tune: 120 beats a minute, 8 bars of intro and 24 of tune, 64 s.</summary>
    public static float[] Music1() => new Tune(
        bpm: 120, introBars: 8, key: 57, Minor, seed: 1,
        verse: [0, 5, 2, 6], bridge: [3, 0, 4, 4],
        kick: "x...x...x...x.x.", snare: "....x.......x...", hat: "x.x.x.x.x.x.x.x.",
        bass: "x.xxx.x.x.xxx.x.", stabs: "..x...x...x...x.", padSustain: false).Render();

    /// <summary>A laid-back D-dorian groove: 100 beats a minute, 4 bars of intro and 24 of tune, 67.2 s.</summary>
    public static float[] Music2() => new Tune(
        bpm: 100, introBars: 4, key: 50, Dorian, seed: 2,
        verse: [0, 3, 0, 3], bridge: [2, 3, 4, 3],
        kick: "x.....x...x.....", snare: "....x.......x..x", hat: "x.xxx.xxx.xxx.xx",
        bass: "x..x..x...x.x...", stabs: "x.......x.......", padSustain: true).Render();

    /// <summary>
    /// Each pattern is read at steps 0 to 15, so a string shorter than 16 characters throws.
    /// Progressions hold four scale degrees counted from 0, one per bar, and a negative degree
    /// would index outside the scale.
    /// </summary>
    private sealed class Tune(
        int bpm, int introBars, int key, int[] scale, int seed,
        int[] verse, int[] bridge,
        string kick, string snare, string hat, string bass, string stabs, bool padSustain)
    {
        private const int StepsPerBar = 16;
        // After the intro: verse, bridge, verse, 8 bars each; then round to the intro again.
        private const int SectionBars = 8;

        /// <summary>
        /// Integer division drops any fraction of a sample. Rendering derives positions and the
        /// loop length from this rounded step, so the error cannot build up between parts.
        /// </summary>
        private readonly int _stepSamples = SampleRate * 60 / bpm / 4;
        private readonly Random _random = new(seed);
        private float[] _out = [];

        public float[] Render()
        {
            int bars = introBars + 3 * SectionBars;
            _out = new float[bars * StepsPerBar * _stepSamples];
            // Both melodies draw from the one seeded generator, verse first. Swapping these calls,
            // or adding a draw, changes the notes.
            int[] verseLead = Melody(verse), bridgeLead = Melody(bridge);
            for (int bar = 0; bar < bars; bar++)
            {
                bool intro = bar < introBars;
                // With 8 intro bars, bar 17 gives (17 - 8) % 8 = 1 in section 1, so it is the
                // bridge's second bar. The intro borrows the verse's chords but has no lead.
                int inSection = intro ? bar : (bar - introBars) % SectionBars;
                bool inBridge = !intro && (bar - introBars) / SectionBars == 1;
                int degree = (inBridge ? bridge : verse)[inSection % 4];
                int[]? lead = intro ? null : inBridge ? bridgeLead : verseLead;
                bool fill = intro ? bar == introBars - 1 : inSection == SectionBars - 1;
                for (int step = 0; step < StepsPerBar; step++)
                {
                    int at = (bar * StepsPerBar + step) * _stepSamples;
                    // In a fill the last four steps drop the kick and play snares at gains 0.5,
                    // 0.6, 0.7 and 0.8.
                    bool roll = fill && step >= 12;
                    if (On(kick, step) && !roll) Kick(at);
                    if (On(snare, step) || roll) Snare(at, roll ? 0.5f + 0.1f * (step - 12) : 0.7f);
                    if (On(hat, step)) Hat(at, step % 4 == 0 ? 0.35f : 0.2f);
                    // The bass sits an octave under the chord root, except that steps 6 and 14
                    // jump up to the root itself.
                    if (On(bass, step)) Bass(at, Note(degree, 0) - 12 + (step % 8 == 6 ? 12 : 0));
                    if (!padSustain && On(stabs, step)) Chord(at, degree, 2 * _stepSamples, 0.16f);
                    // Melody entries are eighths, so only even steps look one up. Rests and holds
                    // are negative and start nothing; a hold is heard through the length of the
                    // note before it.
                    if (lead is not null && step % 2 == 0 && lead[inSection * 8 + step / 2] is int n and >= 0)
                        Lead(at, n, LeadLength(lead, inSection, step / 2));
                }
                if (padSustain) Chord(bar * StepsPerBar * _stepSamples, degree, StepsPerBar * _stepSamples, 0.12f);
            }
            return _out;
        }

        private static bool On(string pattern, int step) => pattern[step] == 'x';

        /// <summary>MIDI note of chord tone <paramref name="tone"/> (0 root, 1 third, 2 fifth) on scale degree <paramref name="degree"/>.</summary>
        private int Note(int degree, int tone)
        {
            // Degrees past the seventh wrap into the next octave: in A minor, degree 5 with tone 2
            // gives d = 9, so 57 + 3 + 12 = 72.
            int d = degree + 2 * tone;
            return key + scale[d % 7] + 12 * (d / 7);
        }

        private int ScaleNote(int index) => key + 12 + scale[((index % 7) + 7) % 7] + 12 * (int)Math.Floor(index / 7.0);

        /// <summary>
        /// Eight bars of eighth notes (-1 rests, -2 holds the note before). The first four bars
        /// come back as the second four with a new ending, as a tune does.
        /// </summary>
        private int[] Melody(int[] progression)
        {
            var m = new int[64];
            int index = 7;
            for (int i = 0; i < 64; i++)
            {
                int bar = i / 8;
                // Bars 4 to 6 copy bars 0 to 2 without drawing, so bar 7 carries on from the index
                // where bar 3 ended.
                if (bar >= 4 && bar < 7) { m[i] = m[i - 32]; continue; }
                int roll = _random.Next(10);
                // The first eighth of a bar never rests. Holds fall only on odd eighths, so two
                // never follow each other; a hold after a rest just stays silent.
                if (i % 8 != 0 && roll < 2) { m[i] = -1; continue; }
                if (i % 2 == 1 && roll < 4) { m[i] = -2; continue; }
                // The upper bound is exclusive, so the line moves by -2 to 2 scale steps.
                index = Math.Clamp(index + _random.Next(-2, 3), 3, 13);
                int degree = progression[bar % 4];
                // Strong beats land on a chord tone.
                if (i % 4 == 0) index = NearestChordTone(index, degree);
                m[i] = ScaleNote(index);
            }
            m[63] = -1;
            return m;
        }

        private static int NearestChordTone(int index, int degree)
        {
            // A triad leaves no scale step more than one away from a chord tone. The lower
            // neighbour is tried first; only the seventh moves up, to the next root.
            for (int off = 0; off < 4; off++)
            {
                if (IsChordTone(index - off, degree)) return index - off;
                if (IsChordTone(index + off, degree)) return index + off;
            }
            return index;
        }

        private static bool IsChordTone(int index, int degree)
        {
            int rel = ((index - degree) % 7 + 7) % 7;
            return rel is 0 or 2 or 4;
        }

        private int LeadLength(int[] lead, int bar, int eighth)
        {
            int i = bar * 8 + eighth, n = 1;
            while (i + n < 64 && lead[i + n] == -2) n++;
            return n * 2 * _stepSamples;
        }

        // ---- instruments ----
        // A hit or note sounds the same every time it comes round, so each is made once and
        // copied into place; every copy wraps around the end of the loop.

        private readonly Dictionary<(char Kind, int A, int B), float[]> _made = new();

        /// <summary>
        /// The tail wraps only once, so a sound must not be longer than the loop. With 600 samples
        /// left, a 1000-sample sound puts 400 at the start.
        /// </summary>
        private void Place(float[] sound, int at, float gain = 1f)
        {
            int head = Math.Min(sound.Length, _out.Length - at);
            Synth.MixInto(_out.AsSpan(at, head), sound.AsSpan(0, head), gain);
            Synth.MixInto(_out.AsSpan(0, sound.Length - head), sound.AsSpan(head), gain);
        }

        /// <summary>
        /// The key must hold whatever varies the sound within one tune. Gain stays out of it, being
        /// applied on placing, and the returned array is shared, so callers must not alter it.
        /// </summary>
        private float[] Made(char kind, int a, int b, Func<float[]> make)
        {
            if (!_made.TryGetValue((kind, a, b), out var sound)) _made.Add((kind, a, b), sound = make());
            return sound;
        }

        private void Kick(int at) => Place(Made('k', 0, 0, static () =>
        {
            var s = Buffer(0.3f);
            double ph = 0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = i * Dt;
                // Phase is summed because the pitch falls towards 50 Hz; multiplying time by the
                // current frequency would bend it wrongly.
                ph += (50f + 110f * Decay(t, 0.03f)) * Dt;
                s[i] = Sine(ph) * Decay(t, 0.12f) * 0.9f;
            }
            return s;
        }), at);

        private void Snare(int at, float gain) => Place(Made('s', 0, 0, static () =>
        {
            var s = Buffer(0.2f);
            var n = new Noise(7);
            var hp = new OnePole(1200f);
            for (int i = 0; i < s.Length; i++)
            {
                float t = i * Dt;
                s[i] = hp.High(n.Next()) * Decay(t, 0.06f) + Sine(t * 190f) * Decay(t, 0.03f) * 0.5f;
            }
            return s;
        }), at, gain);

        private void Hat(int at, float gain) => Place(Made('h', 0, 0, static () =>
        {
            var s = Buffer(0.05f);
            var n = new Noise(13);
            var hp = new OnePole(6000f);
            for (int i = 0; i < s.Length; i++) s[i] = hp.High(n.Next()) * Decay(i * Dt, 0.012f);
            return s;
        }), at, gain);

        private void Bass(int at, int note) => Place(Made('b', note, 0, () =>
        {
            var s = new float[2 * _stepSamples];
            float f = MidiToHz(note);
            var lp = new OnePole(700f);
            for (int i = 0; i < s.Length; i++)
            {
                float t = i * Dt;
                // The pluck's filter closes as it sounds.
                lp.SetCutoff(300f + 1200f * Decay(t, 0.05f));
                float v = lp.Low(Saw(t * f)) * 0.6f + Sine(t * f) * 0.5f;
                s[i] = v * AttackRelease(t, 0.004f, 0.02f, s.Length * Dt) * 0.5f;
            }
            return s;
        }), at);

        private void Chord(int at, int degree, int len, float gain) => Place(Made('c', degree, len, () =>
        {
            var s = new float[len];
            for (int tone = 0; tone < 3; tone++)
            {
                float f = MidiToHz(Note(degree, tone) + 12);
                // Root, third and fifth get saws at 0.998, 1 and 1.002 times their pitch, against
                // undetuned triangles.
                float detune = 1f + 0.002f * (tone - 1);
                for (int i = 0; i < len; i++)
                {
                    float t = i * Dt;
                    float v = Triangle(t * f) * 0.7f + Saw(t * f * detune) * 0.15f;
                    s[i] += v * AttackRelease(t, padSustain ? 0.3f : 0.005f, padSustain ? 0.4f : 0.06f, len * Dt);
                }
            }
            return s;
        }), at, gain);

        private void Lead(int at, int note, int len) => Place(Made('l', note, len, () =>
        {
            var s = new float[len];
            float f = MidiToHz(note);
            var lp = new OnePole(3000f);
            double ph = 0;
            for (int i = 0; i < len; i++)
            {
                float t = i * Dt;
                // Vibrato arrives once the note has sounded a moment.
                ph += f * (1f + 0.006f * Sine(t * 5.5f) * MathF.Min(1f, t / 0.25f)) * Dt;
                s[i] = lp.Low(Square(ph, 0.25)) * AttackRelease(t, 0.01f, 0.05f, len * Dt) * 0.22f;
            }
            return s;
        }), at);
    }
}
