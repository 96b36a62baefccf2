/*
 * Checks how the houses on a level map show themselves as locked, open or completed. MapFile
 * appends house lines to a small lawn, saves the given scene marks, and builds the map through the
 * real parser and loader. The state is worked out from those marks along the next= links, starting
 * at the first house, so tests only choose lines and marks and then read the result. Bad lines
 * must surface as a ContentException that names the scene file.
 */
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Templates;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Tests.World.Behavior;

public class HouseTests
{
    // A chain of four: the second house holds no levels, the last two.
    private const string Chain =
        "house id=1 first=yes scenes=2 next=2 x=2 z=2\n" +
        "house id=2 scenes=none next=3 x=4 z=2\n" +
        "house id=3 scenes=3,4 next=4 x=6 z=2\n" +
        "house id=4 last=yes scenes=5 x=8 z=2\n";

    public enum Look { Locked, Open, Completed }

    /// <summary>
    /// Each row pairs the completed scene numbers with the looks of houses 1 to 4. House 1 owns
    /// scene 2, house 3 owns 3 and 4, and house 4 owns 5, so marks [2, 3] leave house 3 open
    /// because scene 4 is missing.
    /// </summary>
    public static TheoryData<int[], Look[]> MarksAndLooks() => new()
    {
        { [], [Look.Open, Look.Locked, Look.Locked, Look.Locked] },
        // The empty house counts as done at once and passes the chain on.
        { [2], [Look.Completed, Look.Completed, Look.Open, Look.Locked] },
        { [2, 3], [Look.Completed, Look.Completed, Look.Open, Look.Locked] },
        // Marks further on do not matter while an earlier house is unfinished.
        { [3, 4, 5], [Look.Open, Look.Locked, Look.Locked, Look.Locked] },
        { [2, 3, 4], [Look.Completed, Look.Completed, Look.Completed, Look.Open] },
        // A completed last house shows as locked: its completion moved play on to the next map.
        { [2, 3, 4, 5], [Look.Completed, Look.Completed, Look.Completed, Look.Locked] },
    };

    [Theory]
    [MemberData(nameof(MarksAndLooks))]
    public void Chain_WalkedFromTheMarks_ShowsEachHousesState(int[] completed, Look[] expected)
    {
        using var map = new MapFile(Chain, completed);
        Assert.Equal(expected, map.Houses.Select(LookOf).ToArray());
    }

    [Fact]
    public void Looks_MarkerLayerAndMaterialAgree()
    {
        using var map = new MapFile(Chain, [2]);
        // With only scene 2 marked, house 1 is completed, house 3 open and house 4 locked; index 1
        // is the empty house and is skipped.
        var (completed, open, locked) = (map.Houses[0], map.Houses[2], map.Houses[3]);

        Assert.Equal((Layers.Default, completed.finishedHomeMaterial), (completed.GameObject.Layer, completed.renderer!.Material));
        Assert.Equal((Layers.OpenHouse, open.activatedMaterial), (open.GameObject.Layer, open.renderer!.Material));
        Assert.Equal((Layers.Default, locked.deactivatedMaterial), (locked.GameObject.Layer, locked.renderer!.Material));
        // A completed house is deactivated too; what separates it from a locked one is its
        // material and marker.
        Assert.True(open.isDeactivated == false && locked.isDeactivated && completed.isDeactivated);
        Assert.NotEqual(open.activatedMaterial, open.deactivatedMaterial);
    }

    /// <summary>
    /// Each row breaks one rule of a house line, and its second value is a part of the message that
    /// tells which.
    /// </summary>
    [Theory]
    [InlineData("house id=1 scenes=0", "scenes=0")]
    [InlineData("house id=1 scenes=2;3", "scenes=2;3")]
    [InlineData("house scenes=2", "needs id=")]
    [InlineData("house id=1 next=1", "cannot open itself")]
    [InlineData("house id=1 last=yes next=2", "opens no next house")]
    [InlineData("house id=1 x=2 z=2\nhouse id=1 x=5 z=2", "a second house")]
    public void BadHouseLine_FailsWithTheLine(string lines, string expected)
    {
        // The constructor is what should throw; Dispose only cleans up if it does not.
        var e = Assert.Throws<ContentException>(() => new MapFile(lines, []).Dispose());
        Assert.Contains(expected, e.Message);
        Assert.Contains("map.scene:", e.Message);
    }

    private static Look LookOf(HouseBehaviour h) =>
        h.availableState!.ActiveSelf ? Look.Open : h.completedState!.ActiveSelf ? Look.Completed : Look.Locked;

    /// <summary>A lawn with the given house lines, built with the scene marks already saved.</summary>
    private sealed class MapFile : IDisposable
    {
        private const string Lawn = "kind map\nmap\n###########\n#.........#\n#.........#\n#.........#\n###########\nend\n";
        private readonly HeadlessRunner _runner = new();

        public MapFile(string houses, int[] completed)
        {
            var kinds = new EntityKinds();
            HouseContent.Register(kinds);
            // A line the parser rejects throws straight from here; a failure found later, while
            // building, takes the event route below.
            var scene = SceneFileParser.Parse(Lawn + houses, "map.scene", kinds);
            GameSetup.InstallInMemory(_runner.Runtime);
            var save = _runner.Runtime.Services.Get<SaveLoadManager>();
            // Marks must be in the save before the build, since the houses take their state from
            // them.
            foreach (int i in completed) save.setSceneCompleted(i);
            Exception? failure = null;
            // The runtime reports a failed build through this event, so the exception is kept and
            // thrown again below for the test to see.
            _runner.Runtime.SceneLoadFailed += (_, e) => failure = e;
            _runner.Build("LevelMap-Test", rt => new SceneLoader(Path.GetTempPath(), kinds).Build(rt, scene));
            if (failure is not null)
            {
                // A constructor that throws gives the caller nothing to dispose, so the runner has
                // to be released here first.
                _runner.Dispose();
                throw failure;
            }
            _runner.Step(2);
        }

        /// <summary>
        /// Sorted by id so that positions match the order of the chain, whatever order the runtime
        /// finds the houses in.
        /// </summary>
        public List<HouseBehaviour> Houses => _runner.Runtime.FindAll<HouseBehaviour>().OrderBy(h => h.houseID).ToList();

        public void Dispose() => _runner.Dispose();
    }
}
