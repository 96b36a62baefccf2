/*
 * Checks what a killing blow leaves behind: the remains that appear, what the enemy drops, and how
 * long its own object stays in the scene. The tests build a fresh EnemyScene, step it once, call
 * takeDamage(15), and then read the enemy and count tagged objects, mostly while scene time runs
 * on. The options decide the kind of death: the plain one bursts into parts and destroys the
 * enemy, while a poison level or a cut in half keeps its object in the scene. No test here sets
 * MaxHp, so 15 points must be enough to kill at the default.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Effects;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Actors.Behavior;

public class EnemyDeathTests
{
    /// <summary>
    /// About 16 units from EnemyAt over the floor (11 along X, 12 along Z), so coins pulled to the
    /// robot need time to arrive.
    /// </summary>
    private static readonly Vector3 RobotAway = new(-8f, 0f, -8f);
    private static readonly Vector3 EnemyAt = new(3f, 0f, 4f);

    // One blow that kills hides the body at once; what it leaves glows red for the flash of the
    // hit and then takes its own colours, so the player sees the blow land.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillingBlow_LeavesRemainsThatFlashRedThenSettle(bool cutInHalf)
    {
        using var scene = new EnemyScene(RobotAway);
        var enemy = scene.Enemy(EnemyAt, new EnemyOptions { WillCutInHalf = cutInHalf });
        scene.Step();

        enemy.takeDamage(15);
        scene.Step();

        Assert.False(enemy.body!.ActiveSelf);
        // A cut enemy leaves two separate objects, a burst one a single holder with the parts
        // beneath it, so renderers are gathered from the children of whichever applies.
        var remains = cutInHalf ? new[] { enemy.upperBody!, enemy.lowerBody! } : [enemy.enemyPartsHolder!];
        var renderers = remains.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>()).ToList();
        // Assert.All passes on an empty list, so without this check the tint checks could succeed
        // with no remains at all.
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.NotEqual(Color.White, r.Tint));
        scene.StepSeconds(0.5f);
        Assert.All(renderers, r => Assert.Equal(Color.White, r.Tint));
    }

    /// <summary>
    /// The flame thrower changes the sound, material and flames of the burst but not its mechanics:
    /// in both rows six to eight parts come loose under gravity, the body hides and three coins
    /// appear.
    /// </summary>
    [Theory]
    [InlineData(false, "maleDeathGrunt")]
    [InlineData(true, "burnt")]
    public void LethalHit_BurstsIntoLooseParts_BurntAndAflameWhenTheRobotUsesTheFlameThrower(bool flameThrower, string sound)
    {
        using var scene = new EnemyScene(RobotAway);
        var enemy = scene.Enemy(EnemyAt, new EnemyOptions { MoneyAmount = 3 });
        scene.Step();
        scene.Robot.isUsingFlameThrower = flameThrower;

        enemy.takeDamage(15);
        scene.Step();

        Assert.True(enemy.isDead);
        Assert.Equal(flameThrower, enemy.burnedToDeath);
        Assert.True(scene.Played(sound));
        var parts = enemy.enemyPartsHolder!;
        // The holder has left the enemy's hierarchy, which lets the parts outlive the enemy when
        // its object is destroyed about two seconds later.
        Assert.Null(parts.Transform.Parent);
        Assert.True(parts.ActiveInHierarchy);
        Assert.InRange(parts.Transform.ChildCount, 6, 8);
        foreach (var part in parts.Transform.Children)
        {
            var renderer = part.GameObject.GetComponent<MeshRenderer>()!;
            Assert.Same(flameThrower ? enemy.burntMaterial : enemy.outlineMaterial, renderer.Material);
            Assert.Equal(flameThrower ? 1 : 0, part.GameObject.GetComponentsInChildren<ParticleEffect>().Count);
            var rb = part.GameObject.GetComponent<Rigidbody>()!;
            Assert.False(rb.IsKinematic);
            Assert.True(rb.UseGravity);
        }
        Assert.False(enemy.body!.ActiveSelf);

        // Coins come one per 0.01 s, each straight onto the pulled-item layer.
        scene.Step(3);
        var coins = new List<GameObject>();
        scene.Runtime.FindAllWithTag("Money", coins);
        Assert.Equal(3, coins.Count);
        Assert.All(coins, c => Assert.Equal(Layers.PulledItem, c.Layer));

        scene.StepSeconds(2.1f);
        Assert.True(enemy.IsDestroyed);
        Assert.False(parts.IsDestroyed);
    }

    [Fact]
    public void LethalHit_CoinsStillOnTheirWayWhenTheEnemyIsClearedAway_ArriveAndPay()
    {
        // Far from the robot, so the pulls are still under way when the enemy's object goes, and
        // enough coins that the last pulls start only after it has gone.
        using var scene = new EnemyScene(RobotAway);
        var enemy = scene.Enemy(EnemyAt, new EnemyOptions { MoneyAmount = 40 });
        scene.Step();
        var save = scene.Runtime.Services.Get<SaveLoadManager>();

        enemy.takeDamage(15);
        scene.StepSeconds(2.2f);
        // The enemy has to be gone at this point, or the rest would not test pulls that outlast
        // it.
        Assert.True(enemy.IsDestroyed);
        scene.StepSeconds(2f);

        var left = new List<GameObject>();
        scene.Runtime.FindAllWithTag("Money", left);
        // An empty list could also mean that the coins vanished unpaid; the balance of 40, one per
        // coin, shows that they arrived.
        Assert.Empty(left);
        Assert.Equal(40, save.getMoney());
    }

    /// <summary>
    /// Chances of 0 and 1 leave nothing to luck, so a row has one certain outcome. In the last row
    /// all three weapons could drop, and the lone pistol shows which one takes precedence.
    /// </summary>
    public static TheoryData<float, float, float, string?> DropChances => new()
    {
        // pistol, laser gun, flame thrower chance; the one weapon that drops
        { 0f, 0f, 0f, null },
        { 1f, 0f, 0f, "Pistol" },
        { 0f, 1f, 0f, "LaserGun" },
        { 0f, 0f, 1f, "FlameThrower" },
        { 1f, 1f, 1f, "Pistol" },
    };

    [Theory]
    [MemberData(nameof(DropChances))]
    public void LethalHit_DropChancesZeroOrOne_DropAtMostOneWeaponPistolFirst(float pistol, float laser, float flame, string? dropped)
    {
        string[] weapons = ["Pistol", "LaserGun", "FlameThrower"];
        for (int seed = 0; seed < 4; seed++)
        {
            using var scene = new EnemyScene(RobotAway);
            scene.Runtime.Random.Next(seed);
            var enemy = scene.Enemy(EnemyAt, new EnemyOptions { DropPistolChance = pistol, DropLaserGunChance = laser, DropFlameThrowerChance = flame });
            scene.Step();

            // No step follows the blow, so the drop has to happen inside takeDamage itself.
            enemy.takeDamage(15);

            // A null name matches no weapon, so the first row expects 0 of each; the last expects
            // 1 pistol, 0 laser guns and 0 flame throwers.
            foreach (var weapon in weapons) Assert.Equal(weapon == dropped ? 1 : 0, scene.CountTagged(weapon));
        }
    }

    [Fact]
    public void LethalHit_KeyDropper_ThrowsAKeyThatSettlesOntoTheKeyLayer()
    {
        using var scene = new EnemyScene(RobotAway);
        var enemy = scene.Enemy(EnemyAt, new EnemyOptions { WillDropKey = true });
        scene.Step();

        enemy.takeDamage(15);
        var key = scene.Runtime.FindWithTag("Key")!;
        // The key appears during the call, one unit above the enemy's spot, at (3, 1, 4).
        Assert.Equal(EnemyAt + Vector3.UnitY, key.Transform.Position);
        // Being off the settled layer now gives the later check its meaning: the change must come
        // during the 1.52 s that follow.
        Assert.NotEqual(Layers.SettledKey, key.Layer);

        scene.StepSeconds(1.52f);
        Assert.Equal(Layers.SettledKey, key.Layer);
    }

    /// <summary>
    /// A poisoned enemy dies in stages: isDead and the trigger collider come with the blow, the
    /// robot's kill count after 0.7 s, and the dead-body layer near 6.2 s (0.7 + 5.5).
    /// </summary>
    [Fact]
    public void LethalHit_PoisonLevel_CountsAfter0Point7SecondsAndLiesAsADeadBodyAbout5Point5SecondsLater()
    {
        using var scene = new EnemyScene(RobotAway);
        var enemy = scene.Enemy(EnemyAt, new EnemyOptions { PoisonLevel = true });
        scene.Step();

        enemy.takeDamage(15);
        double hitAt = scene.Runtime.Time.TimeSinceStart;
        Assert.True(enemy.isDead);
        Assert.True(enemy.GetComponent<Collider>()!.IsTrigger);

        Assert.True(scene.StepUntil(() => scene.Robot.killedEnemyCount == 1, 1f));
        // The count is looked at once per frame, so the measured moment can lag the true one a
        // little; 0.03 s allows for that.
        Assert.Equal(0.7, scene.Runtime.Time.TimeSinceStart - hitAt, 0.03);
        Assert.True(enemy.poisonedEmoji!.ActiveSelf);
        Assert.False(enemy.navMeshAgent!.Enabled);

        Assert.True(scene.StepUntil(() => enemy.GameObject.Layer == Layers.DeadBody, 7f));
        // Built from the nominal 0.7 s, not the measured moment, so lateness in the first stage
        // also eats into the 0.1 s allowed for the second.
        double killedAt = hitAt + 0.7;
        Assert.Equal(5.5, scene.Runtime.Time.TimeSinceStart - killedAt, 0.1);
        // Green all over, whole, and still there; nothing burst or dropped.
        Assert.All(enemy.body!.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Tint.R < 0.1f && r.Tint.G == 1f));
        Assert.False(enemy.IsDestroyed);
        Assert.False(enemy.enemyPartsHolder!.ActiveInHierarchy);
        Assert.Equal(0, scene.CountTagged("Money"));
    }

    [Fact]
    public void PoisonedBody_InAnotherEnemysView_FrightensIt()
    {
        using var scene = new EnemyScene(RobotAway);
        var victim = scene.Enemy(new Vector3(0f, 0f, 3f), new EnemyOptions { PoisonLevel = true }, yaw: 180f);
        var watcher = scene.Enemy(Vector3.Zero);
        scene.Step();

        victim.takeDamage(15);
        Assert.True(scene.StepUntil(() => victim.GameObject.Layer == Layers.DeadBody, 7f));
        // The death itself does not alarm the watcher: it is still untriggered when the victim
        // reaches the dead-body layer, and reacts within 0.2 s after that.
        Assert.False(watcher.isTriggered);

        Assert.True(scene.StepUntil(() => watcher.isTriggered, 0.2f));
        // Fright comes first. An enemy that spots a dead body starts its chase only about 0.8 s
        // later, so it must not be chasing yet.
        Assert.False(watcher.chasingPlayer);
        Assert.True(watcher.faces[3].ActiveSelf);
    }

    [Fact]
    public void LethalHit_CutInHalf_ShowsTwoLooseHalvesAndLeavesTheEnemyStanding()
    {
        using var scene = new EnemyScene(RobotAway);
        // Money and a certain pistol are asked for so that the zero counts at the end show the cut
        // suppressing drops, not an enemy with nothing to drop.
        var enemy = scene.Enemy(EnemyAt, new EnemyOptions { WillCutInHalf = true, MoneyAmount = 4, DropPistolChance = 1f });
        scene.Step();

        enemy.takeDamage(15);

        foreach (var half in new[] { enemy.upperBody!, enemy.lowerBody! })
        {
            Assert.Null(half.Transform.Parent);
            Assert.True(half.ActiveInHierarchy);
        }
        Assert.False(enemy.body!.ActiveSelf);
        Assert.All(enemy.faces, f => Assert.False(f.ActiveSelf));
        Assert.False(enemy.GetComponent<Collider>()!.Enabled);

        // Three seconds is longer than the 2.1 s after which a burst enemy is already destroyed,
        // so surviving it shows that the cut one stays.
        scene.StepSeconds(3f);
        Assert.False(enemy.IsDestroyed);
        Assert.Equal(0, scene.CountTagged("Money"));
        Assert.Equal(0, scene.CountTagged("Pistol"));
    }
}
