using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Flow;

/// <summary>
/// The one line that tells the player what this room wants, shown when play begins and faded
/// out a few seconds later. The room's own contents decide it: kittens to find, or the tasks on
/// the way (a brick wall to break, a guard's key to carry to its door, hostages to free, a boss to
/// take down; plainly the room to clear when nothing else says so), then the lift.
/// </summary>
public sealed class LevelGoal : GameBehaviour
{
    public const string FindTheCats = "Find every cat, then drive into the lift";
    public const string ClearTheRoom = "clear the room";
    public const string BreakTheWall = "break through the wall";
    public const string FetchTheKey = "bring a guard's key to the locked door";
    public const string FreeTheHostages = "free the hostages";
    public const string BeatTheBoss = "take down the boss";
    public const string ThenTheLift = ", then drive into the lift";

    /// <summary>Seconds the line stays before fading, and the fade itself.</summary>
    public const float ShowSeconds = 3.5f;
    public const float FadeSeconds = 0.5f;

    public Text? text;
    public CanvasGroup? group;
    public InGameUI? inGameUI;

    private bool _shown;

    protected override void Start()
    {
        inGameUI ??= Runtime.FindFirst<InGameUI>();
        if (text is not null) text.Value = GoalOf(Runtime);
        if (group is not null) group.Alpha = 0f;
    }

    protected override void Update()
    {
        // The shop and the level maps have no room to clear.
        if (_shown || inGameUI is not { levelStarted: true, isLevelMap: false } || Runtime.ActiveScene.Name.Contains("shop", StringComparison.Ordinal)) return;
        _shown = true;
        StartSequence(show());
    }

    /// <summary>What the room asks of the player, read off what it holds.</summary>
    public static string GoalOf(Runtime runtime)
    {
        if (runtime.FindFirst<PlayerBehaviour>() is { isFindTheCatsLevel: true }) return FindTheCats;
        var enemies = runtime.FindAll<EnemyBehaviour>();
        var tasks = new List<string>(4);
        if (runtime.FindAll<Collider>().Any(c => c.GameObject.Layer == Layers.BreakableWall)) tasks.Add(BreakTheWall);
        if (enemies.Any(e => e.willDropKey)) tasks.Add(FetchTheKey);
        bool hostages = runtime.FindFirst<HostageBehaviour>() is not null, boss = enemies.Any(e => e.isBoss);
        if (hostages) tasks.Add(FreeTheHostages);
        if (boss) tasks.Add(BeatTheBoss);
        // Freeing hostages and beating a boss mean fighting through the room; other tasks do not.
        if (!hostages && !boss) tasks.Add(ClearTheRoom);
        string line = string.Join(", ", tasks) + ThenTheLift;
        return char.ToUpperInvariant(line[0]) + line[1..];
    }

    private IEnumerator<Wait> show()
    {
        if (group is null) yield break;
        for (float t = 0f; t < FadeSeconds; t += Runtime.Time.DeltaTime)
        {
            group.Alpha = t / FadeSeconds;
            yield return Wait.NextFrame;
        }
        group.Alpha = 1f;
        yield return Wait.Seconds(ShowSeconds);
        for (float t = 0f; t < FadeSeconds; t += Runtime.Time.DeltaTime)
        {
            group.Alpha = 1f - t / FadeSeconds;
            yield return Wait.NextFrame;
        }
        group.Alpha = 0f;
    }
}
