/*
 * Lays coins and other loot just ahead of the robot and follows them through the vacuum. An item
 * first changes from the Loose layer to PulledItem, is switched off when it reaches the robot, and
 * is destroyed some time after that. Coins pay later than they vanish: a UI coin flies to the
 * counter first, and the money rises when it lands. Other loot is credited by its tag and pays
 * nothing.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Screens;

namespace Sweepbot.Game.Tests.Robot.Behavior;

// The vacuum: what it pulls in, what each thing is worth, and the coins' flight to the counter.
public sealed class AttackCleaningTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Coins_Vacuumed_EachPaysExactlyOneOnlyWhenItLandsOnTheCounter(int coins)
    {
        using var s = new AttackScene();
        // One coin lies at -0.15 to the side, three at -0.15, 0 and 0.15. ToList matters: each
        // pass over a lazy query would drop new coins.
        var loose = Enumerable.Range(0, coins).Select(i => s.Loot(s.LootOf.Money, s.Ahead(0.3f, right: 0.15f * (i - 1)))).ToList();

        s.Until(() => loose.Any(c => !c.ActiveSelf), 1.5f, "the first coin reaching the robot");
        // The coin is off the floor but still in flight, so nothing is paid yet.
        Assert.Equal(0, s.Money);
        Assert.True(s.CoinsInFlight >= 1);

        s.Until(() => s.Money >= 1, 0.55f, "the first coin landing");
        s.StepSeconds(2f);
        Assert.Equal(coins, s.Money);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Robot.moneyCounter!.Value);
        Assert.Equal(0, s.CoinsInFlight);
        Assert.All(loose, c => Assert.True(c.IsDestroyed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Vacuum_RestingOrOutOfVacuumModeWhenSwitchingByHand_LeavesThingsLyingUntilItWorksAgain(bool manual)
    {
        using var s = new AttackScene(manual: manual);
        var p = s.Robot;
        // Two different switches stop the vacuum: the mode when switching by hand, the rest flag
        // when it runs by itself.
        if (manual) p.vacuumModeOn = false;
        else p.canClean = false;
        var coin = s.Loot(s.LootOf.Money, s.Ahead(0.3f));

        s.StepSeconds(0.5f);
        Assert.Equal(Layers.Loose, coin.Layer);

        if (manual) p.vacuumModeOn = true;
        else p.canClean = true;
        s.Step();
        Assert.Equal(Layers.PulledItem, coin.Layer);
        s.Until(() => s.Money == 1, 2f, "the coin paying");
    }

    // A kitten's coin lies loose until its cat sends it to the robot, so the vacuum may have
    // taken it already: two pulls, one coin paid.
    [Fact]
    public void Coin_PulledByItsCatAndVacuumedAtOnce_PaysOnce()
    {
        using var s = new AttackScene();
        var coin = s.Loot(s.LootOf.Money, s.Ahead(0.3f));
        s.Until(() => coin.Layer == Layers.PulledItem, 1f, "the vacuum taking it");
        s.Robot.StartSequence(s.Robot.shrinkPart(coin));

        // Long enough for a second payment to land too, if the second pull made one.
        s.StepSeconds(3f);
        Assert.Equal(1, s.Money);
    }

    [Theory]
    [InlineData("Key")]
    [InlineData("Garbage")]
    [InlineData("Pistol")]
    [InlineData("LaserGun")]
    [InlineData("FlameThrower")]
    public void Loot_Vacuumed_IsCreditedByItsTag(string tag)
    {
        using var s = new AttackScene();
        var p = s.Robot;
        var bar = GarbageBar.Create(s.Runtime, p.inGameUI!.Transform);
        // The garbage count is read from this bar, so the robot must have its handler before the
        // item arrives.
        p.garbageHandler = bar.Handler;
        var loot = s.LootOf;
        // The last arm takes any other tag, so a new row without its own arm would quietly test
        // the flame thrower.
        ObjectTemplate template = tag switch
        {
            "Key" => loot.Key,
            "Garbage" => loot.Garbage[0],
            "Pistol" => loot.Pistol,
            "LaserGun" => loot.LaserGun,
            _ => loot.FlameThrower,
        };
        var item = s.Loot(template, s.Ahead(0.35f));

        s.Until(() => !item.ActiveSelf, 2f, "the item reaching the robot");

        // Mode buttons by shop entry: 0 pistol, 1 flame thrower, 2 laser gun.
        bool ButtonShown(int entry) => p.shopObjects[entry].manualSwitchButton!.ActiveSelf;
        // Each line compares with the row's tag, so a row also checks that the other pickups were
        // not credited.
        Assert.Equal(tag == "Key", p.hasKey);
        Assert.Equal(tag == "Key", p.pickedUpKey!.ActiveSelf);
        Assert.Equal(tag == "Garbage" ? 1 : 0, bar.Handler.cleanedGarbageCount);
        Assert.Equal(tag == "Pistol", ButtonShown(0));
        Assert.Equal(tag == "FlameThrower", ButtonShown(1));
        Assert.Equal(tag == "LaserGun", ButtonShown(2));
        Assert.Equal(0, s.Money);
        s.StepSeconds(1.1f);
        Assert.True(item.IsDestroyed);
    }
}
