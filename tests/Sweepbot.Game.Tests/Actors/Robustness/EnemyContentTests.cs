/*
 * Loads small rooms from scene text and checks how enemy lines in it turn into enemies, or into
 * errors. Both tests join entity lines onto the same room, parse the text, and build it with a
 * SceneLoader. Parser and loader must be given the same EntityKinds, the one that
 * EnemyContent.Register has filled. A good line is judged by the built enemy's fields, a bad one
 * by the ContentException it raises.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Actors.Robustness;

public class EnemyContentTests
{
    /// <summary>
    /// Eight lines of text, which the line numbers expected below depend on. The marker 1 is in
    /// column 2, row 2 of the map, counted from 0 with the walls included.
    /// </summary>
    private const string Room = "kind level\nmap\n#########\n#.......#\n#.1.....#\n#.......#\n#########\nend\n";

    private static EntityKinds Kinds()
    {
        var kinds = new EntityKinds();
        EnemyContent.Register(kinds);
        return kinds;
    }

    /// <summary>
    /// The caller owns the returned runtime and has to dispose it.
    /// </summary>
    private static Runtime Load(string entities)
    {
        var kinds = Kinds();
        var scene = SceneFileParser.Parse(Room + entities, "levels/test.scene", kinds);
        var runtime = new Runtime();
        runtime.BuildScene("test", rt => new SceneLoader(".", kinds).Build(rt, scene));
        return runtime;
    }

    [Fact]
    public void Enemy_SceneValues_ReachTheEnemyAndItsPosesStandOnTheirCells()
    {
        using var runtime = Load("enemy at=1 rot=90 hp=30 shooter=yes female=yes money=7 drop-laser=0.25 patrol=2,1;6,1;6,3 key=yes\n");

        var enemy = runtime.FindFirst<EnemyBehaviour>()!;
        Assert.Equal(30, enemy.maxHp);
        Assert.False(enemy.hasMeleeWeapon);
        Assert.False(enemy.isMale);
        Assert.Equal(7, enemy.moneyAmount);
        Assert.Equal(0.25f, enemy.dropLaserGunChance);
        Assert.True(enemy.willDropKey);
        Assert.NotNull(enemy.gun);
        // A patrol cell is column,row and its pose stands at the cell's centre on the floor, so
        // 6,3 becomes x 6.5, z 3.5.
        Assert.Equal([new Vector3(2.5f, 0f, 1.5f), new Vector3(6.5f, 0f, 1.5f), new Vector3(6.5f, 0f, 3.5f)], enemy.roundPoses.Select(p => p.Position));
        Assert.True(Vector3.Distance(enemy.Transform.Forward, Vector3.UnitX) < 1e-4f);
    }

    [Theory]
    [InlineData("enemy at=1 hp=0", "hp=0: expected 1 or more")]
    [InlineData("enemy at=1 drop-pistol=1.5", "drop-pistol=1.5: expected a chance from 0 to 1")]
    [InlineData("enemy at=1 run-speed=0", "run-speed=0: expected above 0")]
    [InlineData("enemy at=1 view-angle=400", "view-angle=400: expected above 0 and at most 360 degrees")]
    [InlineData("enemy at=1 boss=yes hp=4 boss-targets=2,1;3,1", "boss-targets= needs at least 3 cells, found 2")]
    [InlineData("enemy at=1 kissing=maybe", "kissing=maybe: expected yes or no")]
    [InlineData("enemy at=1 boss=yes hp=1", "a boss needs the robot's line above it")]
    public void Enemy_BadValue_FailsTheLoadAtItsLine(string line, string fragment)
    {
        var kinds = Kinds();
        // Parsing stays outside Assert.Throws: the text must parse, and the bad value must be
        // caught by the build.
        var scene = SceneFileParser.Parse(Room + "\n" + line + "\n", "levels/test.scene", kinds);
        using var runtime = new Runtime();

        var e = Assert.Throws<ContentException>(() => new SceneLoader(".", kinds).Build(runtime, scene));

        Assert.Equal(10, e.Line);
        Assert.StartsWith("levels/test.scene:10: ", e.Message);
        Assert.Contains(fragment, e.Message);
    }
}
