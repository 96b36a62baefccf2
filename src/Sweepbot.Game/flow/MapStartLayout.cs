using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Flow;

/// <summary>
/// A level map before TAP TO START: the map shows the whole town, so the tap-to-start widgets
/// move off its houses, trees, props and the robot into the room it leaves. The side buttons sit
/// in a row just under the top bar, the TAP TO START line with its hand between them, or else
/// under the town, and the driving tip between the town and the banner. A widget with no such
/// room stays where a level has it; in a wide window the line and the tip may stand beside the town.
/// </summary>
public sealed class MapStartLayout : GameBehaviour
{
    public InGameUI? flow;
    /// <summary>The map's own top-bar elements (its back button) beside the level flow's.</summary>
    public List<RectTransform> topBar = new();

    /// <summary>Reference units kept free around the widgets, from the bars and the town.</summary>
    public const float Gap = 10f;
    // About the line's length at its full size, so a wide window keeps the hand beside it.
    private const float LabelLength = 560f;
    // A line of text is this many times its font size tall.
    private const float LineHeight = 1.25f;
    // Metres either side of the robot's position that count as the robot.
    private const float RobotReach = 0.5f;

    private sealed class Widget(RectTransform rect)
    {
        public readonly RectTransform Rect = rect;
        private readonly Vector2 _anchor = rect.AnchorMin, _pivot = rect.Pivot, _size = rect.SizeDelta, _position = rect.AnchoredPosition;

        public float Width => _size.X;
        public float Height => _size.Y;
        public float FontSize => Rect.GetComponent<Text>()?.FontSize ?? _size.Y;

        // The side holders' places belong to their slide animations.
        public void Restore(bool position = true) => Place(_anchor, _pivot, _size, position ? _position : null);

        public void Place(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2? position)
        {
            if (Rect.IsDestroyed) return;
            if (Rect.AnchorMin != anchor || Rect.AnchorMax != anchor) Rect.SetAnchors(anchor, anchor);
            if (Rect.Pivot != pivot) Rect.Pivot = pivot;
            if (Rect.SizeDelta != size) Rect.SizeDelta = size;
            if (position is { } p && Rect.AnchoredPosition != p) Rect.AnchoredPosition = p;
        }
    }

    private MeshRenderer[] _town = [];
    // Each town thing's box on the screen and the robot's last, in reference units.
    private Rect[] _boxes = [];
    private readonly List<RectTransform> _bars = new();
    private readonly List<RectTransform> _banners = new();
    private Transform? _robot;
    private (Vector3, Quaternion, int, float) _measuredPose;
    private Widget? _left, _sound, _settings, _customize, _label, _hand, _tip;

    protected override void Start()
    {
        flow ??= Runtime.FindFirst<InGameUI>();
        _robot = Runtime.FindFirst<PlayerBehaviour>()?.Transform;
        var town = new List<MeshRenderer>();
        foreach (var renderer in Runtime.FindAll<MeshRenderer>())
            if (IsTownThing(renderer.Transform)) town.Add(renderer);
        _town = town.ToArray();
        _boxes = new Rect[_town.Length + 1];
        if (flow is null) return;
        _bars.AddRange(topBar);
        foreach (var bar in new[] { flow.levelIndicator, flow.moneyCounter })
            if (bar?.GetComponent<RectTransform>() is { } rect) _bars.Add(rect);
        if (Runtime.FindFirst<RewardedManager>(includeInactive: true) is { } ads)
            foreach (var banner in new[] { ads.bannerBackground2048, ads.bannerBackground1080, ads.bannerBackground1242 })
                if (banner?.GetComponent<RectTransform>() is { } rect) _banners.Add(rect);
        _left = Of(flow.leftSideUIElements);
        _sound = Of(flow.leftSideUIElements, 0);
        _settings = Of(flow.leftSideUIElements, 1);
        _customize = Of(flow.openCustomizationButton);
        _label = Of(flow.tapToStartPanel, 0);
        _hand = Of(flow.tapToStartPanel, 1);
        _tip = Of(flow.tutorialPanel);
        // The line gets the row's middle, which on a narrow phone is less than its length.
        if (_label?.Rect.GetComponent<Text>() is { } line) line.ShrinkToFit = true;
        if (_tip?.Rect.GetComponent<Text>() is { } tip) tip.ShrinkToFit = true;
    }

    /// <summary>Houses, trees and props: the things of a town a player looks for.</summary>
    public static bool IsTownThing(Transform t)
    {
        while (t.Parent is { } parent) t = parent;
        string name = t.GameObject.Name;
        return name == "House" || name.StartsWith("Prop ", StringComparison.Ordinal) || name.StartsWith("Furniture ", StringComparison.Ordinal);
    }

    // After the cameras have framed the town for this frame.
    protected override void LateUpdate()
    {
        if (flow is not { levelStarted: false, tapToStartPanel.ActiveSelf: true } || flow.GetComponent<Canvas>() is not { } canvas) return;
        if (_left is null || _sound is null || _settings is null || _customize is null || _label is null || _hand is null || _tip is null) return;
        if (Runtime.RenderWorld.MainCamera is not { } camera) return;
        float scale = canvas.ScaleFactor;
        measure(camera, scale);
        var screen = Runtime.Screen;
        // From here on reference units of the level canvas, y down.
        float width = screen.Width / scale, height = screen.Height / scale;
        float top = TopBarBottom() / scale + Gap, bottom = BannerTop() / scale - Gap;

        float rowHeight = MathF.Max(_sound.Height, _customize.Height);
        float rowY = (top + rowHeight * 0.5f) / height;
        float leftStart = _left.Rect.AnchoredPosition.X;
        float leftWidth = _sound.Width + _settings.Width + Gap * 2f;
        float leftEnd = leftStart + leftWidth;
        // The brush slides home to its own x from the right edge.
        float rightEnd = width + _customize.Rect.AnchoredPosition.X, rightStart = rightEnd - _customize.Width;
        bool sidesUp = TownTop(leftStart, leftEnd, bottom) - Gap - top >= rowHeight && TownTop(rightStart, rightEnd, bottom) - Gap - top >= rowHeight;
        if (sidesUp)
        {
            _left.Place(new Vector2(0f, rowY), new Vector2(0f, 0.5f), new Vector2(leftWidth, rowHeight), null);
            float half = leftWidth * 0.5f;
            _sound.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(_sound.Width, _sound.Height), new Vector2(-half + _sound.Width * 0.5f, 0f));
            _settings.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(_settings.Width, _settings.Height), new Vector2(half - _settings.Width * 0.5f, 0f));
            _customize.Place(new Vector2(1f, rowY), new Vector2(1f, 0.5f), new Vector2(_customize.Width, _customize.Height), null);
        }
        else
        {
            _left.Restore(position: false);
            _customize.Restore(position: false);
            _sound.Restore();
            _settings.Restore();
        }

        // The line and its hand side by side in the middle of the row, or under the town.
        float hand = MathF.Min(_hand.Width, rowHeight);
        float middle = rightStart - leftEnd - Gap * 2f - hand;
        float line = MathF.Min(middle, LabelLength);
        float lineStart = leftEnd + Gap + (middle - line) * 0.5f, lineEnd = lineStart + line + hand;
        float lineHeight = MathF.Max(_label.FontSize * LineHeight, hand);
        float tipTop = TownBottom(0f, width, top) + Gap;
        var (x0, x1) = SideMargin(width);
        float sideTipY = height * 0.5f;
        if (line > 0f && TownTop(lineStart, lineEnd, bottom) - Gap - top >= rowHeight)
            placeLine(rowY, lineStart, line, rowHeight, hand);
        else if (line > 0f && bottom - (TownBottom(lineStart, lineEnd, top) + Gap) >= lineHeight)
        {
            float lineTop = TownBottom(lineStart, lineEnd, top) + Gap;
            placeLine((lineTop + lineHeight * 0.5f) / height, lineStart, line, lineHeight, hand);
            tipTop = MathF.Max(tipTop, lineTop + lineHeight);
        }
        else if (x1 - x0 - hand >= LabelLength * 0.5f)
        {
            // A wide window: the town stands in the middle and the line beside it.
            float length = MathF.Min(x1 - x0 - hand, LabelLength);
            placeLine(0.5f, x0 + (x1 - x0 - hand - length) * 0.5f, length, lineHeight, hand);
            sideTipY += lineHeight * 0.5f;
        }
        else
        {
            _label.Restore();
            _hand.Restore();
        }

        float tall = _tip.FontSize * LineHeight;
        if (bottom - tipTop >= tall) _tip.Place(new Vector2(0.5f, (tipTop + tall * 0.5f) / height), new Vector2(0.5f), new Vector2(_tip.Width, tall), Vector2.Zero);
        else if (x1 - x0 >= LabelLength * 0.5f) _tip.Place(new Vector2(0f, (sideTipY + tall * 0.5f) / height), new Vector2(0f, 0.5f), new Vector2(x1 - x0, tall), new Vector2(x0, 0f));
        else _tip.Restore();
    }

    // The wider of the two strips beside the town.
    private (float X0, float X1) SideMargin(float width)
    {
        float left = width, right = 0f;
        foreach (var box in _boxes)
        {
            if (box.Width < 0f) continue;
            left = MathF.Min(left, box.X);
            right = MathF.Max(right, box.XMax);
        }
        return left >= width - right ? (Gap, left - Gap) : (right + Gap, width - Gap);
    }

    private void placeLine(float y, float start, float length, float tall, float hand)
    {
        _label!.Place(new Vector2(0f, y), new Vector2(0f, 0.5f), new Vector2(length, tall), new Vector2(start, 0f));
        _hand!.Place(new Vector2(0f, y), new Vector2(0f, 0.5f), new Vector2(hand), new Vector2(start + length, 0f));
    }

    // The highest top of the town's boxes over the columns from x0 to x1; `none` if none stand there.
    private float TownTop(float x0, float x1, float none)
    {
        float y = none;
        foreach (var box in _boxes)
            if (box.Width >= 0f && box.X < x1 && box.XMax > x0) y = MathF.Min(y, box.Y);
        return y;
    }

    private float TownBottom(float x0, float x1, float none)
    {
        float y = none;
        foreach (var box in _boxes)
            if (box.Width >= 0f && box.X < x1 && box.XMax > x0) y = MathF.Max(y, box.YMax);
        return y;
    }

    // Each thing's box round its vertices on the screen, measured again only when the camera or
    // the window has changed.
    private void measure(Camera camera, float scale)
    {
        var pose = (camera.Transform.Position, camera.Transform.Rotation, Runtime.Screen.Version, scale);
        if (pose == _measuredPose) return;
        _measuredPose = pose;
        for (int i = 0; i < _town.Length; i++)
        {
            var renderer = _town[i];
            _boxes[i] = new Rect(0f, 0f, -1f, -1f);
            if (renderer.IsDestroyed || !renderer.IsVisible || renderer.Mesh is not { } mesh) continue;
            var toWorld = renderer.Transform.LocalToWorld;
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var vertex in mesh.Vertices)
            {
                var s = camera.WorldToScreenPoint(Vector3.Transform(vertex, toWorld));
                if (s.Z <= 0f) continue;
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
            if (min.X <= max.X) _boxes[i] = Rect.FromMinMax(min / scale, max / scale);
        }
        _boxes[^1] = new Rect(0f, 0f, -1f, -1f);
        if (_robot is not { IsDestroyed: false } robot) return;
        var at = camera.WorldToScreenPoint(robot.Position);
        float side = MathF.Abs(camera.WorldToScreenPoint(robot.Position + new Vector3(RobotReach, 0f, 0f)).X - at.X);
        if (at.Z > 0f) _boxes[^1] = new Rect((at.X - side) / scale, (at.Y - side) / scale, side * 2f / scale, side * 2f / scale);
    }

    private float TopBarBottom()
    {
        float y = 0f;
        foreach (var bar in _bars)
            if (!bar.IsDestroyed && bar.GameObject.ActiveInHierarchy) y = MathF.Max(y, bar.ScreenRect.YMax);
        return y;
    }

    private float BannerTop()
    {
        float y = Runtime.Screen.Height;
        foreach (var banner in _banners)
            if (!banner.IsDestroyed && banner.GameObject.ActiveInHierarchy) y = MathF.Min(y, banner.ScreenRect.Y);
        return y;
    }

    private static Widget? Of(GameObject? obj) => obj?.GetComponent<RectTransform>() is { } rect ? new Widget(rect) : null;

    private static Widget? Of(GameObject? obj, int child) =>
        obj is not null && obj.Transform.ChildCount > child ? Of(obj.Transform.GetChild(child).GameObject) : null;
}
