/*
 * Covers playing, stopping, muting and fading in AudioManager, using the three sounds of
 * AudioScene. Calls act on a source at once, while fades go on as sequences that advance only when
 * the runner steps frames. Muting takes two calls in order: the setting is written to the save,
 * then changeMuteStatus applies it to the sources. Where a fade should have ended, the count of
 * running sequences shows whether it really did.
 */
using Sweepbot.Engine;

namespace Sweepbot.Game.Tests.Audio.Behavior;

public class AudioManagerTests
{
    [Fact]
    public void Play_SameNameTwice_RestartsTheOneSource_OtherNamesPlayAlong()
    {
        using var scene = new AudioScene();
        scene.Manager.Play("hum");
        scene.Manager.Play("hit");
        scene.Runner.StepSeconds(0.3f);
        Assert.True(scene.Source("hum").Time > 0.25f);

        scene.Manager.Play("hum");
        scene.Runner.Step();

        // One frame after the restart the time is about 0.017 s; without a restart it would be
        // above 0.3 s.
        Assert.True(scene.Source("hum").Time < 0.05f);
        // The clip lasts 0.5 s and has run for about 0.32 s, so it is still playing unless the
        // second call cut it off.
        Assert.True(scene.Source("hit").IsPlaying);
    }

    [Fact]
    public void Play_LoopingSound_RunsUntilStopped()
    {
        using var scene = new AudioScene();
        scene.Manager.Play("hum");
        // Five times the length of the 1 s clip, so it must have wrapped around.
        scene.Runner.StepSeconds(5f);
        Assert.True(scene.Source("hum").IsPlaying);

        scene.Manager.Stop("hum");

        Assert.False(scene.Source("hum").IsPlaying);
        // Stopping a known sound that is already silent must not be reported like an unknown name.
        scene.Manager.Stop("hum");
        Assert.False(scene.Log.Contains(LogLevel.Warning, "ses yok"));
    }

    [Theory]
    [InlineData("Play")]
    [InlineData("Stop")]
    [InlineData("FadeIn")]
    [InlineData("FadeOut")]
    public void AnyOperation_UnknownName_WarnsAndDoesNothing(string operation)
    {
        using var scene = new AudioScene();
        // Looked up by name so that one test serves all four methods, each of which takes just the
        // sound's name.
        var call = typeof(Sweepbot.Game.Services.AudioManager).GetMethod(operation)!;

        // Differs from the existing "hit" only in its capital letter, so this also pins that names
        // are case-sensitive.
        call.Invoke(scene.Manager, ["Hit"]);
        scene.Runner.Step(3);

        Assert.Contains((LogLevel.Warning, "ses yok : Hit"), scene.Log.Lines);
        Assert.All(scene.Manager.sounds, s => Assert.False(s.source!.IsPlaying));
        Assert.Equal(0, scene.Runner.Runtime.RunningSequenceCount);
    }

    [Fact]
    public void Creation_Muted_EverySourceSilentAndPlayStaysSilent_UnmutingRestoresOwnVolumes()
    {
        using var scene = new AudioScene(muted: true);
        Assert.All(scene.Manager.sounds, s => Assert.Equal(0f, s.source!.Volume));

        scene.Manager.Play("hit");
        // Muting works through the volume alone: the source still runs, which lets it become
        // audible when unmuted midway.
        Assert.True(scene.Source("hit").IsPlaying);
        Assert.Equal(0f, scene.Source("hit").Volume);

        scene.Save.setSoundIsMuted(0);
        scene.Manager.changeMuteStatus();

        // All three sources get their own volume back, including the two that were never played.
        Assert.Equal([1f, 0.6f, 0.3f], scene.Manager.sounds.Select(s => s.source!.Volume));
        Assert.True(scene.Source("hit").IsPlaying);
    }

    [Fact]
    public void ChangeMuteStatus_MutingWhilePlaying_SilencesWithoutStopping()
    {
        using var scene = new AudioScene();
        scene.Manager.Play("hum");

        scene.Save.setSoundIsMuted(1);
        scene.Manager.changeMuteStatus();

        Assert.All(scene.Manager.sounds, s => Assert.Equal(0f, s.source!.Volume));
        Assert.True(scene.Source("hum").IsPlaying);
    }

    [Theory]
    // Full volume 1 ramps in 20 steps of 0.05 (about 2 s); 0.3 in 6.
    [InlineData("hit", 20)]
    [InlineData("beep", 6)]
    public void FadeIn_FromSilence_StepsOf005EveryTenthOfASecondUpToOwnVolume(string name, int steps)
    {
        using var scene = new AudioScene();
        float full = scene.Manager.sounds.First(s => s.name == name).volume;

        scene.Manager.FadeIn(name);
        // Checked before any frame runs, because this 0.5 s clip is shorter than the full ramp.
        Assert.True(scene.Source(name).IsPlaying);
        Assert.Equal(0.05f, scene.Source(name).Volume, 1e-4f);

        // 180 frames are 3 s, longer than the longest ramp of about 2 s.
        var volumes = scene.VolumesOver(name, 180);
        // The first level is set by the FadeIn call itself, before any recorded frame, so it is
        // added by hand.
        var levels = volumes.Prepend(0.05f).Distinct().ToList();

        Assert.Equal(steps, levels.Count);
        Assert.Equal(full, levels[^1], 1e-4f);
        // One step every 6 frames of 1/60 s.
        int firstChange = volumes.FindIndex(v => v > 0.06f);
        // Index 5 is the sixth frame after the call, which is 0.1 s.
        Assert.Equal(5, firstChange);
    }

    [Fact]
    public void FadeOut_FromOwnVolume_StepsDownToZeroAndKeepsPlaying()
    {
        using var scene = new AudioScene();
        scene.Manager.Play("hum");

        scene.Manager.FadeOut("hum");
        var volumes = scene.VolumesOver("hum", 180);

        // 0.6 comes down in 12 steps of 0.05.
        Assert.Equal(12, volumes.Prepend(0.6f).Distinct().Count() - 1);
        // Compared without tolerance: the fade must finish at exactly zero, not at a remainder
        // left by repeated subtraction.
        Assert.Equal(0f, volumes[^1]);
        Assert.True(scene.Source("hum").IsPlaying);
        Assert.Equal(0, scene.Runner.Runtime.RunningSequenceCount);
    }

    [Fact]
    public void FadeIn_WithinATenthAfterFadeOut_EndsTheFadeOutAndRampsFrom005()
    {
        using var scene = new AudioScene();
        scene.Manager.Play("hit");
        scene.Manager.FadeOut("hit");
        // Two frames are enough for the first step down, from 1 to 0.95, but leave the fade-out
        // waiting for its next one when FadeIn is called.
        scene.Runner.Step(2);
        Assert.Equal(0.95f, scene.Source("hit").Volume, 1e-4f);

        scene.Manager.FadeIn("hit");
        // The ramp starts over from the bottom and does not continue from 0.95.
        Assert.Equal(0.05f, scene.Source("hit").Volume, 1e-4f);
        var volumes = scene.VolumesOver("hit", 180);

        // Never lowered again: the fade-out saw its flag cleared at its next step.
        for (int i = 1; i < volumes.Count; i++) Assert.True(volumes[i] >= volumes[i - 1]);
        Assert.Equal(1f, volumes[^1], 1e-4f);
        Assert.False(scene.Manager.sounds[0].isFadingOut);
    }

    [Fact]
    public void FadeIn_WhileMuted_StaysSilentThroughTheWholeRamp()
    {
        using var scene = new AudioScene(muted: true);

        scene.Manager.FadeIn("hit");
        Assert.True(scene.Source("hit").IsPlaying);
        var volumes = scene.VolumesOver("hit", 180);

        Assert.All(volumes, v => Assert.Equal(0f, v));
        // The ramp runs to its end even when muted, and leaves no sequence behind.
        Assert.Equal(0, scene.Runner.Runtime.RunningSequenceCount);
    }

    [Fact]
    public void FadeIn_UnmutedHalfway_GoesOnFromWhereTheRampIs()
    {
        using var scene = new AudioScene(muted: true);
        scene.Manager.FadeIn("hit");
        scene.Runner.StepSeconds(1f);

        scene.Save.setSoundIsMuted(0);
        scene.Manager.changeMuteStatus();
        // Longer than the 0.1 s between steps, so the ramp writes its own level at least once
        // after unmuting set the volume to 1. About 1.15 s in, that level is near 0.6.
        scene.Runner.StepSeconds(0.15f);

        // Unmuting sets full volume; the running ramp then takes over again.
        Assert.InRange(scene.Source("hit").Volume, 0.5f, 0.65f);
        // From about 0.6, eight more steps take 0.8 s, so the ramp is over by then.
        scene.Runner.StepSeconds(1.5f);
        Assert.Equal(1f, scene.Source("hit").Volume, 1e-4f);
    }
}
