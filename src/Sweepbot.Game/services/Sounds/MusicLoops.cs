using static Sweepbot.Game.Services.Sounds.Synth;

namespace Sweepbot.Game.Services.Sounds;

/// <summary>
/// The two level tunes. Each is a whole number of bars long and every note is written
/// modulo the loop length, so a note ringing past the end sounds at the start: the loop
/// has no seam.
/// </summary>
internal static class MusicLoops
{
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];

    /// <summary>A driving A-minor chase tune: 120 beats a minute, 32 bars, 64 s.</summary>
    public static float[] Music1() => new Tune(
        bpm: 120, bars: 32, key: 57, Minor, seed: 1,
        verse: [0, 5, 2, 6], bridge: [3, 0, 4, 4],
        kick: "x...x...x...x.x.", snare: "....x.......x...", hat: "x.x.x.x.x.x.x.x.",
        bass: "x.xxx.x.x.xxx.x.", stabs: "..x...x...x...x.", padSustain: false).Render();

    /// <summary>A laid-back D-dorian groove: 100 beats a minute, 28 bars, 67.2 s.</summary>
    public static float[] Music2() => new Tune(
        bpm: 100, bars: 28, key: 50, Dorian, seed: 2,
        verse: [0, 3, 0, 3], bridge: [2, 3, 4, 3],
        kick: "x.....x...x.....", snare: "....x.......x..x", hat: "x.xxx.xxx.xxx.xx",
        bass: "x..x..x...x.x...", stabs: "x.......x.......", padSustain: true).Render();

    private sealed class Tune(
        int bpm, int bars, int key, int[] scale, int seed,
        int[] verse, int[] bridge,
        string kick, string snare, string hat, string bass, string stabs, bool padSustain)
    {
        private const int StepsPerBar = 16;

        private readonly int _stepSamples = SampleRate * 60 / bpm / 4;
        private readonly Random _random = new(seed);
        private float[] _out = [];

        public float[] Render()
        {
            _out = new float[bars * StepsPerBar * _stepSamples];
            int[] lead = Melody();
            for (int bar = 0; bar < bars; bar++)
            {
                // Form: intro (no lead), verse, bridge, verse again, and round.
                int section = bar * 4 / bars;
                int degree = (section == 2 ? bridge : verse)[bar % 4];
                bool fill = bar % 8 == 7;
                for (int step = 0; step < StepsPerBar; step++)
                {
                    int at = (bar * StepsPerBar + step) * _stepSamples;
                    if (On(kick, step) && !(fill && step >= 12)) Kick(at);
                    if (On(snare, step) || (fill && step >= 12)) Snare(at, fill && step >= 12 ? 0.5f + 0.1f * (step - 12) : 0.7f);
                    if (On(hat, step)) Hat(at, step % 4 == 0 ? 0.35f : 0.2f);
                    if (On(bass, step)) Bass(at, Note(degree, 0) - 12 + (step % 8 == 6 ? 12 : 0));
                    if (!padSustain && On(stabs, step)) Chord(at, degree, 2 * _stepSamples, 0.16f);
                    if (section > 0 && step % 2 == 0 && lead[(bar % 8) * 8 + step / 2] is int n and >= 0)
                        Lead(at, n + (section == 2 ? 12 : 0), LeadLength(lead, bar % 8, step / 2));
                }
                if (padSustain) Chord(bar * StepsPerBar * _stepSamples, degree, StepsPerBar * _stepSamples, 0.12f);
            }
            return Normalize(_out, 0.8f);
        }

        private static bool On(string pattern, int step) => pattern[step] == 'x';

        /// <summary>MIDI note of chord tone <paramref name="tone"/> (0 root, 1 third, 2 fifth) on scale degree <paramref name="degree"/>.</summary>
        private int Note(int degree, int tone)
        {
            int d = degree + 2 * tone;
            return key + scale[d % 7] + 12 * (d / 7);
        }

        private int ScaleNote(int index) => key + 12 + scale[((index % 7) + 7) % 7] + 12 * (int)Math.Floor(index / 7.0);

        /// <summary>
        /// Eight bars of eighth notes (-1 rests, -2 holds the note before). The first four bars
        /// come back as the second four with a new ending, as a tune does.
        /// </summary>
        private int[] Melody()
        {
            var m = new int[64];
            int index = 7;
            for (int i = 0; i < 64; i++)
            {
                int bar = i / 8;
                if (bar >= 4 && bar < 7) { m[i] = m[i - 32]; continue; }
                int roll = _random.Next(10);
                if (i % 8 != 0 && roll < 2) { m[i] = -1; continue; }
                if (i % 2 == 1 && roll < 4) { m[i] = -2; continue; }
                index = Math.Clamp(index + _random.Next(-2, 3), 3, 13);
                int degree = verse[bar % 4];
                // Strong beats land on a chord tone.
                if (i % 4 == 0) index = NearestChordTone(index, degree);
                m[i] = ScaleNote(index);
            }
            m[63] = -1;
            return m;
        }

        private static int NearestChordTone(int index, int degree)
        {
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

        // ---- instruments; every write wraps around the loop ----

        private void Add(int at, int i, float v)
        {
            int j = at + i;
            if (j >= _out.Length) j -= _out.Length;
            _out[j] += v;
        }

        private void Kick(int at)
        {
            double ph = 0;
            for (int i = 0; i < Samples(0.3f); i++)
            {
                float t = i * Dt;
                ph += (50f + 110f * Decay(t, 0.03f)) * Dt;
                Add(at, i, Sine(ph) * Decay(t, 0.12f) * 0.9f);
            }
        }

        private void Snare(int at, float gain)
        {
            var n = new Noise((uint)at + 7);
            var hp = new OnePole(1200f);
            for (int i = 0; i < Samples(0.2f); i++)
            {
                float t = i * Dt;
                Add(at, i, (hp.High(n.Next()) * Decay(t, 0.06f) + Sine(t * 190f) * Decay(t, 0.03f) * 0.5f) * gain);
            }
        }

        private void Hat(int at, float gain)
        {
            var n = new Noise((uint)at + 13);
            var hp = new OnePole(6000f);
            for (int i = 0; i < Samples(0.05f); i++) Add(at, i, hp.High(n.Next()) * Decay(i * Dt, 0.012f) * gain);
        }

        private void Bass(int at, int note)
        {
            float f = MidiToHz(note);
            var lp = new OnePole(700f);
            int len = 2 * _stepSamples;
            for (int i = 0; i < len; i++)
            {
                float t = i * Dt;
                lp.SetCutoff(300f + 1200f * Decay(t, 0.05f));
                float v = lp.Low(Saw(t * f)) * 0.6f + Sine(t * f) * 0.5f;
                Add(at, i, v * AttackRelease(t, 0.004f, 0.02f, len * Dt) * 0.5f);
            }
        }

        private void Chord(int at, int degree, int len, float gain)
        {
            for (int tone = 0; tone < 3; tone++)
            {
                float f = MidiToHz(Note(degree, tone) + 12);
                float detune = 1f + 0.002f * (tone - 1);
                for (int i = 0; i < len; i++)
                {
                    float t = i * Dt;
                    float v = Triangle(t * f) * 0.7f + Saw(t * f * detune) * 0.15f;
                    Add(at, i, v * AttackRelease(t, padSustain ? 0.3f : 0.005f, padSustain ? 0.4f : 0.06f, len * Dt) * gain);
                }
            }
        }

        private void Lead(int at, int note, int len)
        {
            float f = MidiToHz(note);
            var lp = new OnePole(3000f);
            double ph = 0;
            for (int i = 0; i < len; i++)
            {
                float t = i * Dt;
                // Vibrato arrives once the note has sounded a moment.
                ph += f * (1f + 0.006f * Sine(t * 5.5f) * MathF.Min(1f, t / 0.25f)) * Dt;
                Add(at, i, lp.Low(Square(ph, 0.25)) * AttackRelease(t, 0.01f, 0.05f, len * Dt) * 0.22f);
            }
        }
    }
}
