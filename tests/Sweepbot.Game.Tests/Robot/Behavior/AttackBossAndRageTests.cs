/*
 * Covers what follows a boss kill and what kills do to the rage bar. The boss tests load a boss
 * with one hit point, kill it with a single hit and follow the reward through the seconds after
 * it. The rage tests set isRageLevel and maxRage on the robot by hand, then use KillTwo to add two
 * points. Choosing maxRage above or equal to two decides whether the fever starts.
 */
using System.Numerics;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Screens;
namespace Sweepbot.Game.Tests.Robot.Behavior;

// The boss kill's reward and the rage fever.
public sealed class AttackBossAndRageTests
{
    [Fact]
    public void BossKill_StopsTheRobotPaysTheRewardAndTakesEveryGun()
    {
        // The guns go into the save before the scene loads, so the robot starts the level owning
        // them and there is something to take away.
        using var s = new AttackScene("enemy x=4 z=8 rot=180 boss=yes hp=1 boss-reward=5", beforeLoad: w =>
        {
            w.Save.hasPistol(1);
            w.Save.hasLaser(1);
        });
        var p = s.Robot;
        var boss = s.Enemies.Single();

        boss.takeDamage(1);
        s.Step();
        Assert.True(boss.isDead);
        Assert.Equal(1, p.killedEnemyCount);
        Assert.False(p.canMove);
        Assert.True(p.vacuumModeOn);

        s.StepSeconds(6f);
        // The robot is held for more than 6 s after the kill and has to be free again within the
        // next 3 s.
        Assert.False(p.canMove);
        s.Until(() => p.canMove, 3f, "the robot driving again");
        Assert.Equal(5, s.Money);
        Assert.False(s.World.Save.getPistol());
        Assert.False(s.World.Save.getLaser());
        Assert.Equal(1, p.killedEnemyCount);
    }

    [Fact]
    public void BossKill_TheBossCardPopsInIsStampedAndItsCoinsFlyFromIt()
    {
        using var s = new AttackScene("enemy x=4 z=8 rot=180 boss=yes hp=1 boss-reward=5");
        var boss = s.Enemies.Single();
        var card = boss.bossCard!;
        var holder = card.Transform.Parent!;
        var stamp = card.Transform.Find(BossCardScreen.StampName)!.GameObject;
        var label = card.Transform.GetChild(1).GetChild(1).GameObject.GetComponent<Text>()!;
        Assert.Equal("5", label.Value);
        Assert.Equal(Vector3.Zero, holder.LocalScale);

        boss.takeDamage(1);
        var coinStarts = new List<(Vector2 Coin, Vector2 Label)>();
        var seen = new HashSet<RectTransform>();
        bool poppedIn = false, stamped = false;
        // Nine seconds are stepped frame by frame because the card's states pass: it is back at
        // scale zero by the end, so the flags have to latch what was seen on the way.
        for (int i = 0; i < (int)(9f / s.Runner.Delta); i++)
        {
            s.Step();
            poppedIn |= holder.LocalScale.X > 0.99f;
            // An active stamp is not enough; it must also have come down to about its full size.
            stamped |= stamp.ActiveInHierarchy && stamp.Transform.LocalScale.X < 1.01f;
            // Add is true only the first time a coin is met, so each is recorded once, where it
            // set off. The label's position is taken in the same frame, since the card moves and
            // scales while coins leave it.
            foreach (var rect in s.Runtime.FindAll<RectTransform>())
                if (rect.GameObject.Name.StartsWith("UIMoney", StringComparison.Ordinal) && seen.Add(rect))
                    coinStarts.Add((rect.ScreenCenter, label.RectTransform.ScreenCenter));
        }

        Assert.True(poppedIn, "the card never popped in");
        Assert.True(stamped, "the card was never stamped");
        Assert.Equal(5, coinStarts.Count);
        Assert.All(coinStarts, c => Assert.True(Vector2.Distance(c.Coin, c.Label) < 40f, $"a coin set off at {c.Coin}, the card's money label is at {c.Label}"));
        Assert.Equal(5, s.Money);
        Assert.Equal(Vector3.Zero, holder.LocalScale);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void Rage_EachKill_IsOnePointInARageLevelOnly(bool rageLevel, float points)
    {
        using var s = new AttackScene();
        var p = s.Robot;
        p.isRageLevel = rageLevel;
        // Room for four points keeps two kills from filling the bar and starting the fever, which
        // would empty it again; the fill is then 2 / 4 = 0.5.
        p.maxRage = 4f;

        KillTwo(s);

        Assert.Equal(points, p.currentRage);
        if (rageLevel) Assert.Equal(points / 4f, p.rageFillBar!.FillAmount, 3);
    }

    [Fact]
    public void Rage_BarFull_FeverDoublesTheSpeedForFourSecondsThenEmptiesTheBar()
    {
        using var s = new AttackScene();
        var p = s.Robot;
        p.isRageLevel = true;
        p.maxRage = 2f;
        float speed = p.speed;
        var bar = p.rageFillBar!.Transform.Parent!.Parent!.Parent!.GameObject;
        bar.SetActive(true);

        KillTwo(s);
        Assert.False(bar.ActiveSelf);
        Assert.True(p.gunCam!.ActiveSelf);
        // The bar and camera switch at once, but the speed doubles a moment later, within the next
        // 0.3 s.
        Assert.Equal(speed, p.speed);

        s.StepSeconds(0.3f);
        Assert.Equal(2f * speed, p.speed);
        // Now 4.1 s after the kills and still fast; by 4.4 s it is over. The four seconds
        // therefore count from the doubling, not from the last kill.
        s.StepSeconds(3.8f);
        Assert.Equal(2f * speed, p.speed);
        Assert.InRange(p.rageFillBar.FillAmount, 0f, 0.1f);

        s.StepSeconds(0.3f);
        Assert.Equal(speed, p.speed);
        Assert.Equal(0f, p.currentRage);
        Assert.True(bar.ActiveSelf);
        Assert.False(p.gunCam.ActiveSelf);
    }

    [Fact]
    public void Rage_LevelLeftDuringTheFever_GivesTheSpeedBack()
    {
        using var s = new AttackScene();
        var p = s.Robot;
        p.isRageLevel = true;
        p.maxRage = 2f;
        float speed = p.speed;
        KillTwo(s);
        s.StepSeconds(1f);
        Assert.Equal(2f * speed, p.speed);

        // Building another scene cuts the fever off one second in; the speed is then read from the
        // robot of the scene that was left.
        s.Runner.Build("next", _ => { });

        Assert.Equal(speed, p.speed);
    }

    // Two enemies out of the robot's sight, killed once they have started.
    private static void KillTwo(AttackScene s)
    {
        // The sides work out as -2.5 for i = 0 and +2.5 for i = 1. ToList creates both enemies
        // here; left lazy, they would be created only in the loop below, after the step that lets
        // them start.
        var enemies = Enumerable.Range(0, 2).Select(i => s.Enemy(s.Ahead(3.5f, right: 2.5f * (2 * i - 1)))).ToList();
        s.Step();
        foreach (var e in enemies) e.takeDamage(99);
        s.Step();
    }
}
