/*
 * Checks how the robot loses health, breaks down and comes back, by checkpoint or for coins. Hit,
 * Drown and Attacker come from the statically imported HealthRooms; the tests use them to hurt the
 * robot and then step the runner, because damage, death and revival play out over time. Saved
 * level and money are set before Load, as they decide what the fail screen offers. Results are
 * read from the robot, the save and the Flow panels, which have to agree.
 */
using System.Numerics;
using Sweepbot.Game.Screens;
using static Sweepbot.Game.Tests.Robot.HealthRooms;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class HealthTests
{
    [Fact]
    public void TakeDamage_ThreeHitPoints_SurvivesTwoAndBreaksOnTheThirdWithFullHealthSaved()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        var attacker = Attacker(w, p.Transform.Position + new Vector3(0f, 0f, 1f));

        for (int hit = 1; hit <= 2; hit++)
        {
            Hit(p, attacker, melee: false);
            // Waits until the hurt from this hit is over before the next one. Hit 1 leaves 2 of 3
            // points and a bar at 0.667, hit 2 leaves 1 point and 0.333.
            w.Runner.StepSeconds(0.6f);
            Assert.False(p.isDead);
            Assert.Equal(3 - hit, p.currentHp);
            Assert.Equal(3 - hit, w.Save.getHp());
            Assert.Equal((3 - hit) / 3f, p.hpBarFill!.FillAmount, 3);
        }

        Hit(p, attacker, melee: false);
        w.Runner.Step();
        Assert.True(p.isDead);
        // The save goes back to 3 although the robot's own health is 0, so the next start is not
        // made with an empty bar.
        Assert.Equal(3, w.Save.getHp());
        Assert.False(p.hpBarFill!.Transform.Parent!.Parent!.GameObject.ActiveSelf);
        Assert.Contains(w.Analytics.Events, e => e.Name == "die_from_enemies");

        // A broken robot takes no more hits.
        Hit(p, attacker, melee: true);
        w.Runner.Step();
        Assert.Equal(0, p.currentHp);
    }

    // A kick stops driving and throws the robot back for 0.45 s; a shot only hurts.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TakeDamage_MeleeOrRanged_StopsDrivingOnlyForAKick(bool melee)
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        var start = p.Transform.Position;
        var attacker = Attacker(w, start + new Vector3(0f, 0f, 1f));

        Hit(p, attacker, melee);
        w.Runner.Step();
        Assert.Equal(!melee, p.canMove);
        Assert.True(p.tookDamage);
        Assert.Same(p.bounceMaterial, p.GameObject.GetComponent<Engine.Physics.Collider>()!.Material);

        w.Runner.StepSeconds(0.3f);
        // The attacker stands 1 m further along z, so a push away from it lowers z and this
        // difference comes out positive.
        float pushedBack = start.Z - p.Transform.Position.Z;
        if (melee) Assert.True(pushedBack > 0.2f, $"a kick pushed the robot back only {pushedBack} m");
        else Assert.True(MathF.Abs(pushedBack) < 0.05f, $"a shot moved the robot {pushedBack} m");
        // About 0.32 s after the hit a kicked robot is still inside its 0.45 s; the next 0.2 s
        // take it past the end, where control and the frictionless material return.
        Assert.Equal(!melee, p.canMove);

        w.Runner.StepSeconds(0.2f);
        Assert.True(p.canMove);
        Assert.False(p.tookDamage);
        Assert.Same(p.noFrictionMaterial, p.GameObject.GetComponent<Engine.Physics.Collider>()!.Material);
    }

    [Fact]
    public void TakeDamage_BrokenWhileStillHurt_StaysDownWhenTheHurtEnds()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        var attacker = Attacker(w, p.Transform.Position + new Vector3(0f, 0f, 1f));
        Hit(p, attacker, melee: true);
        w.Runner.StepSeconds(0.1f);
        // One point left makes the second kick deadly while the first, only 0.1 s old, is still
        // running.
        p.currentHp = 1;

        Hit(p, attacker, melee: true);
        // Long enough for both hurts to end. Their ending clears tookDamage but must not give back
        // control or replace the dead face.
        w.Runner.StepSeconds(0.6f);

        Assert.True(p.isDead);
        Assert.False(p.canMove);
        Assert.False(p.tookDamage);
        Assert.Same(p.deadFaceMaterial, p.faceRenderer!.Materials[1]);
    }

    [Fact]
    public void Die_WithACheckpointPassed_RevivesThereAndDrives275SecondsAfterTheDeath()
    {
        using var w = new RobotWorld();
        w.Load(PoolWithCheckpoint).Start();
        var p = w.Robot;
        w.Runner.Step();
        var checkpoint = new Vector3(5.5f, 0f, 1.5f);
        // Reaching the checkpoint stores its position; Vector3.Zero in this field means that none
        // is held.
        Assert.Equal(checkpoint, p.lastCheckPointPos);

        Drown(w);
        double died = w.Runtime.Time.TimeSinceStart;
        w.Until(() => p.canMove, 3.5f, "the revive");
        double back = w.Runtime.Time.TimeSinceStart - died;

        // The lower bound is the exact delay. The upper one adds two and a half frames, because
        // both moments are only noticed on whole frames.
        Assert.InRange(back, 2.75, 2.75 + 2.5 * w.Runner.Delta);
        Assert.False(w.Flow.levelFailPanel!.ActiveSelf);
        Assert.False(w.Flow.levelFinished);
        Assert.False(p.isDead);
        Assert.False(p.damagedByWater);
        Assert.Equal(3, p.currentHp);
        // Reviving uses the checkpoint up, which is why the second drowning below ends on the fail
        // screen.
        Assert.Equal(Vector3.Zero, p.lastCheckPointPos);
        // The broken parts are hidden and the whole body, child 0, is shown again.
        Assert.False(p.brokenParts!.ActiveSelf);
        Assert.True(p.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(checkpoint, p.Transform.Position) < 0.3f, $"revived at {p.Transform.Position}");

        // The checkpoint is spent: a second death fails the level.
        Drown(w);
        w.Until(() => w.Flow.levelFailPanel!.ActiveSelf, 1.5f, "the fail screen");
    }

    [Fact]
    public void Die_WithoutACheckpoint_NeverRevivesByItself()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.DeepPool).Start();
        var p = w.Robot;

        Drown(w);
        // Longer than the 2.75 s a checkpoint revive takes, so one wrongly started would have
        // finished by now.
        w.Runner.StepSeconds(4f);

        Assert.True(p.isDead);
        Assert.False(p.canMove);
        Assert.True(w.Flow.levelFailPanel!.ActiveSelf);
        Assert.Equal(Vector3.Zero, p.lastCheckPointPos);
    }

    // The revive offer's coin button works only for a player who can pay its price, and shows so.
    [Theory]
    [InlineData(50, true)]
    [InlineData(0, true)]
    [InlineData(-65, false)]
    [InlineData(-LevelScreens.ReviveOfferPrice, false)]
    public void ReviveForMoney_Tapped_RevivesAtTheStartOnlyAPlayerWhoCanPay(int moneyOverPrice, bool revived)
    {
        using var w = new RobotWorld();
        // Level 5 lies within the range where a revive is offered; without it there would be no
        // coin button to tap.
        w.Save.setLastPlayedLevel(5);
        int price = LevelScreens.ReviveOfferPrice;
        w.Save.addMoney(price + moneyOverPrice);
        w.Load(Rooms.DeepPool).Start();
        var p = w.Robot;
        var start = p.Transform.Position;

        Drown(w);
        w.Until(() => w.Flow.reviveOfferPanel!.ActiveSelf, 2f, "the revive offer");
        Assert.Equal(revived, w.Flow.reviveForMoneyButton!.IsInteractable());
        // The button is tapped even when it is not interactable, to prove that such a tap neither
        // revives nor charges.
        w.Runner.Tap(RobotScreen.CanvasName + "/" + LevelFailScreen.PanelName + "/Card/" + LevelFailScreen.ReviveOfferName + "/ReviveForMoney");
        w.Runner.StepSeconds(2f);

        // With 50 coins over the price, 50 are left; 65 short, the whole sum stays; a player with
        // no coins keeps 0.
        int left = revived ? moneyOverPrice : price + moneyOverPrice;
        Assert.Equal(left, w.Save.getMoney());
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), p.moneyCounter!.Value);
        Assert.Equal(!revived, p.isDead);
        Assert.Equal(!revived, w.Flow.reviveOfferPanel!.ActiveSelf);
        Assert.Equal(revived, p.canMove);
        if (!revived) return;
        Assert.False(w.Flow.levelFailPanel!.ActiveSelf);
        Assert.True(w.Flow.pauseButton!.ActiveSelf);
        Assert.True(Vector3.Distance(start, p.Transform.Position) < 0.3f, $"revived at {p.Transform.Position}, started at {start}");
    }

    [Fact]
    public void ReviveForMoney_AfterBreakingDownOnAWall_StandsOnTheFloorOffTheWall()
    {
        using var w = new RobotWorld().Manual();
        w.Save.setLastPlayedLevel(5);
        w.Save.addMoney(LevelScreens.ReviveOfferPrice);
        w.Load(Rooms.ClimbWall).Start();
        var p = w.Robot;
        var start = p.Transform.Position;
        w.Stick(0f, 1f);
        // Waits until the robot is on the wall and 0.3 m up, so that the breakdown happens clear
        // of the floor.
        w.Until(() => p.isOnWall && p.Transform.Position.Y > start.Y + 0.3f, 3f, "climbing the wall");
        w.Stick(0f, 0f);
        var shooter = Attacker(w, p.Transform.Position + new Vector3(0f, 0f, -3f));
        // Shots are used because they do not throw the robot back, so it breaks down on the wall
        // itself.
        for (int i = 0; i < p.maxHp; i++) Hit(p, shooter, melee: false);

        w.Until(() => w.Flow.reviveOfferPanel!.ActiveSelf, 3f, "the revive offer");
        w.Runner.Tap(RobotScreen.CanvasName + "/" + LevelFailScreen.PanelName + "/Card/" + LevelFailScreen.ReviveOfferName + "/ReviveForMoney");
        w.Until(() => p.canMove, 3f, "the revive");

        Assert.False(p.isOnWall);
        // A trigger collider does not hold a body up, so one left over from climbing would let the
        // revived robot fall through the floor.
        Assert.False(p.GameObject.GetComponent<Sweepbot.Engine.Physics.Collider>()!.IsTrigger);
        Assert.False(p.wallVacuumAnim!.GetBool("isOn"));
        // Keeps the lowest height over 50 frames, as a slow sink would not show in the first one;
        // 5 cm are allowed for settling.
        float lowest = float.MaxValue;
        for (int i = 0; i < 50; i++)
        {
            w.Runner.Step();
            lowest = MathF.Min(lowest, p.Transform.Position.Y);
        }
        Assert.True(lowest > start.Y - 0.05f, $"sank to {lowest} from {start.Y}");
    }

    [Fact]
    public void ReviveForMoney_OnceTheRobotDrivesAgain_TheMissionPanelLeavesThePlayArea()
    {
        using var w = new RobotWorld();
        w.Save.setLastPlayedLevel(5);
        w.Save.addMoney(LevelScreens.ReviveOfferPrice);
        w.Load(Rooms.DeepPool).Start();
        var p = w.Robot;
        Drown(w);
        w.Until(() => w.Flow.reviveOfferPanel!.ActiveSelf, 2f, "the revive offer");
        w.Runner.Tap(RobotScreen.CanvasName + "/" + LevelFailScreen.PanelName + "/Card/" + LevelFailScreen.ReviveOfferName + "/ReviveForMoney");
        w.Until(() => p.canMove, 3f, "the revive");

        w.Runner.StepSeconds(5f);

        var panel = w.Flow.missionPanel!;
        // Lays the canvas out now, so that ScreenRect gives the panel's present place.
        w.Runtime.EventSystem.Layout();
        var onScreen = new Sweepbot.Engine.UI.Rect(0f, 0f, w.Runtime.Screen.Width, w.Runtime.Screen.Height);
        var shown = onScreen.Intersect(panel.GetComponent<Sweepbot.Engine.UI.RectTransform>()!.ScreenRect);
        // The panel may be inactive or lie wholly outside the screen; only an active one with a
        // visible area fails.
        Assert.False(panel.ActiveInHierarchy && shown.Width * shown.Height > 0f, $"the mission panel still stands over the room at {shown}");
    }

    // Which way the fail screen ends, by the saved level: a revive is offered on levels 2 to 31.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(31, true)]
    [InlineData(32, false)]
    public void Die_BySavedLevel_OffersAReviveOrOnlyARetry(int savedLevel, bool reviveOffered)
    {
        using var w = new RobotWorld();
        // The saved level alone makes the difference here, as the room is the same in each case: 2
        // and 31 are the last levels on the inside of the range, 1 and 32 the first outside it.
        w.Save.setLastPlayedLevel(savedLevel);
        w.Load(Rooms.DeepPool).Start();

        Drown(w);
        w.Runner.StepSeconds(2.5f);

        Assert.True(w.Flow.levelFailPanel!.ActiveSelf);
        Assert.Equal(reviveOffered, w.Flow.reviveOfferPanel!.ActiveSelf);
        // Offer and retry button exclude each other, so the player has one of the two ways on.
        Assert.Equal(!reviveOffered, w.Flow.retryButton!.ActiveSelf);
        // Only an offer lets play resume.
        Assert.Equal(!reviveOffered, w.Flow.levelFinished);
    }
}
