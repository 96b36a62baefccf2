/*
 * Follows an AudioSource through playing, looping, pausing and deactivation without making any
 * sound. Source builds an object with a half-second clip, and the tests step the runner to move
 * the clip's time on. Expected moments come from the clip length divided by the pitch, with a
 * margin on both sides for whole frames.
 */
using Sweepbot.Engine.Audio;

namespace Sweepbot.Engine.Tests.Audio.Behavior;

public class AudioSourceTests
{
    private const int Rate = 22050;
    // Only its length matters to the silent backend: half a second.
    private static readonly AudioClip HalfSecond = new("beep", new float[Rate / 2], Rate);

    private static (HeadlessRunner Runner, AudioSource Source) Source(Action<AudioSource>? setup = null)
    {
        AudioSource source = null!;
        var runner = new HeadlessRunner().Build("a", rt =>
        {
            source = rt.CreateObject("AudioManager").AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = HalfSecond;
            // Runs after the defaults and still inside the build, so a test can override them
            // before the object wakes.
            setup?.Invoke(source);
        });
        return (runner, source);
    }

    /// <summary>
    /// The clip lasts 0.5 / pitch seconds: 0.5 s at pitch 1 and 0.25 s at pitch 2. Each row checks
    /// just before and just after that end.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.45f, 0.55f)]
    [InlineData(2f, 0.2f, 0.3f)]
    public void Play_SilentBackend_StopsPlayingWhenTheClipEnds(float pitch, float stillPlayingAt, float endedBy)
    {
        var (runner, source) = Source(s => s.Pitch = pitch);
        source.Play();
        Assert.True(source.IsPlaying);

        runner.StepSeconds(stillPlayingAt);
        Assert.True(source.IsPlaying);
        runner.StepSeconds(endedBy - stillPlayingAt);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Loop_KeepsPlaying_UntilStopped()
    {
        var (runner, source) = Source(s => s.Loop = true);
        source.Play();
        runner.StepSeconds(1.6f);
        Assert.True(source.IsPlaying);
        // 1.6 s is three loops of 0.5 s and 0.1 s into the fourth.
        Assert.InRange(source.Time, 0.05f, 0.15f);

        source.Stop();
        Assert.False(source.IsPlaying);
        // Stopping a source that is already stopped must do nothing.
        source.Stop();
    }

    [Fact]
    public void Pause_HoldsTheClipTime_AndTimeScaleDoesNotStopSound()
    {
        var (runner, source) = Source();
        source.Play();
        runner.StepSeconds(0.2f);
        source.Pause();
        float t = source.Time;
        runner.StepSeconds(1f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(t, source.Time, 4);

        source.UnPause();
        // 0.2 s were played before the pause. With game time halted the sound still reaches 0.4 s,
        // then 0.6 s, past its end at 0.5 s.
        runner.Runtime.Time.TimeScale = 0f;
        runner.StepSeconds(0.2f);
        Assert.True(source.IsPlaying);
        runner.StepSeconds(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOnAwake_StartsWithTheObject_AndDeactivationStopsIt()
    {
        var (runner, source) = Source(s => s.PlayOnAwake = true);
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on an inactive object is refused; the sound heard after reactivation comes from
        // PlayOnAwake, which applies again.
        source.Play();
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ReplacingTheBackend_ForgetsOldVoices()
    {
        var (runner, source) = Source(s => s.Loop = true);
        source.Play();
        runner.Runtime.Audio.Backend = new SilentAudioBackend();
        // The voice belonged to the old backend, so the source must not take it for one of the new
        // backend's.
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
    }
}
