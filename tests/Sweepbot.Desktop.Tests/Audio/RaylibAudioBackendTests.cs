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
        var clip = new SoundSynth(0.3f).Tone(0f, 0.3f, 440f, 440f, Waveform.Sine, 0.3f, Envelope.Beep).ToClip("beep");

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
