/*
 * Starts the robot's camShake sequence and steps simulated time to check the play camera's noise:
 * amplitude 3 and frequency 2 at once, amplitude still 3 at 0.2 s, both back to zero by 0.3 s.
 */
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class CameraShakeTests
{
    [Fact]
    public void CamShake_ShakesThePlayCameraForAQuarterSecond()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var noise = w.Robot.defaultCam!.GetComponent<VirtualCamera>()!.Noise;

        w.Robot.StartSequence(w.Robot.camShake());
        Assert.Equal(3f, noise.AmplitudeGain);
        Assert.Equal(2f, noise.FrequencyGain);
        w.Runner.StepSeconds(0.2f);
        Assert.Equal(3f, noise.AmplitudeGain);
        w.Runner.StepSeconds(0.1f);

        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Equal(0f, noise.FrequencyGain);
    }
}
