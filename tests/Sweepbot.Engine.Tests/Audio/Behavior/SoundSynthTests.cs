/*
 * Checks generated sounds by measuring their samples. Pitch is found by counting sign changes, two
 * for each cycle, and noise by comparing two runs with the same seed. The synth adds tones or
 * noise to a buffer of fixed length, which a test reads directly or through ToClip.
 */
using Sweepbot.Engine.Audio;

namespace Sweepbot.Engine.Tests.Audio.Behavior;

public class SoundSynthTests
{
    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        // Zero counts as positive, so a sample lying exactly on zero is not counted twice.
        for (int i = 1; i < s.Length; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n;
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 660f)]
    [InlineData(Waveform.Saw, 330f)]
    public void Tone_HasItsPitch(Waveform wave, float hz)
    {
        var clip = new SoundSynth(1f).Tone(0f, 1f, hz, hz, wave, 0.5f, Envelope.Flat).ToClip("t");
        Assert.InRange(ZeroCrossings(clip.Samples) / 2f, hz - 3f, hz + 3f);
        Assert.Equal(1f, clip.Length, 3);
    }

    [Fact]
    public void Sweep_EndsAtItsTargetPitch_AndEnvelopeSilencesTheEnds()
    {
        var synth = new SoundSynth(1f).Tone(0f, 1f, 200f, 800f, Waveform.Sine, 1f, new Envelope(0.05f, 0f, 1f, 0.05f));
        var s = synth.Samples;
        int rate = synth.SampleRate;
        // A tenth of a second, so crossings times 10 and halved give Hz. A straight-line rise
        // would average 290 Hz here, above the range: the pitch has to climb more slowly at first.
        float startHz = ZeroCrossings(s.Slice(rate / 10, rate / 10)) * 5f;
        float endHz = ZeroCrossings(s.Slice(rate * 8 / 10, rate / 10)) * 5f;
        Assert.InRange(startHz, 200f, 260f);
        Assert.InRange(endHz, 650f, 800f);
        Assert.Equal(0f, s[0]);
        Assert.True(MathF.Abs(s[^1]) < 0.01f);
    }

    [Fact]
    public void Noise_SameSeedSameSound_AndClipIsClippedToUnitRange()
    {
        // Level 3 goes far beyond the unit range, so the clip stays within it only because ToClip
        // limits it.
        var a = new SoundSynth(0.2f, seed: 7).Noise(0f, 0.2f, 3f, Envelope.Flat).ToClip("a");
        var b = new SoundSynth(0.2f, seed: 7).Noise(0f, 0.2f, 3f, Envelope.Flat).ToClip("b");
        Assert.Equal(a.Samples, b.Samples);
        Assert.All(a.Samples, v => Assert.InRange(v, -1f, 1f));
    }
}
