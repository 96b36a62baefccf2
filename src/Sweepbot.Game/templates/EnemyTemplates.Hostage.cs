/*
 * Builds hostages from the same body segments, joints, faces and material as enemies, but with
 * their own animator, a help bubble and confetti. Hostage prepares the dressed meshes once and
 * returns a template; each instantiation runs BuildHostage, which assembles the objects and fills
 * the fields of HostageBehaviour. That behaviour receives the faces, the bubble's animator and the
 * confetti holder to work with later.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Actors;

namespace Sweepbot.Game.Templates;

// Hostages: people built like the enemies, kneeling with a HELP! bubble over them.
public sealed partial class EnemyTemplates
{
    private readonly AnimatorController _hostageBody = HostageAnimations.Create();
    private readonly AnimatorController _helpBubble = HelpBubbleController();
    /// <summary>
    /// Made by the first hostage and shared by later ones, so a runtime without hostages never
    /// builds it.
    /// </summary>
    private Mesh? _helpBubbleMesh;

    private static readonly Color[] ConfettiColors =
    [
        Color.FromHex(0xFF4D6D), Color.FromHex(0xFFD23F), Color.FromHex(0x3BCEAC), Color.FromHex(0x5E60CE), Color.FromHex(0xFF9F1C),
    ];

    /// <summary>A hostage dressed by <paramref name="look"/>, scared until freed.</summary>
    public ObjectTemplate Hostage(int look, bool male)
    {
        // The last argument leaves out the boss's extras; hostages have none.
        var segments = new Segments(EnemyLook.Pick(look, false), male, false);
        return new ObjectTemplate("Hostage", runtime => BuildHostage(runtime, segments));
    }

    private GameObject BuildHostage(Runtime runtime, Segments s)
    {
        var root = runtime.CreateObject("Hostage");
        var agent = root.AddComponent<NavMeshAgent>();
        agent.AngularSpeed = 540f;
        // Starts halted, so the hostage stays on its spot until something releases the agent.
        agent.IsStopped = true;
        root.AddComponent<Animator>().Controller = _hostageBody;
        var hostage = root.AddComponent<HostageBehaviour>();

        var body = EnemyModel.Pivot(runtime, "Body", root.Transform, Vector3.Zero);
        var hips = EnemyModel.Shape(runtime, "Hips", body.Transform, s.Pelvis, _dressed, EnemyAnimations.HipsRest);
        var torso = EnemyModel.Shape(runtime, "Torso", hips.Transform, s.Chest, _dressed, TorsoJoint);
        var head = EnemyModel.Shape(runtime, "Head", torso.Transform, s.Head, _dressed, HeadJoint);
        EnemyModel.Shape(runtime, "ArmL", torso.Transform, s.ArmL, _dressed, ShoulderL);
        EnemyModel.Shape(runtime, "ArmR", torso.Transform, s.ArmR, _dressed, ShoulderR);
        EnemyModel.Shape(runtime, "LegL", hips.Transform, s.Leg, _dressed, HipL);
        EnemyModel.Shape(runtime, "LegR", hips.Transform, s.Leg, _dressed, HipR);
        // Only the hips get a blob, giving one shadow for the whole person.
        hips.GetComponent<MeshRenderer>()!.ShadowBlob = true;

        var faces = EnemyModel.Pivot(runtime, FacesName, head.Transform, Vector3.Zero);
        for (int i = 0; i < _faces.Length; i++)
        {
            var face = EnemyModel.Shape(runtime, FaceNames[i], faces.Transform, _faces[i], _dressed);
            // One face is shown at a time, and the list keeps the order of FaceNames, so an index
            // means the same face here as on an enemy.
            face.SetActive(i == HostageScaredFace);
            hostage.faces.Add(face);
        }

        // Puts the bubble 1.5 above the feet instead of 2.0, because a kneeling head is lower.
        var overhead = EnemyModel.Pivot(runtime, "Overhead", root.Transform, new Vector3(0f, OverheadHeight - 0.5f, 0f));
        overhead.AddComponent<EnemyBillboard>();
        _helpBubbleMesh ??= HelpBubbleMesh();
        var bubble = EnemyModel.Shape(runtime, "HelpBubble", overhead.Transform, _helpBubbleMesh, _dressed);
        var bubbleAnim = bubble.AddComponent<Animator>();
        bubbleAnim.Controller = _helpBubble;
        hostage.helpBubbleAnim = bubbleAnim;

        hostage.confetti = Confetti(runtime, root.Transform);
        return root;
    }

    /// <summary>
    /// Index of "Scared" in FaceNames and _faces; it has to change if their order does.
    /// </summary>
    private const int HostageScaredFace = 3;

    // A round white bubble with a red "!" and two rows of letters suggesting HELP, its tail down.
    private static Mesh HelpBubbleMesh()
    {
        // The red marks sit at z -0.036 and are 0.01 deep, so they start at -0.031, just clear of
        // the bubble's front at -0.03.
        var red = Color.FromHex(0xE53935);
        var m = new EnemyModel()
            .Ball(Vector3.Zero, new(0.5f, 0.34f, 0.06f), Color.White)
            .Add(Primitives.Cone, new(0f, -0.17f, 0f), new(0.12f, 0.14f, 0.04f), Color.White, new(0, 0, 180))
            .Box(new(0f, 0.05f, -0.036f), new(0.05f, 0.14f, 0.01f), red)
            .Box(new(0f, -0.07f, -0.036f), new(0.05f, 0.05f, 0.01f), red);
        // Arms waving either side of the mark: the bubble reads as a cry for help from afar.
        foreach (float side in new[] { -1f, 1f })
            m.Box(new(side * 0.14f, 0.02f, -0.036f), new(0.1f, 0.03f, 0.01f), red, new(0, 0, side * 35f));
        return m.Build("Help Bubble");
    }

    /// <summary>
    /// The bubble pulses between 1 and 1.12 times its size until scaleOut fires. The closing clip
    /// clamps at zero scale and no transition leads back, so the bubble stays gone.
    /// </summary>
    private static AnimatorController HelpBubbleController()
    {
        var c = new AnimatorController("Hostage Help Bubble").AddTrigger("scaleOut");
        var shown = c.AddState("Shown", new AnimationClip("Shown").Scale("", (0f, Vector3.One), (0.6f, new Vector3(1.12f)), (1.2f, Vector3.One)));
        var gone = c.AddState("ScaleOut", new AnimationClip("ScaleOut", WrapMode.Clamp).Scale("", (0f, Vector3.One), (0.1f, new Vector3(1.2f)), (0.4f, Vector3.Zero)));
        c.EntryState = shown;
        c.AddAnyStateTransition(gone).When("scaleOut");
        return c;
    }

    private static GameObject Confetti(Runtime runtime, Transform root)
    {
        // Hangs 1.6 above the feet, with one emitter for each colour: 5 bursts of 14 make 70
        // pieces.
        var holder = EnemyModel.Pivot(runtime, "Confetti", root, new Vector3(0f, 1.6f, 0f));
        for (int i = 0; i < ConfettiColors.Length; i++)
        {
            var e = runtime.CreateObject($"Confetti{i}", holder.Transform).AddComponent<ParticleEffect>();
            e.PlayOnAwake = true;
            e.Looping = false;
            e.Duration = 0.5f;
            e.Bursts = [new ParticleBurst(0f, 14)];
            e.Shape = EmitterShape.Sphere;
            e.ShapeRadius = 0.2f;
            e.StartLifetime = new FloatRange(1f, 1.6f);
            e.StartSpeed = new FloatRange(2f, 4f);
            e.StartSize = new FloatRange(0.05f, 0.09f);
            e.StartColor = ConfettiColors[i];
            e.GravityModifier = 0.35f;
            // Ends in the same colour at zero alpha, so pieces fade without shifting hue.
            e.ColorOverLifeEnd = ConfettiColors[i].WithAlpha(0f);
        }
        // The emitters are set to play by themselves, so the holder is kept off until the confetti
        // is wanted. The caller gets the holder and can switch all of them together.
        holder.SetActive(false);
        return holder;
    }
}
