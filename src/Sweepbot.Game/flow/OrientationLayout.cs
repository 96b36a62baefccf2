using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Flow;

/// <summary>
/// Places screen elements one way in an upright window and another in a landscape one, and
/// moves them when the window turns. Anchors stay as built; only the place and the size change.
/// </summary>
public sealed class OrientationLayout : GameBehaviour
{
    public sealed class Placement
    {
        public required RectTransform target;
        public Vector2 portraitPosition;
        public Vector2 portraitSize;
        public Vector2 landscapePosition;
        public Vector2 landscapeSize;
        public float landscapeScale = 1f;
    }

    public List<Placement> placements = new();

    private bool? laidOutLandscape;

    /// <summary>Wider than tall.</summary>
    public bool isLandscape => Runtime.Screen.Width > Runtime.Screen.Height;

    /// <summary>Adds an element with its two placements; the upright one is where it stands now, at its own scale.</summary>
    public OrientationLayout Add(RectTransform target, Vector2 landscapePosition, Vector2? landscapeSize = null, float landscapeScale = 1f)
    {
        placements.Add(new Placement
        {
            target = target,
            portraitPosition = target.AnchoredPosition,
            portraitSize = target.SizeDelta,
            landscapePosition = landscapePosition,
            landscapeSize = landscapeSize ?? target.SizeDelta,
            landscapeScale = landscapeScale,
        });
        laidOutLandscape = null;
        return this;
    }

    protected override void Awake() => layOut();

    protected override void LateUpdate() => layOut();

    private void layOut()
    {
        bool landscape = isLandscape;
        if (laidOutLandscape == landscape) return;
        laidOutLandscape = landscape;
        foreach (var p in placements)
        {
            if (p.target.IsDestroyed) continue;
            p.target.SizeDelta = landscape ? p.landscapeSize : p.portraitSize;
            p.target.AnchoredPosition = landscape ? p.landscapePosition : p.portraitPosition;
            if (p.landscapeScale != 1f) p.target.Transform.LocalScale = landscape ? new Vector3(p.landscapeScale, p.landscapeScale, 1f) : Vector3.One;
        }
    }
}
