/*
 * Renders the software mixer into plain arrays and checks the samples themselves: looping, fades,
 * the output ceiling, pitch and pausing. The mixer moves on only when Render asks it for samples,
 * so time here is counted in samples at a rate of 8000 per second. Sine clips serve where the wave
 * matters, constant clips where a change in the output can only come from a fade.
 */
using Sweepbot.Engine.Audio;

namespace Sweepbot.Engine.Tests.Audio.Behavior;

public class MixerTests
{
    private const int Rate = 8000;

    /// <summary>A sine of whole cycles, so the clip loops on itself without a seam of its own.</summary>
    private static AudioClip Sine(float seconds, float hz, float level, int rate = Rate)
    {
        // The loop is seamless only when seconds times hz is whole: 0.1 s at 100 Hz gives 800
        // samples holding ten cycles.
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * MathF.Sin(i * hz * MathF.Tau / rate);
        return new AudioClip("sine", s, rate);
    }

    private static AudioClip Constant(float seconds, float level) => new("dc", Enumerable.Repeat(level, (int)(seconds * Rate)).ToArray(), Rate);

    private static float[] Render(Mixer mixer, int samples, int block = 128)
    {
        var all = new float[samples];
        // The last block is cut to what is left, so exactly the requested number of samples is
        // mixed.
        for (int at = 0; at < samples; at += block) mixer.Render(all.AsSpan(at, Math.Min(block, samples - at)));
        return all;
    }

    /// <summary>
    /// Rounded up, so a ramp ending within a sample counts that sample whole.
    /// </summary>
    private static int RampSamples => (int)MathF.Ceiling(Mixer.FadeSeconds * Rate);

    [Fact]
    public void Loop_WrapsInsideTheBuffer_WithoutASingleSilentSample()
    {
        var clip = Sine(0.1f, 100f, 0.5f);
        using var mixer = new Mixer(Rate);
        mixer.Play(clip, new VoiceSettings(1f, 1f, Loop: true));

        // Blocks that do not divide the clip, so wraps fall mid-block.
        var mixed = Render(mixer, clip.Frames * 3 + 17, block: 97);

        // Three loops and 17 samples are compared one by one with the clip at the index modulo its
        // length; a gap or a shifted wrap would show at once.
        for (int i = 0; i < mixed.Length; i++)
            Assert.Equal(clip.Samples[i % clip.Frames] * Mixer.MasterGain, mixed[i], 4);
    }

    [Fact]
    public void Stop_FadesOutOverTheRamp_ButTheCallerSeesItStoppedAtOnce()
    {
        using var mixer = new Mixer(Rate);
        int voice = mixer.Play(Constant(1f, 0.5f), new VoiceSettings(1f, 1f, Loop: false));
        Render(mixer, 100);

        mixer.Stop(voice);
        // Asked before anything more is rendered: the voice counts as stopped while its fade is
        // still to be heard.
        Assert.False(mixer.IsPlaying(voice));
        var tail = Render(mixer, RampSamples * 2);

        float full = 0.5f * Mixer.MasterGain;
        Assert.InRange(tail[0], full * 0.9f, full);
        for (int i = 1; i < tail.Length; i++)
        {
            // The fade must never rise, and no step may exceed the full level divided over the
            // ramp, with 1% for rounding. A larger step would be heard as a click.
            Assert.True(tail[i] <= tail[i - 1], $"sample {i} rises while fading");
            Assert.True(tail[i - 1] - tail[i] <= full / RampSamples * 1.01f, $"sample {i} drops by more than a ramp step");
        }
        Assert.Equal(0f, tail[RampSamples + 1]);
    }

    [Theory]
    [InlineData(1, 0.2f)]
    [InlineData(8, 1f)]
    [InlineData(20, 1f)]
    public void Mix_ManyLoudVoices_NeverCrossesTheCeiling(int voices, float level)
    {
        using var mixer = new Mixer(Rate);
        for (int i = 0; i < voices; i++) mixer.Play(Sine(0.5f, 200f + 37f * i, level), new VoiceSettings(1f, 1f, false));

        var mixed = Render(mixer, Rate / 4);

        float peak = mixed.Max(MathF.Abs);
        Assert.True(peak <= Mixer.Ceiling, $"peak {peak}");
        // A lone voice below the ceiling must keep its own level, so the limit cannot be met by
        // turning everything down.
        if (level * Mixer.MasterGain < Mixer.Ceiling && voices == 1)
            Assert.Equal(level * Mixer.MasterGain, peak, 2);
    }

    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 0.125f)]
    public void Pitch_MovesThroughTheClipAtItsRate(float pitch, float expectedTime)
    {
        using var mixer = new Mixer(Rate);
        int voice = mixer.Play(Sine(1f, 100f, 0.3f), new VoiceSettings(1f, pitch, false));

        // A quarter of a second of output moves the clip by 0.25 times the pitch, for example 0.5
        // s at pitch 2.
        Render(mixer, Rate / 4);

        Assert.Equal(expectedTime, mixer.GetTime(voice), 2);
    }

    [Fact]
    public void OneShot_PlayedToItsEnd_IsForgotten()
    {
        using var mixer = new Mixer(Rate);
        int voice = mixer.Play(Sine(0.05f, 100f, 0.3f), new VoiceSettings(1f, 1f, false));
        // 200 of the clip's 400 samples, so the voice is halfway through.
        Render(mixer, Rate / 40);
        Assert.True(mixer.IsPlaying(voice));

        var rest = Render(mixer, Rate / 10);

        Assert.False(mixer.IsPlaying(voice));
        // The other 200 samples come first in this buffer; after one sample of slack all must be
        // silent.
        Assert.All(rest[(Rate / 40 + 1)..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Pause_HoldsThePlace_AndResumeRampsBackIn()
    {
        using var mixer = new Mixer(Rate);
        int voice = mixer.Play(Constant(1f, 0.5f), new VoiceSettings(1f, 1f, false));
        Render(mixer, Rate / 10);

        mixer.Pause(voice);
        Render(mixer, Rate / 10);
        Assert.True(mixer.IsPaused(voice));
        float heldAt = mixer.GetTime(voice);
        // The clip keeps moving while the pause fades out, so the held time may lie up to one ramp
        // past 0.1 s, but not the whole 0.1 s rendered since.
        Assert.InRange(heldAt, 0.1f, 0.1f + Mixer.FadeSeconds * 1.1f);

        mixer.Resume(voice);
        var back = Render(mixer, RampSamples * 2);
        // The clip is constant, so a quieter first sample can only come from the ramp.
        Assert.True(back[0] < back[RampSamples], "resume jumps straight to full volume");
        Assert.Equal(0.5f * Mixer.MasterGain, back[^1], 4);
    }
}
