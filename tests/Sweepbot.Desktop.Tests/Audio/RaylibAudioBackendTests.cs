/*
 * Checks that whichever backend the factory returns, a real or a silent one, reports a started
 * voice as playing and a stopped one as not, so the test can pass with or without an audio device.
 */
using Sweepbot.Desktop.Audio;
using Sweepbot.Engine;
using Sweepbot.Engine.Audio;

namespace Sweepbot.Desktop.Tests.Audio;

[Collection(Rendering.WindowCollection.Name)]
public class RaylibAudioBackendTests
{
    [Fact]
    public void CreateOrSilent_GivesAWorkingBackend_AndSaysOnceWhenThereIsNoDevice()
    {
        var log = new Log { WriteToConsole = false };
        using var backend = RaylibAudioBackend.CreateOrSilent(log);
        // Three tenths of StreamRate samples make 0.3 s of sound, far more than the 0.01 update
        // that follows Play.
        var beep = new float[RaylibAudioBackend.StreamRate * 3 / 10];
        for (int i = 0; i < beep.Length; i++) beep[i] = 0.3f * MathF.Sin(i * 440f * MathF.Tau / RaylibAudioBackend.StreamRate);
        var clip = new AudioClip("beep", beep, RaylibAudioBackend.StreamRate);

        if (backend is SilentAudioBackend) Assert.Single(log.Lines);
        else Assert.Empty(log.Lines);

        backend.Update(0);
        int voice = backend.Play(clip, new VoiceSettings(0.2f, 1f, false));
        backend.Update(0.01);
        Assert.True(backend.IsPlaying(voice));
        backend.Stop(voice);
        Assert.False(backend.IsPlaying(voice));
    }
}
