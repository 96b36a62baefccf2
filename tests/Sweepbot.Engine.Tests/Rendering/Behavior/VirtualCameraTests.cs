/*
 * Tests how virtual cameras compete to drive the main camera, blend into one another and add
 * noise. Build sets up a shared cast of cameras around a robot and runs one step, so the starting
 * camera is already live when a test begins. Tests then switch camera objects on or off, step the
 * runner, and read the result from the main camera's transform.
 */
using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Tests.Rendering.Behavior;

public class VirtualCameraTests
{
    /// <summary>
    /// The fields are null until Build's callback has filled them; Build hands the rig out after
    /// that.
    /// </summary>
    private sealed class Rig
    {
        public HeadlessRunner Runner = null!;
        public Camera Main = null!;
        public VirtualCamera Start = null!, Play = null!, Gun = null!;
        public Transform Robot = null!;
    }

    private static Rig Build()
    {
        var rig = new Rig();
        rig.Runner = new HeadlessRunner().Build("cams", rt =>
        {
            var main = rt.CreateObject("Main Camera");
            main.Tag = Camera.MainCameraTag;
            rig.Main = main.AddComponent<Camera>();
            rig.Robot = rt.CreateObject("Robot").Transform;
            rig.Robot.Position = new Vector3(5, 0, 5);

            rig.Start = rt.CreateObject("startCam").AddComponent<VirtualCamera>();
            rig.Start.Transform.Position = new Vector3(0, 20, -20);
            // Outranks defaultCam, which therefore waits until startCam is switched off.
            rig.Start.Priority = 20;

            rig.Play = rt.CreateObject("defaultCam").AddComponent<VirtualCamera>();
            rig.Play.Follow = rig.Play.LookAt = rig.Robot;
            // Added to the robot at (5, 0, 5), this gives the pose (5, 10, -1) that the tests
            // expect.
            rig.Play.FollowOffset = new Vector3(0, 10, -6);
            // The step times below depend on this one second: 1.2 s outlasts the blend and 0.5 s
            // lands inside it.
            rig.Play.BlendIn = 1f;

            rig.Gun = rt.CreateObject("gunCam").AddComponent<VirtualCamera>();
            rig.Gun.Transform.Position = new Vector3(9, 3, 0);
            // Starts switched off so that a test can activate it last and win the tie on priority.
            rig.Gun.GameObject.SetActive(false);
        });
        // Without this step the main camera would not yet have taken startCam's pose, which the
        // tests use as their starting point.
        rig.Runner.Step();
        return rig;
    }

    [Fact]
    public void HighestPriorityActiveCamera_DrivesTheMainCamera()
    {
        var rig = Build();
        Assert.Same(rig.Start, rig.Runner.Runtime.RenderWorld.Cameras.Live);
        Assert.Equal(new Vector3(0, 20, -20), rig.Main.Transform.Position);

        rig.Start.GameObject.SetActive(false);
        rig.Runner.StepSeconds(1.2f);
        Assert.True(rig.Play.IsLive);
        Assert.True(Vector3.Distance(new Vector3(5, 10, -1), rig.Main.Transform.Position) < 1e-3f);
        Assert.True(MathX.Angle(rig.Main.Transform.Forward, rig.Robot.Position - rig.Main.Transform.Position) < 0.1f);

        // Equal priority: the one switched on last wins.
        rig.Gun.Priority = rig.Play.Priority;
        // No blend means a cut, so a single step is enough for the exact position check below.
        rig.Gun.BlendIn = 0f;
        rig.Gun.GameObject.SetActive(true);
        rig.Runner.Step();
        Assert.True(rig.Gun.IsLive);
        Assert.Equal(new Vector3(9, 3, 0), rig.Main.Transform.Position);
    }

    [Fact]
    public void Switch_BlendsOverTheBlendTime_FromWhereTheCameraWas()
    {
        var rig = Build();
        var director = rig.Runner.Runtime.RenderWorld.Cameras;
        Vector3 from = rig.Main.Transform.Position, to = new(5, 10, -1);

        rig.Start.GameObject.SetActive(false);
        rig.Runner.StepSeconds(0.5f);
        Assert.True(director.IsBlending);
        Vector3 mid = rig.Main.Transform.Position;
        float dFrom = Vector3.Distance(mid, from), dTo = Vector3.Distance(mid, to);
        // The two poses lie about 22 units apart, so being over 1 from both rules out a blend that
        // has not begun as well as one that jumped to its end.
        Assert.True(dFrom > 1f && dTo > 1f, $"half-way the camera is between both ({mid})");

        // Switching back mid-blend starts from the current pose, with no jump.
        rig.Start.GameObject.SetActive(true);
        rig.Runner.Step();
        // A cut back to startCam would move the camera by dFrom, already shown to be over 1, and
        // so break this limit.
        Assert.True(Vector3.Distance(mid, rig.Main.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Noise_ShakesWhileGainsAreUp_AndStopsAtZero()
    {
        var rig = Build();
        rig.Start.Noise.AmplitudeGain = 3f;
        rig.Start.Noise.FrequencyGain = 2f;
        float maxOffset = 0f;
        for (int i = 0; i < 15; i++)
        {
            rig.Runner.Step();
            // Keeps the largest offset because the shake may pass close to zero in a given frame.
            // The virtual camera's own transform is the unshaken reference.
            maxOffset = MathF.Max(maxOffset, Vector3.Distance(rig.Main.Transform.Position, rig.Start.Transform.Position));
        }
        Assert.InRange(maxOffset, 0.01f, 0.5f);

        rig.Start.Noise.AmplitudeGain = 0f;
        rig.Start.Noise.FrequencyGain = 0f;
        rig.Runner.Step();
        // Exact equality, so no trace of the earlier shake may remain in position or rotation.
        Assert.Equal(rig.Start.Transform.Position, rig.Main.Transform.Position);
        Assert.Equal(rig.Start.Transform.Rotation, rig.Main.Transform.Rotation);
    }

    [Fact]
    public void NoiseGains_SetWhileTheSceneIsBuilt_SurviveAwake()
    {
        VirtualCamera cam = null!;
        using var runner = new HeadlessRunner().Build("shaky", rt =>
        {
            cam = rt.CreateObject("defaultCam").AddComponent<VirtualCamera>();
            cam.Noise.AmplitudeGain = 3f;
        });
        // No step is run first: building the scene must by itself leave the gain as the callback
        // set it.
        Assert.Equal(3f, cam.Noise.AmplitudeGain);
    }
}
