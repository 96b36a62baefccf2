using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Screens;

/// <summary>
/// Lays the trader's cards that are on show side by side, centred, in child order. A card that
/// has set off for the robot (its animator stopped) leaves the row, and the others close up.
/// A card joining the row starts in its place; the others slide over to make room.
/// </summary>
public sealed class TraderCardRow : GameBehaviour
{
    /// <summary>Distance between card centres, in reference units.</summary>
    public float spacing = 330f;
    /// <summary>Share of the way to its place a card covers each sixtieth of a second.</summary>
    public float slideRate = 0.25f;

    private readonly List<RectTransform> _shown = new();
    private readonly HashSet<RectTransform> _placed = new();

    protected override void LateUpdate()
    {
        _shown.Clear();
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            if (child.GameObject.GetComponent<Animator>() is { Enabled: false }) continue;
            if (child.GameObject.GetComponent<RectTransform>() is { } rect) _shown.Add(rect);
        }
        float k = 1f - MathF.Pow(1f - slideRate, Runtime.Time.DeltaTime * 60f);
        for (int i = 0; i < _shown.Count; i++)
        {
            var rect = _shown[i];
            var place = new Vector2((i - (_shown.Count - 1) * 0.5f) * spacing, 0f);
            rect.AnchoredPosition = _placed.Add(rect) ? place : Vector2.Lerp(rect.AnchoredPosition, place, k);
        }
    }
}
