/*
 * Turns one enemy line of a scene file into a live enemy. Register ties the kind name to Build and
 * the accepted keys. For such a line Build calls Read, which fills and checks an EnemyOptions,
 * then has the shared EnemyTemplates make a template and spawns it. Patrol points, boss spots, a
 * cat, a hostage and the boss card belong to the scene rather than to the options, so Build
 * attaches them to the spawned EnemyBehaviour afterwards. Bad values end in an error thrown
 * through the context.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;

namespace Sweepbot.Game.Templates;

/// <summary>
/// The "enemy" entity of scene files:
/// <c>enemy x=4 z=2 rot=180 hp=15 patrol=4,2;8,2 money=5 shooter=yes drop-pistol=0.5</c>.
/// Every key is optional; without any the enemy is a plain kicker standing on its spot.
/// </summary>
public static class EnemyContent
{
    public const string Kind = "enemy";

    /// <summary>Hit points of a boss whose line sets none.</summary>
    public const int BossHp = 5;

    /// <summary>
    /// Has to hold each key that Read or Build asks the context for, since Register hands this list
    /// over beside the builder. A new option needs its name here as well as its line in Read.
    /// </summary>
    private static readonly string[] Keys =
    [
        "hp", "walk-speed", "run-speed", "kick-range", "shooter", "shoot-freq", "female", "look",
        "boss", "boss-reward", "boss-targets", "patrol", "money", "force",
        "drop-pistol", "drop-laser", "drop-flame", "key", "garbage", "garbage-every",
        "crying", "kissing", "twerk", "drunk", "cut-in-half", "poison-level", "broom-level", "laser-level",
        "sight", "view-angle", "hostage", "cat", "opens-doors",
    ];

    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build, Keys);

    private static void Build(EntityContext e)
    {
        // Read comes first because it guarantees at least 1 hit point, so MaxHp - 1 below cannot
        // go negative. The default boss with 5 needs 4 spots, one with hp=1 needs none, and extra
        // spots are accepted.
        var options = Read(e);
        var patrol = e.Points("patrol");
        var bossTargets = e.Points("boss-targets");
        if (options.IsBoss && bossTargets.Count < options.MaxHp - 1)
            throw e.Error($"a boss with hp={options.MaxHp} runs to a new spot after each of its first {options.MaxHp - 1} hits: boss-targets= needs at least {options.MaxHp - 1} cells, found {bossTargets.Count}");

        var obj = e.Spawn(e.Runtime.Services.GetOrAdd<EnemyTemplates>().Create(options));
        var enemy = obj.GetComponent<EnemyBehaviour>()!;
        // Numbers the markers from 1 and starts again for the boss spots; both lists keep the
        // order the points come in.
        int n = 0;
        foreach (var p in patrol) enemy.roundPoses.Add(Marker(e.Runtime, $"{obj.Name} Patrol {++n}", p));
        n = 0;
        foreach (var p in bossTargets) enemy.bossTargets.Add(Marker(e.Runtime, $"{obj.Name} Spot {++n}", p));

        // cat=x,z: a cat sits there under the boss's aim until the robot takes it away.
        var catAt = e.Points("cat");
        // No point at all passes both checks and means no cat.
        if (catAt.Count > 1) throw e.Error("cat= takes one cell, e.g. cat=5,8");
        if (catAt.Count == 1)
        {
            if (!options.IsBoss) throw e.Error("cat= is for a boss: only a boss aims at a cat");
            // Boss position minus cat position points from the cat to the boss, so the cat faces
            // it: with the boss at z=2 and the cat at z=6 the difference is -4 along z.
            enemy.cat = CatContent.PlacePickable(e.Runtime, catAt[0], MathX.LookRotation(MathX.Flat(obj.Transform.Position - catAt[0], 0f)), BossCatWaitSeconds).GameObject;
        }

        // hostage=x,z: the person this guard keeps kneeling there, facing the guard.
        var hostageAt = e.Points("hostage");
        if (hostageAt.Count > 1) throw e.Error("hostage= takes one cell, e.g. hostage=5,8");
        if (hostageAt.Count == 1)
        {
            var facing = MathX.LookRotation(MathX.Flat(obj.Transform.Position - hostageAt[0], 0f));
            // Adding 3 to the look moves skin, hair, shirt and trousers each to another entry of
            // its colour table, and the flag is inverted, so a hostage differs from its guard in
            // both dress and sex.
            var template = e.Runtime.Services.GetOrAdd<EnemyTemplates>().Hostage(options.Look + 3, !options.IsMale);
            enemy.hostage = e.Runtime.Instantiate(template, hostageAt[0], facing);
        }

        // A boss's card shows on the robot's screen when it falls.
        if (options.IsBoss)
        {
            // Found by name while this line is being built, so the robot's screen must already
            // exist by then.
            var canvas = e.Runtime.FindObject(RobotScreen.CanvasName)
                ?? throw e.Error("a boss needs the robot's line above it: the boss's card goes on the robot's screen");
            BossCardScreen.Build(e.Runtime, canvas.Transform, enemy);
        }
    }

    private static EnemyOptions Read(EntityContext e)
    {
        // An untouched instance supplies the fallbacks, which keeps the default numbers in
        // EnemyOptions alone.
        var d = new EnemyOptions();
        // Read ahead of the rest because the fallbacks for hp and money depend on it.
        bool boss = e.Bool("boss", false);
        // shooter= and female= are the reverse of the properties they set, so both the fallback
        // and the result are negated: without shooter= the fallback is false and HasMeleeWeapon
        // becomes true. Giving garbage-every= is enough to turn garbage on. Without look= the
        // outfit follows the scene line, so neighbouring enemies differ.
        var o = new EnemyOptions
        {
            MaxHp = e.Int("hp", boss ? BossHp : d.MaxHp),
            WalkSpeed = e.Float("walk-speed", d.WalkSpeed),
            RunSpeed = e.Float("run-speed", d.RunSpeed),
            KickRange = e.Float("kick-range", d.KickRange),
            HasMeleeWeapon = !e.Bool("shooter", !d.HasMeleeWeapon),
            ShootFreq = e.Float("shoot-freq", d.ShootFreq),
            IsMale = !e.Bool("female", !d.IsMale),
            Look = e.Int("look", e.Line.Line),
            IsBoss = boss,
            BossRewardAmount = e.Int("boss-reward", d.BossRewardAmount),
            // A boss pays its boss reward instead of coins.
            MoneyAmount = e.Int("money", boss ? 0 : d.MoneyAmount),
            Force = e.Float("force", d.Force),
            DropPistolChance = e.Float("drop-pistol", d.DropPistolChance),
            DropLaserGunChance = e.Float("drop-laser", d.DropLaserGunChance),
            DropFlameThrowerChance = e.Float("drop-flame", d.DropFlameThrowerChance),
            WillDropKey = e.Bool("key", d.WillDropKey),
            WillDropGarbage = e.Has("garbage-every") || e.Bool("garbage", d.WillDropGarbage),
            DropGarbageFrequency = e.Float("garbage-every", d.DropGarbageFrequency),
            IsCrying = e.Bool("crying", d.IsCrying),
            IsKissing = e.Bool("kissing", d.IsKissing),
            TwerkLevel = e.Bool("twerk", d.TwerkLevel),
            IsDrunk = e.Bool("drunk", d.IsDrunk),
            WillCutInHalf = e.Bool("cut-in-half", d.WillCutInHalf),
            PoisonLevel = e.Bool("poison-level", d.PoisonLevel),
            BroomLevel = e.Bool("broom-level", d.BroomLevel),
            LaserLevel = e.Bool("laser-level", d.LaserLevel),
            ViewRadius = e.Float("sight", d.ViewRadius),
            ViewAngle = e.Float("view-angle", d.ViewAngle),
            WhatIsDoor = e.Bool("opens-doors", false) ? Layers.Doors : 0,
        };

        // The checks run on the finished record, so fallbacks pass through them too.
        if (o.MaxHp < 1) throw e.Error($"hp={o.MaxHp}: expected 1 or more");
        if (o.WalkSpeed <= 0f) throw e.Error($"walk-speed={o.WalkSpeed}: expected above 0");
        if (o.RunSpeed <= 0f) throw e.Error($"run-speed={o.RunSpeed}: expected above 0");
        if (o.KickRange < 0f) throw e.Error($"kick-range={o.KickRange}: expected 0 or more");
        if (o.ShootFreq < 0f) throw e.Error($"shoot-freq={o.ShootFreq}: expected 0 or more seconds");
        if (o.MoneyAmount < 0) throw e.Error($"money={o.MoneyAmount}: expected 0 or more coins");
        if (o.BossRewardAmount < 0) throw e.Error($"boss-reward={o.BossRewardAmount}: expected 0 or more coins");
        if (o.DropGarbageFrequency <= 0f) throw e.Error($"garbage-every={o.DropGarbageFrequency}: expected above 0 seconds");
        if (o.ViewRadius <= 0f) throw e.Error($"sight={o.ViewRadius}: expected above 0");
        // The upper end is included: 360, sight all round, is accepted, while 0 is refused.
        if (o.ViewAngle is <= 0f or > 360f) throw e.Error($"view-angle={o.ViewAngle}: expected above 0 and at most 360 degrees");
        Chance(e, "drop-pistol", o.DropPistolChance);
        Chance(e, "drop-laser", o.DropLaserGunChance);
        Chance(e, "drop-flame", o.DropFlameThrowerChance);
        return o;
    }

    /// <summary>
    /// Takes the key as well as the value so that the error names what the designer typed; 0 and 1
    /// themselves are valid.
    /// </summary>
    private static void Chance(EntityContext e, string key, float value)
    {
        if (value is < 0f or > 1f) throw e.Error($"{key}={value}: expected a chance from 0 to 1");
    }

    // A boss's cat stays put long enough for the player to come for it.
    private const float BossCatWaitSeconds = 600f;

    /// <summary>An empty object standing at a point a behaviour walks to.</summary>
    internal static Transform Marker(Runtime runtime, string name, Vector3 at)
    {
        // Created without a parent, so the point stays where it is while the enemy walks.
        var obj = runtime.CreateObject(name);
        obj.Transform.Position = at;
        return obj.Transform;
    }
}
