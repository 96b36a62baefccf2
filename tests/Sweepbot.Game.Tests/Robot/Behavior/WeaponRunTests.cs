using Sweepbot.Game.Robot;
using Sweepbot.Game.Screens;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// A level played with the stick and taps only: the trader's card, a pistol off the floor, a
// guard shot with it.
public sealed class WeaponRunTests
{
    // An open hall with the robot at its near end; each test adds its guards.
    private const string Hall = """
        map
        #########
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #.......#
        #...1...#
        #########
        end
        robot at=1
        """;

    // The near guard drops its pistol; the far one takes two pistol shots (a saw would need one cut).
    private const string Armoury = Hall + "\n" + """
        enemy x=4 z=3 hp=1 sight=0.1 kick-range=0 drop-pistol=1 money=0
        enemy x=4 z=8 hp=4 sight=0.1 kick-range=0 money=0
        """;

    private const string Canvas = RobotScreen.CanvasName + "/";
    private const string Cards = Canvas + TraderShopScreen.RootName + "/" + TraderShopScreen.PanelName + "/" + TraderShopScreen.RowName + "/";

    [Fact]
    public void StickAndTaps_BuyFromTheTraderVacuumADroppedPistolAndShootAGuard()
    {
        using var w = new RobotWorld();
        w.Save.setLastPlayedLevel(4);
        w.Save.addMoney(500);
        w.Load(Armoury);
        var p = w.Robot;
        var guards = w.Runtime.FindAll<Sweepbot.Game.Actors.EnemyBehaviour>().OrderBy(e => e.Transform.Position.Z).ToArray();

        // The trader: its second card is never a gun, so the saw stays the robot's tool.
        w.Until(() => p.shopCards[1] >= 0 && p.shopObjects[p.shopCards[1]].shopButton!.ActiveSelf, 3f, "the trader's second card");
        w.Runner.StepSeconds(0.4f);
        var bought = p.shopObjects[p.shopCards[1]];
        w.Runner.Tap(Cards + bought.shopButton!.Name);
        w.Runner.StepSeconds(0.6f);
        Assert.False(bought.shopButton.ActiveSelf, "the card flew to the robot");
        Assert.True(w.Save.getMoney() <= 500 - bought.price + bought.amount);
        w.Runner.Tap(TraderShopSteps.ClosePath);
        w.Start();

        var pistolButton = p.shopObjects[PlayerBehaviour.PistolGun].manualSwitchButton!;
        w.Stick(0f, 0.5f);
        w.Until(() => guards[0].isDead, 4f, "the near guard cut down");
        w.Until(() => pistolButton.ActiveSelf, 4f, "the dropped pistol vacuumed");
        w.Stick(0f, 0f);
        Assert.False(w.Save.getPistol(), "a pistol off the floor is lent for the level, not owned");

        w.Runner.Tap(Canvas + RobotScreen.GunButtonsName + "/PistolButton");
        Assert.True(p.pistolModeOn);
        w.Stick(0f, 0.5f);
        w.Until(() => p.isGunRoomba, 4f, "the pistol drawn at the far guard");
        w.Until(() => guards[1].isDead, 4f, "the far guard shot");
        w.Stick(0f, 0f);

        Assert.True(p.pistol!.ActiveSelf);
        Assert.Contains(w.Analytics.Events, e => e.Name == "use_pistol");
    }

    // Two guards drop a laser gun and a flame thrower; a third waits for whichever gun was chosen last.
    private const string GunRack = Hall + "\n" + """
        enemy x=4 z=2 hp=1 sight=0.1 kick-range=0 drop-laser=1 money=0
        enemy x=4 z=4 hp=1 sight=0.1 kick-range=0 drop-flame=1 money=0
        enemy x=7 z=8 hp=40 sight=0.1 kick-range=0 money=0
        """;

    [Fact]
    public void TwoDroppedGunsTappedInTurn_TheLastOneAloneIsChosenAndTheVacuumKeepsRunning()
    {
        using var w = new RobotWorld();
        w.Load(GunRack).Start();
        var p = w.Robot;
        var laserButton = p.shopObjects[PlayerBehaviour.LaserGun].manualSwitchButton!;
        var flameButton = p.shopObjects[PlayerBehaviour.FlameThrowerGun].manualSwitchButton!;

        w.Stick(0f, 0.4f);
        w.Until(() => laserButton.ActiveSelf && flameButton.ActiveSelf, 6f, "both dropped guns vacuumed");
        w.Stick(0f, 0f);

        w.Runner.Tap(Canvas + RobotScreen.GunButtonsName + "/LaserButton");
        w.Runner.Step();
        w.Runner.Tap(Canvas + RobotScreen.GunButtonsName + "/FlameButton");
        w.Runner.Step();

        Assert.True(p.flameThrowerModeOn);
        Assert.False(p.laserModeOn, "the laser gun was put down when the flame thrower was chosen");
        Assert.True(p.vacuumModeOn && p.canClean, "the automatic robot cleans while no enemy is in sight");

        w.Stick(0.5f, 0.3f);
        w.Until(() => p.isGunRoomba, 4f, "a gun drawn at the far guard");
        w.Stick(0f, 0f);
        Assert.True(p.flameThrower!.ActiveSelf);
        Assert.False(p.laserGun!.ActiveSelf);
    }
}
