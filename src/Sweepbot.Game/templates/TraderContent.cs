/*
 * Builds the trader from primitive meshes and gives it an animator with three states: Idle, Talk
 * and Cheer. Build makes a root that holds the collider and the animator, a Body pivot under it
 * and a Head pivot under that, then hangs the coloured parts on these pivots through Part.
 * Animations builds clips that find the pivots by name path, so the hierarchy in Build and the
 * paths there must change together. Build ends by storing the animator on the player's behaviour,
 * which therefore has to exist first.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Templates;

/// <summary>
/// Scene-file kind "trader": the trader robot behind the shop scene's counter, e.g.
/// <c>trader x=4 z=2 rot=180</c>. A tall cousin of the player's robot with a screen for a
/// face; it bobs, talks ("talk") and hops with coin eyes ("cheer"), and it is the robot's
/// trader for the scene. It comes after the robot's line.
/// </summary>
public static class TraderContent
{
    public const string Kind = "trader";

    private static readonly Color Shell = Color.FromHex(0xF4F1EA);
    private static readonly Color Trim = Color.FromHex(0xF5A623);
    private static readonly Color Screen = Color.FromHex(0x1B2433);
    private static readonly Color Glow = Color.FromHex(0x7CFFCB);
    private static readonly Color Coin = Color.FromHex(0xFFD23F);

    /// <summary>
    /// No attribute names are listed because Build reads only the entity's position and rotation.
    /// </summary>
    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build);

    private static void Build(EntityContext e)
    {
        // Looked up before anything is created, so a wrongly ordered scene stops here with no
        // half-built trader left in it.
        var robot = e.Runtime.FindFirst<PlayerBehaviour>(includeInactive: true)
            ?? throw e.Error("a trader needs the robot's line before it");
        var trader = e.Runtime.CreateObject("TraderRobot");
        trader.Transform.Position = e.Position;
        trader.Transform.Rotation = e.Rotation;
        trader.Layer = Layers.Obstacle;
        // Centred at half its height, the box spans 0 to 1.4 above the root. It sits on the root
        // rather than on Body, so bobs and hops don't move it.
        var box = trader.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 1.4f, 0.9f);
        box.Center = new Vector3(0f, 0.7f, 0f);

        // The clips overwrite this pivot's local position with keys around zero; the root keeps
        // the place and rotation from the scene.
        var body = RobotLooks.Pivot(e.Runtime, "Body", trader.Transform, Vector3.Zero);
        var b = body.Transform;
        Part(e.Runtime, "Base", b, Primitives.Cylinder, Trim, new Vector3(0f, 0.12f, 0f), new Vector3(0.8f, 0.12f, 0.8f));
        Part(e.Runtime, "Torso", b, Primitives.Cylinder, Shell, new Vector3(0f, 0.55f, 0f), new Vector3(0.66f, 0.32f, 0.66f));
        Part(e.Runtime, "Band", b, Primitives.Cylinder, Trim, new Vector3(0f, 0.72f, 0f), new Vector3(0.68f, 0.04f, 0.68f));
        var head = RobotLooks.Pivot(e.Runtime, "Head", b, new Vector3(0f, 1.08f, 0f));
        var h = head.Transform;
        Part(e.Runtime, "Dome", h, Primitives.Sphere, Shell, Vector3.Zero, new Vector3(0.62f, 0.5f, 0.56f));
        Part(e.Runtime, "Screen", h, Primitives.Cube, Screen, new Vector3(0f, 0f, 0.24f), new Vector3(0.42f, 0.26f, 0.1f));
        var eyes = RobotLooks.Pivot(e.Runtime, "Eyes", h, new Vector3(0f, 0.03f, 0.295f));
        foreach (float side in new[] { -1f, 1f })
            Part(e.Runtime, side < 0 ? "Left" : "Right", eyes.Transform, Primitives.Sphere, Glow, new Vector3(side * 0.09f, 0f, 0f), new Vector3(0.07f, 0.07f, 0.02f), glow: true);
        // Shares the eyes' spot on the screen, and each clip shows one pair and hides the other.
        // The 90° turn about x points the discs' flat sides forward.
        var coinEyes = RobotLooks.Pivot(e.Runtime, "CoinEyes", h, new Vector3(0f, 0.03f, 0.295f));
        foreach (float side in new[] { -1f, 1f })
            Part(e.Runtime, side < 0 ? "Left" : "Right", coinEyes.Transform, Primitives.Cylinder, Coin, new Vector3(side * 0.09f, 0f, 0f), new Vector3(0.09f, 0.01f, 0.09f), new Vector3(90f, 0f, 0f), glow: true);
        coinEyes.SetActive(false);
        // Each clip keys this scale, so a new resting size must also go into Idle's mouth key.
        var mouth = Part(e.Runtime, "Mouth", h, Primitives.Cube, Glow, new Vector3(0f, -0.07f, 0.295f), new Vector3(0.12f, 0.025f, 0.02f), glow: true);
        Part(e.Runtime, "Antenna", h, Primitives.Cylinder, Trim, new Vector3(0f, 0.3f, 0f), new Vector3(0.03f, 0.08f, 0.03f));
        Part(e.Runtime, "Tip", h, Primitives.Sphere, Glow, new Vector3(0f, 0.4f, 0f), new Vector3(0.08f), glow: true);
        foreach (float side in new[] { -1f, 1f })
            Part(e.Runtime, side < 0 ? "ArmLeft" : "ArmRight", b, Primitives.Capsule, Trim, new Vector3(side * 0.42f, 0.55f, 0f), new Vector3(0.12f, 0.14f, 0.12f), new Vector3(0f, 0f, side * 15f));

        var animator = trader.AddComponent<Animator>();
        animator.Controller = Animations();
        robot.traderRobotAnim = animator;
    }

    /// <summary>
    /// Each call makes its own material, so recolouring one part leaves the others alone.
    /// </summary>
    private static GameObject Part(Runtime runtime, string name, Transform parent, Mesh mesh, Color color, Vector3 at, Vector3 scale, Vector3 euler = default, bool glow = false)
    {
        var material = new Material("Trader" + name, color);
        if (glow) material.Emission = color * 0.7f;
        return RobotLooks.Part(runtime, name, parent, mesh, material, at, scale, euler);
    }

    // Idle bobs; "talk" works the mouth for a couple of seconds; "cheer" hops with coins for eyes.
    private static AnimatorController Animations()
    {
        const string Mouth = "Body/Head/Mouth", Eyes = "Body/Head/Eyes", CoinEyes = "Body/Head/CoinEyes";
        var c = new AnimatorController("TraderRobot").AddTrigger("talk").AddTrigger("cheer");
        // Besides bobbing, Idle restores the eyes and mouth that Cheer and Talk change. Its last
        // key equals its first, so the loop has no jump.
        var idle = c.AddState("Idle", new AnimationClip("Idle")
            .Active(Eyes, (0f, true)).Active(CoinEyes, (0f, false)).Scale(Mouth, (0f, new Vector3(0.12f, 0.025f, 0.02f)))
            .Position("Body", (0f, Vector3.Zero), (0.8f, new Vector3(0f, 0.03f, 0f)), (1.6f, Vector3.Zero)));
        var talkKeys = new List<(float, Vector3)>();
        // Eleven keys from 0 to 1.8 s: even ones shut the mouth (0.02), odd ones open it (0.08),
        // so it ends shut.
        for (int i = 0; i <= 10; i++) talkKeys.Add((i * 0.18f, new Vector3(0.12f, i % 2 == 0 ? 0.02f : 0.08f, 0.02f)));
        var talk = c.AddState("Talk", new AnimationClip("Talk", WrapMode.Clamp)
            .Active(Eyes, (0f, true)).Active(CoinEyes, (0f, false)).Scale(Mouth, talkKeys.ToArray()).Position("Body", (0f, Vector3.Zero)));
        // Hops peak at 0.2 s and 0.6 s and end at 0.8 s; the repeated zero at 2.5 s only lengthens
        // the clip, keeping the coin eyes on.
        var cheer = c.AddState("Cheer", new AnimationClip("Cheer", WrapMode.Clamp)
            .Active(Eyes, (0f, false)).Active(CoinEyes, (0f, true)).Scale(Mouth, (0f, new Vector3(0.16f, 0.08f, 0.02f)))
            .Position("Body", (0f, Vector3.Zero), (0.2f, new Vector3(0f, 0.35f, 0f)), (0.4f, Vector3.Zero), (0.6f, new Vector3(0f, 0.2f, 0f)), (0.8f, Vector3.Zero), (2.5f, Vector3.Zero)));
        c.AddAnyStateTransition(talk).When("talk");
        // A new "cheer" during a cheer restarts the hops.
        c.AddAnyStateTransition(cheer).When("cheer").CanTransitionToSelf = true;
        // Exit time 1 means the clip's full length: 1.8 s here, 2.5 s for Cheer.
        c.AddTransition(talk, idle).AfterExitTime(1f);
        c.AddTransition(cheer, idle).AfterExitTime(1f);
        c.EntryState = idle;
        return c;
    }
}
