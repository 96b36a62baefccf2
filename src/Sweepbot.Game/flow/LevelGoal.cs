using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Flow;

/// <summary>
/// The one line that tells the player what this room wants, shown when play begins and faded
/// out a few seconds later: find the cats, free the hostages, break through, or plainly clear
/// the room and take the lift. The room's own contents decide which.
/// </summary>
public sealed class LevelGoal : GameBehaviour
{
    public const string ClearTheRoom = "Clear the room, then drive into the lift";
    public const string FindTheCats = "Find every cat, then drive into the lift";
    public const string FreeTheHostages = "Free the hostages, then drive into the lift";
    public const string BreakThrough = "Break through the walls and clear the room";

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
        if (_shown || inGameUI is not { levelStarted: true } || Runtime.ActiveScene.Name.Contains("shop", StringComparison.Ordinal)) return;
        _shown = true;
        StartSequence(show());
    }

    /// <summary>What the room asks of the player, read off what it holds.</summary>
    public static string GoalOf(Runtime runtime)
    {
        if (runtime.FindFirst<PlayerBehaviour>() is { isFindTheCatsLevel: true }) return FindTheCats;
        if (runtime.FindFirst<HostageBehaviour>() is not null) return FreeTheHostages;
        if (runtime.FindAll<Collider>().Any(c => c.GameObject.Layer == Layers.BreakableWall)) return BreakThrough;
        return ClearTheRoom;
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
