/*
 * Assembles complete enemies in code, from meshes to animators and effects. The constructor and
 * field initialisers make what enemies share; Create then picks an outfit, builds that enemy's
 * Segments once and returns a template whose callback, Build, creates the object tree for each
 * instance. Build adds the EnemyBehaviour early and passes it to BuildParts, BuildHalves and
 * BuildOverhead, which store in it the objects they make. The same segment meshes serve the live
 * body, the loose parts and the two halves, so the joint offsets must suit all three.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Navigation;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Actors;

namespace Sweepbot.Game.Templates;

/// <summary>
/// Builds enemies: a person of simple shapes on joints the animator turns, with four faces, a
/// field of view, an HP bar and speech bubble above the head, the pre-cut parts and two halves
/// hidden inside for its death, and the loot it drops. Controllers and materials are made once
/// per runtime and shared by every enemy.
/// </summary>
public sealed partial class EnemyTemplates
{
    /// <summary>
    /// Name of the object holding the faces, the same on enemies and hostages, so one lookup works
    /// for both.
    /// </summary>
    public const string FacesName = "Faces";
    /// <summary>
    /// The order is a contract with _faces: Build pairs names and meshes by index, shows number 0
    /// first, and hostages start on number 3.
    /// </summary>
    public static readonly string[] FaceNames = ["Calm", "Hurt", "Angry", "Scared"];

    // Joints, from the root at the feet (metres).
    private static readonly Vector3 TorsoJoint = new(0f, 0.1f, 0f);
    /// <summary>
    /// Each joint is measured from its parent joint, not from the feet. The head therefore rests
    /// 0.1 + 0.5 = 0.6 above the hips.
    /// </summary>
    private static readonly Vector3 HeadJoint = new(0f, 0.5f, 0f);
    private static readonly Vector3 ShoulderL = new(-0.23f, 0.42f, 0f);
    private static readonly Vector3 ShoulderR = new(0.23f, 0.42f, 0f);
    private static readonly Vector3 HipL = new(-0.095f, -0.06f, 0f);
    private static readonly Vector3 HipR = new(0.095f, -0.06f, 0f);
    /// <summary>
    /// In the arm's own space, where the arm hangs along -y; it lies just below the centre of the
    /// hand ball at -0.52.
    /// </summary>
    private static readonly Vector3 HandPoint = new(0f, -0.54f, 0.02f);
    private const float Height = 1.7f;
    private const float Radius = 0.28f;
    /// <summary>
    /// Leaves 0.3 between the top of the 1.7 capsule and the bar and bubble above it.
    /// </summary>
    private const float OverheadHeight = 2.0f;

    private static readonly Color Ink = Color.FromHex(0x1b1b1f);
    /// <summary>
    /// The cone grows more opaque as well as redder from calm to suspected to alerted.
    /// </summary>
    private static readonly Color ConeCalm = new(1f, 1f, 0.6f, 0.28f);
    private static readonly Color ConeSuspected = new(1f, 0.62f, 0.15f, 0.34f);
    private static readonly Color ConeAlerted = new(1f, 0.15f, 0.12f, 0.38f);

    private readonly AnimatorController _body = EnemyAnimations.Create();
    private readonly AnimatorController _hpBar = HpBarController();
    private readonly AnimatorController _bubble = BubbleController();
    private readonly AnimatorController _exclamation = ExclamationController();
    private readonly AnimationClip _starsSpin = StunStars.Spin();
    private readonly Material _stars = StunStars.Material();
    /// <summary>
    /// Used by the body, faces, props and hostages alike. Changing this material itself would
    /// recolour them all, so one enemy's look has to change through its own renderers.
    /// </summary>
    private readonly Material _dressed = EnemyModel.Dressed("Enemy");
    private readonly Material _outline = new("Enemy Part", new Color(1f, 0.93f, 0.9f));
    private readonly Material _burnt = new("Burnt", Color.FromHex(0x2a2522));
    private readonly Material _coneCalm = ViewCone.Translucent("Enemy Cone", ConeCalm);
    private readonly Material _coneSuspected = ViewCone.Translucent("Enemy Cone Suspected", ConeSuspected);
    private readonly Material _coneAlerted = ViewCone.Translucent("Enemy Cone Alerted", ConeAlerted);
    private readonly ObjectTemplate _bullet = BulletTemplate.Create();
    private readonly Mesh[] _faces;
    private readonly Mesh _exclamationMesh, _bubbleMesh, _markerMesh, _starsMesh, _poisonMesh, _pistolMesh, _rifleMesh, _broomMesh, _phoneMesh;

    public EnemyTemplates()
    {
        // Has to follow the order of FaceNames.
        _faces = [CalmFace(), HurtFace(), AngryFace(), ScaredFace()];
        // The bar ends at y -0.03 and the dot starts at -0.0625, which leaves the gap that makes
        // it read as an exclamation mark.
        _exclamationMesh = new EnemyModel()
            .Box(new(0f, 0.1f, 0f), new(0.07f, 0.26f, 0.07f), Color.FromHex(0xe63030))
            .Box(new(0f, -0.1f, 0f), new(0.075f, 0.075f, 0.075f), Color.FromHex(0xe63030))
            .Build("Exclamation");
        // The three dots stand out of the bubble's -z side: their centres are at -0.035 and the
        // bubble's surface is at -0.03.
        _bubbleMesh = new EnemyModel()
            .Ball(Vector3.Zero, new(0.42f, 0.28f, 0.06f), Color.White)
            .Add(Primitives.Cone, new(-0.1f, -0.12f, 0f), new(0.1f, 0.14f, 0.04f), Color.White, new(0, 0, 160))
            .Ball(new(-0.09f, 0f, -0.035f), new(0.05f), Ink).Ball(new(0f, 0f, -0.035f), new(0.05f), Ink).Ball(new(0.09f, 0f, -0.035f), new(0.05f), Ink)
            .Build("Talk Bubble");
        // Turned half round so that the cone points down at the head.
        _markerMesh = new EnemyModel().Add(Primitives.Cone, Vector3.Zero, new(0.16f, 0.2f, 0.16f), Color.FromHex(0xff3b30), new(180, 0, 0)).Build("Target Marker");
        _starsMesh = StunStars.Build();
        // Two bars crossed at 45 degrees make an X for each eye. They sit at z -0.12 because the
        // ball's surface at that spot is about -0.116; nearer the centre they would sink in.
        _poisonMesh = new EnemyModel()
            .Ball(Vector3.Zero, new(0.26f), Color.FromHex(0x63d64a))
            .Box(new(-0.05f, 0.03f, -0.12f), new(0.07f, 0.015f, 0.01f), Ink, new(0, 0, 45)).Box(new(-0.05f, 0.03f, -0.12f), new(0.07f, 0.015f, 0.01f), Ink, new(0, 0, -45))
            .Box(new(0.05f, 0.03f, -0.12f), new(0.07f, 0.015f, 0.01f), Ink, new(0, 0, 45)).Box(new(0.05f, 0.03f, -0.12f), new(0.07f, 0.015f, 0.01f), Ink, new(0, 0, -45))
            .Box(new(0f, -0.05f, -0.12f), new(0.09f, 0.02f, 0.01f), Ink)
            .Build("Poisoned");
        // Guns are modelled with the grip near the origin and the barrel along +z. The pistol's
        // barrel ends at 0.17 and the rifle's at 0.52; the muzzle points in Build rely on these
        // numbers.
        _pistolMesh = new EnemyModel()
            .Box(new(0f, 0.03f, 0.06f), new(0.06f, 0.07f, 0.22f), Color.FromHex(0x3a3f47))
            .Box(new(0f, -0.04f, -0.02f), new(0.05f, 0.1f, 0.06f), Ink)
            .Build("Held Pistol");
        _rifleMesh = new EnemyModel()
            .Box(new(0f, 0.02f, 0.1f), new(0.07f, 0.09f, 0.6f), Color.FromHex(0x2f3338))
            .Box(new(0f, -0.05f, -0.12f), new(0.06f, 0.13f, 0.18f), Color.FromHex(0x5b3f2a))
            .Cylinder(new(0f, 0.03f, 0.45f), 0.035f, 0.14f, Ink, new(90, 0, 0))
            .Build("Held Rifle");
        // The handle reaches z 0.75 and the brush starts at 0.72, so they overlap and no gap
        // shows.
        _broomMesh = new EnemyModel()
            .Cylinder(new(0f, 0f, 0.1f), 0.035f, 1.3f, Color.FromHex(0x9a6a3a), new(90, 0, 0))
            .Box(new(0f, 0f, 0.8f), new(0.28f, 0.06f, 0.16f), Color.FromHex(0xe8c35a))
            .Build("Broom");
        _phoneMesh = new EnemyModel().Box(Vector3.Zero, new(0.07f, 0.015f, 0.13f), Ink).Build("Phone");
    }


    /// <summary>An enemy dressed and tuned as <paramref name="o"/> says; patrol poses and boss spots are the scene's to add.</summary>
    public ObjectTemplate Create(EnemyOptions o)
    {
        var look = EnemyLook.Pick(o.Look, o.IsBoss);
        // Built outside the callback, so each enemy made from this template reuses the same six
        // meshes instead of building its own.
        var segments = new Segments(look, o.IsMale, o.IsBoss);
        return new ObjectTemplate(o.IsBoss ? "Boss" : "Enemy", runtime => Build(runtime, o, segments));
    }

    private GameObject Build(Runtime runtime, EnemyOptions o, Segments s)
    {
        var loot = runtime.Services.GetOrAdd<LootTemplates>();
        var root = runtime.CreateObject(o.IsBoss ? "Boss" : "Enemy");
        root.Layer = Layers.Enemy;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        // The root is at the feet, so the centre goes up by half the height and the capsule spans
        // 0 to 1.7.
        capsule.Center = new Vector3(0f, Height * 0.5f, 0f);
        var rb = root.AddComponent<Rigidbody>();
        // The navigation agent moves the enemy; as a kinematic body it is not pushed about by
        // gravity or collisions.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = o.WalkSpeed;
        agent.AngularSpeed = 540f;
        root.AddComponent<Animator>().Controller = _body;
        var enemy = root.AddComponent<EnemyBehaviour>();

        // The live body on its joints.
        var body = EnemyModel.Pivot(runtime, "Body", root.Transform, Vector3.Zero);
        // The pieces are nested as joints: turning the hips carries torso and legs, and turning
        // the torso carries head and arms. The object names match those used for the hostage's
        // body.
        var hips = EnemyModel.Shape(runtime, "Hips", body.Transform, s.Pelvis, _dressed, EnemyAnimations.HipsRest);
        var torso = EnemyModel.Shape(runtime, "Torso", hips.Transform, s.Chest, _dressed, TorsoJoint);
        var head = EnemyModel.Shape(runtime, "Head", torso.Transform, s.Head, _dressed, HeadJoint);
        EnemyModel.Shape(runtime, "ArmL", torso.Transform, s.ArmL, _dressed, ShoulderL);
        var armR = EnemyModel.Shape(runtime, "ArmR", torso.Transform, s.ArmR, _dressed, ShoulderR);
        EnemyModel.Shape(runtime, "LegL", hips.Transform, s.Leg, _dressed, HipL);
        EnemyModel.Shape(runtime, "LegR", hips.Transform, s.Leg, _dressed, HipR);
        // One blob under the hips stands for the whole figure, where one for each limb would
        // overlap. The loop runs before faces and props are made, so it does not touch them.
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>()) r.ShadowBlob = r.GameObject == hips;

        var faces = EnemyModel.Pivot(runtime, FacesName, head.Transform, Vector3.Zero);
        for (int i = 0; i < _faces.Length; i++)
        {
            var face = EnemyModel.Shape(runtime, FaceNames[i], faces.Transform, _faces[i], _dressed);
            // Only the calm face starts visible; the others wait in the list at their FaceNames
            // index.
            face.SetActive(i == 0);
            enemy.faces.Add(face);
        }

        // A child of the right arm, so whatever is held follows its swing.
        var hand = EnemyModel.Pivot(runtime, "Hand", armR.Transform, HandPoint);
        // A boss carries a gun whatever HasMeleeWeapon says, which is why that flag is also forced
        // off for a boss further down.
        if (o.IsBoss || !o.HasMeleeWeapon)
        {
            var gun = EnemyModel.Shape(runtime, "Gun", hand.Transform, o.IsBoss ? _rifleMesh : _pistolMesh, _dressed);
            // Turns the barrel from +z to run along the arm, so raising the arm aims the gun.
            gun.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            // Just past the barrel's end: 0.55 against 0.52 on the rifle, 0.2 against 0.17 on the
            // pistol. Change it together with the meshes.
            var muzzle = EnemyModel.Pivot(runtime, "Muzzle", gun.Transform, new Vector3(0f, 0.04f, o.IsBoss ? 0.55f : 0.2f));
            enemy.muzzleFx = MuzzleFlash(muzzle);
            enemy.shootPos = muzzle.Transform;
            enemy.gun = gun;
            // Only a boss is handed the bullet template; an ordinary shooter gets the muzzle and
            // its flash alone.
            if (o.IsBoss) enemy.bullet = _bullet;
        }
        // Broom and phone are tested apart from the gun, so the options can put more than one
        // thing in the hand.
        if (o.BroomLevel)
        {
            var broom = EnemyModel.Shape(runtime, "Broom", hand.Transform, _broomMesh, _dressed);
            broom.Transform.LocalEulerAngles = new Vector3(60f, 0f, 0f);
            enemy.broom = broom;
        }
        if (o.TwerkLevel)
        {
            var phone = EnemyModel.Shape(runtime, "Phone", hand.Transform, _phoneMesh, _dressed);
            phone.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            enemy.phone = phone;
        }
        // Dropped garbage appears at the hand.
        enemy.garbageCreatePos = hand.Transform;
        enemy.head = head.Transform;

        var stun = EnemyModel.Shape(runtime, "StunFx", head.Transform, _starsMesh, _stars, StunStars.Place);
        var spin = stun.AddComponent<AnimationPlayer>();
        spin.AddClip(_starsSpin);
        // The default clip is chosen by name, so it has to be the name of the clip just added.
        spin.DefaultClip = _starsSpin.Name;
        stun.SetActive(false);
        enemy.stunFx = stun;

        BuildParts(runtime, root.Transform, s, enemy);
        BuildHalves(runtime, root.Transform, s, enemy);
        BuildOverhead(runtime, root.Transform, enemy);

        // The cone begins with the calm material, and all three are passed on below so that the
        // behaviour can swap them. A boss gets the alert mask from the start, others the calm one.
        enemy.lineOfSight = ViewCone.Add(root.Transform, new ViewConeSettings
        {
            ViewRadius = o.ViewRadius,
            ViewAngle = o.ViewAngle,
            TargetMask = o.IsBoss ? Layers.AlertSight : Layers.CalmSight,
            ObstacleMask = Layers.Walls,
            // 25 rays across the usual 80 degrees: the fan still hugs the walls, at half the cost of 0.5.
            MeshResolution = 0.3f,
            Material = _coneCalm,
        });
        enemy.bloodFx = Blood(runtime, root.Transform);
        enemy.hitObjectFx = Sparks(runtime, root.Transform);

        enemy.body = body;
        // The loot templates are handed over whatever the options say; the chances and flags
        // copied further down decide what is used.
        enemy.moneyTemplate = loot.Money;
        enemy.keyTemplate = loot.Key;
        enemy.fireFx = loot.Fire;
        enemy.pistolTemplate = loot.Pistol;
        enemy.laserGunTemplate = loot.LaserGun;
        enemy.flameThrowerTemplate = loot.FlameThrower;
        enemy.garbageTemplates.AddRange(loot.Garbage);
        enemy.alertedVisionMaterial = _coneAlerted;
        enemy.defaultVisionMaterial = _coneCalm;
        enemy.suspectedVisionMaterial = _coneSuspected;
        enemy.outlineMaterial = _outline;
        enemy.burntMaterial = _burnt;
        enemy.whatIsDoor = o.WhatIsDoor;

        // From here the options are copied into the behaviour's own fields, so a new option needs
        // a line here as well as in EnemyOptions and in the scene reader.
        enemy.maxHp = o.MaxHp;
        enemy.bossRewardAmount = o.BossRewardAmount;
        enemy.moneyAmount = o.MoneyAmount;
        enemy.force = o.Force;
        enemy.dropGarbageFrequency = o.DropGarbageFrequency;
        enemy.runSpeed = o.RunSpeed;
        enemy.walkSpeed = o.WalkSpeed;
        enemy.kickRange = o.KickRange;
        enemy.shootFreq = o.ShootFreq;
        enemy.dropPistolChance = o.DropPistolChance;
        enemy.dropLaserGunChance = o.DropLaserGunChance;
        enemy.dropFlameThrowerChance = o.DropFlameThrowerChance;
        enemy.isMale = o.IsMale;
        // Keeps the flag in step with the rifle given above, even when the options leave a boss
        // marked as melee.
        enemy.hasMeleeWeapon = o.HasMeleeWeapon && !o.IsBoss;
        enemy.willDropKey = o.WillDropKey;
        enemy.willDropGarbage = o.WillDropGarbage;
        enemy.isBoss = o.IsBoss;
        enemy.isCrying = o.IsCrying;
        enemy.isKissing = o.IsKissing;
        enemy.twerkLevel = o.TwerkLevel;
        enemy.willCutInHalf = o.WillCutInHalf;
        enemy.poisonLevel = o.PoisonLevel;
        enemy.broomLevel = o.BroomLevel;
        enemy.isDrunk = o.IsDrunk;
        enemy.laserLevel = o.LaserLevel;
        return root;
    }

    // ---- death pieces ----

    /// <summary>
    /// The body cut in advance, each piece where it sits at rest; kinematic until the enemy dies.
    /// Each piece turns about its own centre, and the pieces stand a little off the body's axis and
    /// askew, so the blast from the feet throws them apart and they tumble instead of landing in a stack.
    /// </summary>
    private void BuildParts(Runtime runtime, Transform root, Segments s, EnemyBehaviour enemy)
    {
        // The parts are siblings under one holder, not nested like the live joints, because each
        // must fly off by itself. Switching the holder shows or hides all seven.
        var holder = EnemyModel.Pivot(runtime, "Parts", root, Vector3.Zero);
        var hips = EnemyAnimations.HipsRest;
        // With no nesting, each position is the sum of the joints down to that piece; the head's
        // is hips + TorsoJoint + HeadJoint plus its small offset.
        var chest = hips + TorsoJoint;
        Part(runtime, holder.Transform, "Head", s.Head, chest + HeadJoint + new Vector3(0.05f, 0f, 0.07f), new(14, 0, -10), 1f);
        Part(runtime, holder.Transform, "Chest", s.Chest, chest + new Vector3(-0.04f, 0f, -0.06f), new(-8, 20, 9), 2f);
        Part(runtime, holder.Transform, "Pelvis", s.Pelvis, hips + new Vector3(0.06f, 0f, 0.05f), new(10, -15, 12), 1.5f);
        Part(runtime, holder.Transform, "ArmL", s.ArmL, chest + ShoulderL, new(0, 0, -18), 0.7f);
        Part(runtime, holder.Transform, "ArmR", s.ArmR, chest + ShoulderR, new(0, 0, 18), 0.7f);
        Part(runtime, holder.Transform, "LegL", s.Leg, hips + HipL + new Vector3(-0.03f, 0f, 0.04f), new(12, 0, -10), 1f);
        Part(runtime, holder.Transform, "LegR", s.Leg, hips + HipR + new Vector3(0.03f, 0f, -0.04f), new(-12, 0, 10), 1f);
        // Off while the enemy lives, or the parts would be drawn over the body.
        holder.SetActive(false);
        enemy.enemyPartsHolder = holder;
    }

    private void Part(Runtime runtime, Transform holder, string name, Mesh segment, Vector3 joint, Vector3 tilt, float mass)
    {
        // Joint meshes have their origin at the joint, so the mesh is shifted onto its centre and
        // the object moved by the same amount, which leaves the piece in place. A leg's centre is
        // about 0.395 below its hip.
        var mesh = EnemyModel.Centred(segment, out var center);
        var part = EnemyModel.Shape(runtime, name, holder, mesh, _dressed, joint + center);
        part.Transform.LocalEulerAngles = tilt;
        // Marked as loose garbage, as other litter the vacuum takes.
        part.Tag = "Garbage";
        part.Layer = Layers.Loose;
        // Every part gets its own shadow, unlike the live body, since they end up lying apart.
        part.GetComponent<MeshRenderer>()!.ShadowBlob = true;
        var box = part.AddComponent<BoxCollider>();
        // No centre is needed for the box because the mesh is already centred on its origin.
        box.Size = mesh.Bounds.Size;
        box.Material = LootTemplates.Bouncy;
        var rb = part.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so showing the holder does not make the pieces fall;
        // whatever sets them flying must release them first.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.Mass = mass;
        rb.AngularDrag = 0.6f;
        rb.SettlesQuickly();
    }

    /// <summary>Top and bottom half for a cut through the waist; the top topples backwards as it shows.</summary>
    private void BuildHalves(Runtime runtime, Transform root, Segments s, EnemyBehaviour enemy)
    {
        var chest = EnemyAnimations.HipsRest + TorsoJoint;
        // The pivot is at the waist joint, so chest, head and arms keep the offsets they have on
        // the live torso and the half tips from the cut.
        var upper = EnemyModel.Pivot(runtime, "UpperBody", root, chest);
        EnemyModel.Shape(runtime, "Chest", upper.Transform, s.Chest, _dressed);
        EnemyModel.Shape(runtime, "Head", upper.Transform, s.Head, _dressed, HeadJoint);
        EnemyModel.Shape(runtime, "ArmL", upper.Transform, s.ArmL, _dressed, ShoulderL);
        EnemyModel.Shape(runtime, "ArmR", upper.Transform, s.ArmR, _dressed, ShoulderR);
        // The box reaches from just under the waist to y 0.825, near the crown. The velocity lifts
        // the half and carries it towards -z, behind the enemy, since the face looks along +z.
        Half(upper, new Vector3(0f, 0.4f, 0f), new Vector3(0.56f, 0.85f, 0.26f), new Vector3(0f, 0.8f, -0.6f), new Vector3(-3f, 0f, 0.8f));
        enemy.upperBody = upper;

        // This pivot stays at the feet, so the hips need their rest height added. The box, from
        // 0.01 to 0.93, is measured from the ground too.
        var lower = EnemyModel.Pivot(runtime, "LowerBody", root, Vector3.Zero);
        var hips = EnemyModel.Shape(runtime, "Pelvis", lower.Transform, s.Pelvis, _dressed, EnemyAnimations.HipsRest);
        EnemyModel.Shape(runtime, "LegL", hips.Transform, s.Leg, _dressed, HipL);
        EnemyModel.Shape(runtime, "LegR", hips.Transform, s.Leg, _dressed, HipR);
        // No push, only a slow turn the opposite way to the upper half's, so the two fall apart.
        Half(lower, new Vector3(0f, 0.47f, 0f), new Vector3(0.36f, 0.92f, 0.26f), Vector3.Zero, new Vector3(1.2f, 0f, 0f));
        enemy.lowerBody = lower;
    }

    private static void Half(GameObject half, Vector3 center, Vector3 size, Vector3 velocity, Vector3 spin)
    {
        half.Layer = Layers.Loose;
        // The pivot may have no renderer of its own, so its layer is set separately above and this
        // loop covers the visible pieces.
        foreach (var r in half.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.GameObject.Layer = Layers.Loose;
        var box = half.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        var rb = half.AddComponent<Rigidbody>().SettlesQuickly();
        rb.Mass = 3f;
        // Held by the body until the half is shown at the cut.
        rb.Velocity = velocity;
        rb.AngularVelocity = spin;
        // A half is not made kinematic as the parts are, so being switched off is what holds it
        // still.
        half.SetActive(false);
    }

    // ---- above the head ----

    private void BuildOverhead(Runtime runtime, Transform root, EnemyBehaviour enemy)
    {
        // Bar, bubble and marks hang under one billboard, so they turn together.
        var overhead = EnemyModel.Pivot(runtime, "Overhead", root, new Vector3(0f, OverheadHeight, 0f));
        overhead.AddComponent<EnemyBillboard>();

        var bar = EnemyModel.Pivot(runtime, "HpBar", overhead.Transform, Vector3.Zero);
        var barAnim = bar.AddComponent<Animator>();
        barAnim.Controller = _hpBar;
        // The bar's clips find this child by the name "Canvas"; renaming it would leave the bar
        // unanimated.
        var canvasObj = EnemyModel.Pivot(runtime, "Canvas", bar.Transform, Vector3.Zero);
        // Starts at the same zero scale as the Hidden clip, so the bar does not show before its
        // first trigger.
        canvasObj.Transform.LocalScale = Vector3.Zero;
        canvasObj.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 16f);
        canvasObj.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var back = runtime.CreateObject("Back", canvasObj.Transform);
        back.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 16f);
        var backImage = back.AddComponent<Image>();
        backImage.Color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        backImage.CornerRadius = 6f;
        backImage.RaycastTarget = false;
        var fill = runtime.CreateObject("Fill", back.Transform);
        // 94 by 10 inside 100 by 16 leaves a dark border of 3 on each side.
        fill.AddComponent<RectTransform>().SizeDelta = new Vector2(94f, 10f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Color.FromHex(0xe53935);
        // Filled from the left, so lowering the fill amount shortens the bar towards the left
        // without resizing it.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillOrigin = FillOrigin.Left;
        fillImage.CornerRadius = 4f;
        fillImage.RaycastTarget = false;
        enemy.hpBarAnim = barAnim;
        enemy.hpBarFill = fillImage;

        var bubble = EnemyModel.Shape(runtime, "TalkBubble", overhead.Transform, _bubbleMesh, _dressed, new Vector3(0.42f, 0.22f, 0f));
        // Zero until popUp plays, in line with the Hidden clip.
        bubble.Transform.LocalScale = Vector3.Zero;
        var bubbleAnim = bubble.AddComponent<Animator>();
        bubbleAnim.Controller = _bubble;
        enemy.talkBubble = bubbleAnim;

        // The Open clip sets the position itself and begins at (0, 0.3, 0), so moving the mark
        // means changing both places.
        var mark = EnemyModel.Shape(runtime, "ExclamationMark", overhead.Transform, _exclamationMesh, _dressed, new Vector3(0f, 0.3f, 0f));
        mark.AddComponent<Animator>().Controller = _exclamation;
        mark.SetActive(false);
        enemy.exclamationMark = mark;

        // Occupies the same spot as the exclamation mark; both start switched off.
        var poisoned = EnemyModel.Shape(runtime, "PoisonedEmoji", overhead.Transform, _poisonMesh, _dressed, new Vector3(0f, 0.3f, 0f));
        poisoned.SetActive(false);
        enemy.poisonedEmoji = poisoned;

        // Hangs on the root, not the billboard, at 2.3 above the feet; a cone looks the same from
        // each side and needs no turning.
        enemy.targetSprite = EnemyModel.Shape(runtime, "TargetSprite", root, _markerMesh, _dressed, new Vector3(0f, OverheadHeight + 0.3f, 0f));
    }

    private static AnimatorController HpBarController()
    {
        var c = new AnimatorController("Enemy HP Bar");
        c.AddTrigger("fadeIn");
        c.AddState("Hidden", new AnimationClip("Hidden", WrapMode.Clamp).Scale("Canvas", (0f, Vector3.Zero)));
        // Pops in a quarter too large and settles in 0.2 seconds. At scale 0.006 the 100-wide
        // canvas is 0.6 units across. The clip clamps and nothing leads back to Hidden, so the bar
        // stays up after the first hit.
        var shown = c.AddState("Shown", new AnimationClip("Shown", WrapMode.Clamp)
            .Scale("Canvas", (0f, new Vector3(0.0075f)), (0.2f, new Vector3(0.006f))));
        // Every hit pops the bar again.
        c.AddAnyStateTransition(shown).When("fadeIn").CanTransitionToSelf = true;
        return c;
    }

    private static AnimatorController BubbleController()
    {
        var c = new AnimatorController("Enemy Talk Bubble");
        c.AddTrigger("popUp");
        var hidden = c.AddState("Hidden", new AnimationClip("Hidden", WrapMode.Clamp).Scale("", (0f, Vector3.Zero)));
        // Grows past full size by 0.12 s, settles by 0.2, holds until 1.1 and is gone at 1.3.
        var pop = c.AddState("PopUp", new AnimationClip("PopUp", WrapMode.Clamp)
            .Scale("", (0f, Vector3.Zero), (0.12f, new Vector3(1.15f)), (0.2f, Vector3.One), (1.1f, Vector3.One), (1.3f, Vector3.Zero)));
        // May interrupt itself, so a new line of talk restarts the pop instead of being lost.
        c.AddAnyStateTransition(pop).When("popUp").CanTransitionToSelf = true;
        // Leaves when the clip has played through; both states have zero scale at that moment, so
        // the change is not seen.
        c.AddTransition(pop, hidden).AfterExitTime(1f);
        return c;
    }

    private static AnimatorController ExclamationController()
    {
        var c = new AnimatorController("Enemy Exclamation");
        c.AddTrigger("close");
        // Loops every 1.25 seconds, growing from nothing each time, and rises 0.06 and sinks back
        // meanwhile.
        var open = c.AddState("Open", new AnimationClip("Open", WrapMode.Loop)
            .Scale("", (0f, Vector3.Zero), (0.15f, new Vector3(1.3f)), (0.25f, Vector3.One), (1.25f, Vector3.One))
            .Position("", (0f, new Vector3(0f, 0.3f, 0f)), (0.65f, new Vector3(0f, 0.36f, 0f)), (1.25f, new Vector3(0f, 0.3f, 0f))));
        // Shrinks away and switches itself off; shown again, it opens afresh.
        var close = c.AddState("Close", new AnimationClip("Close", WrapMode.Clamp)
            .Scale("", (0f, Vector3.One), (0.25f, Vector3.Zero))
            .Active("", (0f, true), (0.3f, false)));
        c.AddTransition(open, close).When("close");
        c.AddTransition(close, open).AfterExitTime(1f);
        return c;
    }

    // ---- effects ----

    private static ParticleEffect MuzzleFlash(GameObject at)
    {
        // Sits on the muzzle itself, so the flash follows the gun. It does not start by itself;
        // the behaviour gets the component to play at each shot.
        var fx = at.AddComponent<ParticleEffect>();
        OneShot(fx, 12, new(0.05f, 0.12f), new(1.5f, 3.5f), new(0.06f, 0.14f), Color.FromHex(0xfff2a8), Color.FromHex(0xffa726));
        fx.Shape = EmitterShape.Cone;
        fx.ShapeAngle = 18f;
        fx.Additive = true;
        return fx;
    }

    private static GameObject Blood(Runtime runtime, Transform root)
    {
        var obj = EnemyModel.Pivot(runtime, "BloodFx", root, new Vector3(0f, 1.2f, 0f));
        var fx = obj.AddComponent<ParticleEffect>();
        OneShot(fx, 36, new(0.5f, 0.9f), new(1.5f, 4f), new(0.06f, 0.14f), Color.FromHex(0xc0141c), Color.FromHex(0x7d0a10));
        fx.Shape = EmitterShape.Sphere;
        fx.GravityModifier = 1f;
        // Turns the layer number into a mask with a single bit, so drops collide with the ground
        // only; zero bounce keeps them from hopping.
        fx.CollidesWith = 1 << Layers.Ground;
        fx.Bounce = 0f;
        // Supplies the splat that the BloodCreator on this object works with.
        obj.AddComponent<BloodCreator>().blood = runtime.Services.GetOrAdd<LootTemplates>().BloodSplat;
        return obj;
    }

    private static ParticleEffect Sparks(Runtime runtime, Transform root)
    {
        var obj = EnemyModel.Pivot(runtime, "HitObjectFx", root, new Vector3(0f, 1f, 0f));
        var fx = obj.AddComponent<ParticleEffect>();
        // Shorter-lived, lighter and brighter than the blood: at most 0.45 seconds, with additive
        // blending.
        OneShot(fx, 18, new(0.2f, 0.45f), new(2f, 4f), new(0.05f, 0.1f), Color.White, Color.FromHex(0xffe14d));
        fx.Shape = EmitterShape.Sphere;
        fx.GravityModifier = 0.6f;
        fx.Additive = true;
        return fx;
    }

    /// <summary>
    /// Common settings for effects fired on demand. The steady rate is zero and one burst at time 0
    /// releases everything. The particle limit equals the burst, so a replay while old particles
    /// live cannot exceed it. Callers add shape, gravity and blending, which are not set here.
    /// </summary>
    private static void OneShot(ParticleEffect fx, int count, FloatRange life, FloatRange speed, FloatRange size, Color a, Color b)
    {
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.1f;
        fx.RateOverTime = 0f;
        fx.Bursts = [new ParticleBurst(0f, count)];
        fx.StartLifetime = life;
        fx.StartSpeed = speed;
        fx.StartSize = size;
        fx.StartColor = a;
        fx.StartColorAlt = b;
        fx.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f);
        fx.MaxParticles = count;
    }

    // ---- faces ----

    private static Mesh CalmFace() => new EnemyModel()
        .Ball(new(-0.055f, 0.19f, 0.138f), new(0.04f, 0.045f, 0.02f), Ink)
        .Ball(new(0.055f, 0.19f, 0.138f), new(0.04f, 0.045f, 0.02f), Ink)
        .Box(new(-0.022f, 0.105f, 0.137f), new(0.045f, 0.012f, 0.012f), Ink, new(0, 0, -15))
        .Box(new(0.022f, 0.105f, 0.137f), new(0.045f, 0.012f, 0.012f), Ink, new(0, 0, 15))
        .Build("Calm Face");

    /// <summary>
    /// Two slanted bars for each eye meet towards the nose, like &gt; and &lt;, so the eyes look
    /// squeezed shut. A single blue drop sits beside one of them.
    /// </summary>
    private static Mesh HurtFace() => new EnemyModel()
        .Box(new(-0.055f, 0.2f, 0.138f), new(0.05f, 0.012f, 0.012f), Ink, new(0, 0, -25))
        .Box(new(-0.055f, 0.18f, 0.138f), new(0.05f, 0.012f, 0.012f), Ink, new(0, 0, 25))
        .Box(new(0.055f, 0.2f, 0.138f), new(0.05f, 0.012f, 0.012f), Ink, new(0, 0, 25))
        .Box(new(0.055f, 0.18f, 0.138f), new(0.05f, 0.012f, 0.012f), Ink, new(0, 0, -25))
        .Ball(new(0f, 0.1f, 0.138f), new(0.06f, 0.035f, 0.02f), Color.FromHex(0x5a1010))
        .Ball(new(0.08f, 0.14f, 0.13f), new(0.025f, 0.04f, 0.02f), Color.FromHex(0x7fc8ff))
        .Build("Hurt Face");

    /// <summary>
    /// The brows slope down to the nose and the mouth's outer ends hang down, the reverse of the
    /// calm smile.
    /// </summary>
    private static Mesh AngryFace() => new EnemyModel()
        .Ball(new(-0.055f, 0.185f, 0.138f), new(0.04f, 0.035f, 0.02f), Ink)
        .Ball(new(0.055f, 0.185f, 0.138f), new(0.04f, 0.035f, 0.02f), Ink)
        .Box(new(-0.055f, 0.225f, 0.136f), new(0.065f, 0.016f, 0.014f), Ink, new(0, 0, -22))
        .Box(new(0.055f, 0.225f, 0.136f), new(0.065f, 0.016f, 0.014f), Ink, new(0, 0, 22))
        .Box(new(-0.022f, 0.1f, 0.138f), new(0.045f, 0.013f, 0.012f), Ink, new(0, 0, 18))
        .Box(new(0.022f, 0.1f, 0.138f), new(0.045f, 0.013f, 0.012f), Ink, new(0, 0, -18))
        .Build("Angry Face");

    /// <summary>
    /// The pupils reach z 0.151 and the whites only 0.1465, so the pupils show in front. The brows
    /// rise towards the nose.
    /// </summary>
    private static Mesh ScaredFace() => new EnemyModel()
        .Ball(new(-0.055f, 0.19f, 0.134f), new(0.065f, 0.07f, 0.025f), Color.White)
        .Ball(new(0.055f, 0.19f, 0.134f), new(0.065f, 0.07f, 0.025f), Color.White)
        .Ball(new(-0.055f, 0.19f, 0.146f), new(0.025f, 0.025f, 0.01f), Ink)
        .Ball(new(0.055f, 0.19f, 0.146f), new(0.025f, 0.025f, 0.01f), Ink)
        .Box(new(-0.055f, 0.245f, 0.13f), new(0.05f, 0.012f, 0.012f), Ink, new(0, 0, 12))
        .Box(new(0.055f, 0.245f, 0.13f), new(0.05f, 0.012f, 0.012f), Ink, new(0, 0, -12))
        .Ball(new(0f, 0.1f, 0.138f), new(0.045f, 0.06f, 0.02f), Color.FromHex(0x3a0c0c))
        .Build("Scared Face");

    /// <summary>The seven meshes of one enemy's body, each in its joint's own space.</summary>
    private sealed class Segments
    {
        /// <summary>
        /// Meshes use their joint as origin, so a limb hangs along -y and turns at its top. Changed
        /// sizes here reach the loose parts' boxes by themselves, but the halves' boxes and the
        /// capsule are fixed numbers.
        /// </summary>
        public Segments(EnemyLook look, bool male, bool boss)
        {
            float shoulders = male ? 0.38f : 0.33f;
            var pelvis = new EnemyModel()
                .Box(Vector3.Zero, new(0.34f, 0.2f, 0.21f), look.Trousers)
                .Box(new(0f, 0.09f, 0f), new(0.35f, 0.04f, 0.22f), look.Shoes);
            // A wide cylinder in the shirt's colour over the hips makes a skirt, from 0.06 above
            // the joint to 0.22 below.
            if (!male) pelvis.Cylinder(new(0f, -0.08f, 0f), 0.44f, 0.28f, look.Shirt);
            Pelvis = pelvis.Build("Pelvis");

            // The neck spans 0.43 to 0.53, running into both the chest's top at 0.45 and the head
            // joint at 0.5, so no gap opens when the head turns.
            var chest = new EnemyModel()
                .Box(new(0f, 0.22f, 0f), new(shoulders, 0.46f, 0.22f), look.Shirt)
                .Cylinder(new(0f, 0.48f, 0f), 0.11f, 0.1f, look.Skin);
            // A dark strip down the front, standing 0.007 out of the chest.
            if (boss) chest.Box(new(0f, 0.33f, 0.112f), new(0.06f, 0.22f, 0.01f), look.Trousers);
            Chest = chest.Build("Chest");

            // The hair ball is a little wider than the skull and set higher and further back, so
            // it covers the crown but leaves the face free.
            var head = new EnemyModel()
                .Ball(new(0f, 0.17f, 0f), new(0.3f, 0.32f, 0.3f), look.Skin)
                .Ball(new(0f, 0.15f, 0.15f), new(0.05f, 0.06f, 0.05f), look.Skin)
                .Ball(new(-0.15f, 0.16f, 0f), new(0.04f, 0.08f, 0.06f), look.Skin)
                .Ball(new(0.15f, 0.16f, 0f), new(0.04f, 0.08f, 0.06f), look.Skin)
                .Ball(new(0f, 0.26f, -0.015f), new(0.32f, 0.2f, 0.32f), look.Hair);
            if (!male) head.Box(new(0f, 0.12f, -0.12f), new(0.3f, 0.32f, 0.1f), look.Hair).Ball(new(0f, 0.05f, -0.2f), new(0.12f, 0.2f, 0.1f), look.Hair);
            // A dark bar at eye height, in front of the face meshes, so it covers the eyes
            // whichever face is shown.
            if (boss) head.Box(new(0f, 0.19f, 0.148f), new(0.24f, 0.06f, 0.02f), Ink);
            Head = head.Build("Head");

            ArmL = Arm(look, "ArmL");
            ArmR = Arm(look, "ArmR");
            // One mesh serves both sides because it is symmetrical across x; the foot points along
            // +z. The sole is 0.80 below the hip joint.
            Leg = new EnemyModel()
                .Capsule(new(0f, -0.38f, 0f), 0.13f, 0.78f, look.Trousers)
                .Box(new(0f, -0.76f, 0.04f), new(0.13f, 0.08f, 0.23f), look.Shoes)
                .Build("Leg");
        }

        public Mesh Pelvis { get; }
        public Mesh Chest { get; }
        public Mesh Head { get; }
        public Mesh ArmL { get; }
        public Mesh ArmR { get; }
        public Mesh Leg { get; }

        /// <summary>
        /// Sleeve and forearm overlap from -0.28 to -0.21, which hides the seam between them.
        /// </summary>
        private static Mesh Arm(EnemyLook look, string name) => new EnemyModel()
            .Capsule(new(0f, -0.13f, 0f), 0.12f, 0.3f, look.Shirt)
            .Capsule(new(0f, -0.36f, 0f), 0.095f, 0.3f, look.Skin)
            .Ball(new(0f, -0.52f, 0f), new(0.1f), look.Skin)
            .Build(name);
    }
}
