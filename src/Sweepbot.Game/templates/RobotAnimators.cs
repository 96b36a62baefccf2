using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Templates;

/// <summary>
/// The robot's state machines. Each one drives the children of the object it sits on through
/// property tracks; every state poses the same tracks, so leaving a state always puts things
/// back. Parameter names are the ones the robot's code sets.
/// </summary>
public static class RobotAnimators
{
    // Seconds of cross-fade between poses.
    private const float PoseBlend = 0.2f;
    private const float QuickBlend = 0.1f;

    /// <summary>
    /// On "Body": tips the whole body onto the wall face ("isOn"), pivoting about the robot's
    /// centre; "FaceMount" turns back, since the robot itself turns the face to the room.
    /// </summary>
    public static AnimatorController WallVacuum()
    {
        var c = new AnimatorController("WallVacuum").AddBool("isOn");
        var floor = c.AddState("Floor", Pose("Floor").Position("", (0f, Vector3.Zero)).Rotation("", (0f, Vector3.Zero))
            .Rotation("FaceMount", (0f, Vector3.Zero)));
        var wall = c.AddState("Wall", Pose("Wall").Position("", (0f, new Vector3(0f, 0.25f, 0.25f))).Rotation("", (0f, new Vector3(-90f, 0f, 0f)))
            .Rotation("FaceMount", (0f, new Vector3(90f, 0f, 0f))));
        c.AddTransition(floor, wall).When("isOn").Blend(PoseBlend);
        c.AddTransition(wall, floor).When("isOn", false).Blend(PoseBlend);
        return c;
    }

    /// <summary>
    /// On "Body/Shell": side saw blades out and spinning ("attackModeOn"), hovering ("droneModeOn")
    /// and leaning into flight ("isFlyMoving").
    /// </summary>
    public static AnimatorController Shell()
    {
        var c = new AnimatorController("Shell").AddBool("attackModeOn").AddBool("droneModeOn").AddBool("isFlyMoving");
        var idle = c.AddState("Idle", ShellPose("Idle", bladesOut: false, tilt: 0f, bob: 0f));
        var blades = c.AddState("Blades", ShellPose("Blades", bladesOut: true, tilt: 0f, bob: 0f));
        var hover = c.AddState("Hover", ShellPose("Hover", bladesOut: false, tilt: 0f, bob: 0.03f));
        var lean = c.AddState("Lean", ShellPose("Lean", bladesOut: false, tilt: 12f, bob: 0.02f));
        c.AddAnyStateTransition(blades).When("attackModeOn").Blend(QuickBlend);
        c.AddAnyStateTransition(lean).When("droneModeOn").When("isFlyMoving").Blend(PoseBlend);
        c.AddAnyStateTransition(hover).When("droneModeOn").When("isFlyMoving", false).Blend(PoseBlend);
        c.AddAnyStateTransition(idle).When("attackModeOn", false).When("droneModeOn", false).Blend(QuickBlend);
        c.EntryState = idle;
        return c;
    }

    /// <summary>On "Boat": the hull under the body, bobbing on the water ("boatModeOn").</summary>
    public static AnimatorController Boat()
    {
        var c = new AnimatorController("Boat").AddBool("boatModeOn");
        var off = c.AddState("Off", Pose("Off").Active("Hull", (0f, false)).Scale("Hull", (0f, new Vector3(0.3f)))
            .Position("Hull", (0f, Vector3.Zero)).Rotation("Hull", (0f, Vector3.Zero)));
        var on = c.AddState("On", new AnimationClip("On").Active("Hull", (0f, true)).Scale("Hull", (0f, Vector3.One))
            .Position("Hull", (0f, Vector3.Zero), (0.6f, new Vector3(0f, 0.02f, 0f)), (1.2f, Vector3.Zero))
            .Rotation("Hull", (0f, new Vector3(0f, 0f, -2f)), (0.6f, new Vector3(0f, 0f, 2f)), (1.2f, new Vector3(0f, 0f, -2f))));
        c.AddTransition(off, on).When("boatModeOn").Blend(PoseBlend);
        c.AddTransition(on, off).When("boatModeOn", false).Blend(QuickBlend);
        return c;
    }

    /// <summary>On "Drone": arms unfold and four rotors spin ("droneModeOn").</summary>
    public static AnimatorController Drone(int rotors)
    {
        var c = new AnimatorController("Drone").AddBool("droneModeOn");
        var offClip = Pose("Off").Active("Frame", (0f, false)).Scale("Frame", (0f, new Vector3(0.2f)));
        var onClip = new AnimationClip("On").Active("Frame", (0f, true)).Scale("Frame", (0f, Vector3.One));
        for (int i = 0; i < rotors; i++)
        {
            string path = $"Frame/Rotor{i}";
            float turn = i % 2 == 0 ? 360f : -360f;
            offClip.Rotation(path, (0f, Vector3.Zero));
            onClip.Rotation(path, (0f, Vector3.Zero), (0.12f, new Vector3(0f, turn * 0.5f, 0f)), (0.24f, new Vector3(0f, turn, 0f)));
        }
        var off = c.AddState("Off", offClip);
        var on = c.AddState("On", onClip);
        c.AddTransition(off, on).When("droneModeOn").Blend(PoseBlend);
        c.AddTransition(on, off).When("droneModeOn", false).Blend(QuickBlend);
        return c;
    }

    /// <summary>
    /// On "GunArm": the arm folded, raised with a gun or the hammer ("gunModeOn", or the
    /// triggers "gunOn"/"gunOff"), the recoil of a shot ("shoot") and the hammer's blow
    /// ("hammerHit"), which swings the arm forward onto the wall and back.
    /// A turret robot's arm (<paramref name="turret"/>) stays up from "gunOn" to "gunOff":
    /// its gun is its own, not a chosen weapon mode.
    /// </summary>
    public static AnimatorController GunArm(bool turret = false)
    {
        var c = new AnimatorController("GunArm").AddBool("gunModeOn").AddTrigger("gunOn").AddTrigger("gunOff").AddTrigger("shoot").AddTrigger("hammerHit");
        var down = c.AddState("Down", ArmPose("Down", new Vector3(0.5f), new Vector3(0f, -0.05f, -0.06f), Vector3.Zero));
        var drawn = c.AddState("Drawn", ArmPose("Drawn", Vector3.One, Vector3.Zero, Vector3.Zero));
        var recoil = c.AddState("Shoot", new AnimationClip("Shoot", WrapMode.Clamp).Scale("Arm", (0f, Vector3.One))
            .Position("Arm", (0f, new Vector3(0f, 0f, -0.06f)), (0.15f, Vector3.Zero)).Rotation("Arm", (0f, new Vector3(-8f, 0f, 0f)), (0.15f, Vector3.Zero)));
        // Raised back over the body for 0.2 s, then down onto the wall at the moment it bursts.
        var blow = c.AddState("HammerHit", new AnimationClip("HammerHit", WrapMode.Clamp).Scale("Arm", (0f, Vector3.One))
            .Position("Arm", (0f, Vector3.Zero), (0.2f, new Vector3(0f, 0.04f, -0.05f)), (0.27f, new Vector3(0f, -0.02f, 0.08f)), (0.6f, Vector3.Zero))
            .Rotation("Arm", (0f, Vector3.Zero), (0.2f, new Vector3(-35f, 0f, 0f)), (0.27f, new Vector3(75f, 0f, 0f)), (0.45f, new Vector3(70f, 0f, 0f)), (0.6f, Vector3.Zero)));
        c.AddAnyStateTransition(drawn).When("gunOn").Blend(QuickBlend);
        c.AddAnyStateTransition(down).When("gunOff").Blend(QuickBlend);
        c.AddTransition(drawn, recoil).When("shoot");
        c.AddTransition(recoil, drawn).AfterExitTime(1f);
        c.AddTransition(drawn, blow).When("hammerHit");
        c.AddTransition(blow, drawn).AfterExitTime(1f);
        c.AddTransition(down, drawn).When("gunModeOn").Blend(PoseBlend);
        if (!turret) c.AddTransition(drawn, down).When("gunModeOn", false).Blend(QuickBlend);
        return c;
    }

    /// <summary>Shows a target ring and turns it ("targetOn").</summary>
    public static AnimatorController Crosshair() =>
        Toggle("Crosshair", "targetOn", "Ring", spinDegreesPerSecond: 90f);

    /// <summary>On "Body/Shell/Hatch": the lid swings open ("hatchOn").</summary>
    public static AnimatorController Hatch()
    {
        var c = new AnimatorController("Hatch").AddBool("hatchOn");
        var shut = c.AddState("Shut", Pose("Shut").Rotation("Lid", (0f, Vector3.Zero)));
        var open = c.AddState("Open", Pose("Open").Rotation("Lid", (0f, new Vector3(-70f, 0f, 0f))));
        c.AddTransition(shut, open).When("hatchOn").Blend(QuickBlend);
        c.AddTransition(open, shut).When("hatchOn", false).Blend(QuickBlend);
        return c;
    }

    /// <summary>On "Body/Shell/SawStick": the arm slides out of the front ("stickOn").</summary>
    public static AnimatorController SawStick()
    {
        var c = new AnimatorController("SawStick").AddBool("stickOn");
        var inside = c.AddState("In", Pose("In").Active("Arm", (0f, false)).Scale("Arm", (0f, new Vector3(1f, 1f, 0.05f))));
        var outside = c.AddState("Out", Pose("Out").Active("Arm", (0f, true)).Scale("Arm", (0f, Vector3.One)));
        c.AddTransition(inside, outside).When("stickOn").Blend(QuickBlend);
        c.AddTransition(outside, inside).When("stickOn", false).Blend(QuickBlend);
        return c;
    }

    /// <summary>On the saw at the end of the stick: spins while "bladeOn".</summary>
    public static AnimatorController SawBlade() => Spinner("SawBlade", "bladeOn", "Disc", 1440f);

    /// <summary>The ring of blades around a rage robot ("isOn").</summary>
    public static AnimatorController RotatingBlades() => Toggle("RotatingBlades", "isOn", "Ring", spinDegreesPerSecond: 720f);

    /// <summary>The poison pipe out of the hatch (triggers "vacuumOn", "vacuumOff").</summary>
    public static AnimatorController Pipe()
    {
        var c = new AnimatorController("Pipe").AddTrigger("vacuumOn").AddTrigger("vacuumOff");
        var inside = c.AddState("In", Pose("In").Active("Tube", (0f, false)).Scale("Tube", (0f, new Vector3(1f, 0.1f, 1f))));
        var outside = c.AddState("Out", Pose("Out").Active("Tube", (0f, true)).Scale("Tube", (0f, Vector3.One)));
        c.AddAnyStateTransition(outside).When("vacuumOn").Blend(QuickBlend);
        c.AddAnyStateTransition(inside).When("vacuumOff").Blend(QuickBlend);
        return c;
    }

    /// <summary>The health bar above the robot fades in on the trigger "fadeIn".</summary>
    public static AnimatorController HealthBar()
    {
        var c = new AnimatorController("HealthBar").AddTrigger("fadeIn");
        var hidden = c.AddState("Hidden", Pose("Hidden").Float("", SetAlpha, (0f, 0f)));
        var shown = c.AddState("Shown", new AnimationClip("Shown", WrapMode.Clamp).Float("", SetAlpha, (0f, 0f), (0.3f, 1f)));
        c.AddAnyStateTransition(shown).When("fadeIn");
        c.EntryState = hidden;
        return c;
    }

    /// <summary>
    /// A screen part resting at <paramref name="home"/> while "isOn", slid away by
    /// <paramref name="hiddenOffset"/> otherwise.
    /// </summary>
    public static AnimatorController Slide(string name, Vector2 home, Vector2 hiddenOffset, bool startsOn)
    {
        var c = new AnimatorController(name).AddBool("isOn", startsOn);
        void place(GameObject o, float t)
        {
            var rect = o.GetComponent<RectTransform>();
            if (rect is not null) rect.AnchoredPosition = home + hiddenOffset * t;
        }
        var away = c.AddState("Away", Pose("Away").Float("", place, (0f, 1f)));
        var shown = c.AddState("Shown", Pose("Shown").Float("", place, (0f, 0f)));
        c.AddTransition(away, shown).When("isOn").Blend(0.25f);
        c.AddTransition(shown, away).When("isOn", false).Blend(0.25f);
        c.EntryState = startsOn ? shown : away;
        return c;
    }

    /// <summary>The circular wipe: dark while closed, clear once "isOn" opens it.</summary>
    public static AnimatorController SceneTransition()
    {
        var c = new AnimatorController("SceneTransition").AddBool("isOn");
        var closed = c.AddState("Closed", Pose("Closed").Float("", SetAlpha, (0f, 1f)));
        var open = c.AddState("Open", Pose("Open").Float("", SetAlpha, (0f, 0f)));
        c.AddTransition(closed, open).When("isOn").Blend(0.5f);
        c.AddTransition(open, closed).When("isOn", false).Blend(0.5f);
        return c;
    }

    // ---- shared shapes of states ----

    private static AnimationClip ShellPose(string name, bool bladesOut, float tilt, float bob)
    {
        var clip = new AnimationClip(name)
            .Active("Blades", (0f, bladesOut))
            .Scale("Blades", (0f, bladesOut ? Vector3.One : new Vector3(0.2f)))
            .Rotation("", (0f, new Vector3(tilt, 0f, 0f)));
        if (bob > 0f) clip.Position("", (0f, Vector3.Zero), (0.5f, new Vector3(0f, bob, 0f)), (1f, Vector3.Zero));
        else clip.Position("", (0f, Vector3.Zero), (1f, Vector3.Zero));
        // The saws spin while out; at rest they hold still.
        float spin = bladesOut ? 720f : 0f;
        clip.Rotation("Blades/Left", (0f, Vector3.Zero), (0.5f, new Vector3(0f, spin, 0f)), (1f, new Vector3(0f, spin * 2f, 0f)));
        clip.Rotation("Blades/Right", (0f, Vector3.Zero), (0.5f, new Vector3(0f, -spin, 0f)), (1f, new Vector3(0f, -spin * 2f, 0f)));
        return clip;
    }

    private static AnimationClip ArmPose(string name, Vector3 scale, Vector3 position, Vector3 euler) =>
        Pose(name).Scale("Arm", (0f, scale)).Position("Arm", (0f, position)).Rotation("Arm", (0f, euler));

    private static AnimatorController Toggle(string name, string parameter, string path, float spinDegreesPerSecond)
    {
        var c = new AnimatorController(name).AddBool(parameter);
        var off = c.AddState("Off", Pose("Off").Active(path, (0f, false)).Rotation(path, (0f, Vector3.Zero)));
        var on = c.AddState("On", SpinClip("On", path, spinDegreesPerSecond).Active(path, (0f, true)));
        c.AddTransition(off, on).When(parameter).Blend(QuickBlend);
        c.AddTransition(on, off).When(parameter, false);
        return c;
    }

    private static AnimatorController Spinner(string name, string parameter, string path, float degreesPerSecond)
    {
        var c = new AnimatorController(name).AddBool(parameter);
        var still = c.AddState("Still", Pose("Still").Rotation(path, (0f, Vector3.Zero)));
        var spin = c.AddState("Spin", SpinClip("Spin", path, degreesPerSecond));
        c.AddTransition(still, spin).When(parameter);
        c.AddTransition(spin, still).When(parameter, false);
        return c;
    }

    // A steady turn at the given rate; keys a quarter turn apart so the interpolation never turns back.
    private static AnimationClip SpinClip(string name, string path, float degreesPerSecond)
    {
        float period = 360f / MathF.Abs(degreesPerSecond);
        float sign = MathF.Sign(degreesPerSecond);
        return new AnimationClip(name).Rotation(path,
            (0f, Vector3.Zero),
            (period * 0.25f, new Vector3(0f, 90f * sign, 0f)),
            (period * 0.5f, new Vector3(0f, 180f * sign, 0f)),
            (period * 0.75f, new Vector3(0f, 270f * sign, 0f)),
            (period, new Vector3(0f, 360f * sign, 0f)));
    }

    private static AnimationClip Pose(string name) => new(name, WrapMode.Clamp);

    // Fading parts carry a canvas group; the builders add it.
    private static void SetAlpha(GameObject obj, float alpha)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group is null) return;
        group.Alpha = alpha;
        // A faded-out panel must not catch taps meant for what lies under it.
        group.BlocksRaycasts = alpha > 0.01f;
    }
}
