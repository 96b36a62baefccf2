using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The level screen's look: its colours, the anchor points used to pin elements to the
/// screen's sides, and builders for labels, icons and buttons that click.
/// </summary>
internal static class ScreenStyle
{
    public static readonly Color Panel = new(0.11f, 0.14f, 0.2f, 0.92f);
    public static readonly Color PanelLight = Color.FromHex(0x2B3546);
    public static readonly Color Ink = Color.White;
    public static readonly Color Outline = Color.FromHex(0x1B2433);
    public static readonly Color Gold = Color.FromHex(0xFFD23F);
    public static readonly Color Teal = Color.FromHex(0x2EC4B6);
    public static readonly Color Green = Color.FromHex(0x43C463);
    public static readonly Color Red = Color.FromHex(0xFF4D5E);
    public static readonly Color Orange = Color.FromHex(0xFF9F1C);
    public static readonly Color Blue = Color.FromHex(0x4D8DFF);
    public static readonly Color Purple = Color.FromHex(0xA06CFF);
    public static readonly Color Grey = Color.FromHex(0x6B7686);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);

    // Anchor points of the parent: (0, 0) is top-left.
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);

    public static Text Label(Runtime runtime, string name, Transform parent, Vector2 at, Vector2 size, string value, float fontSize, Color color, Vector2? anchor = null)
    {
        var text = Ui.CreateText(runtime, name, parent, at, size, value, fontSize, color, anchor);
        text.Bold = true;
        text.OutlineColor = Outline;
        text.OutlineWidth = fontSize >= 60f ? 5f : 3f;
        text.ShrinkToFit = true;
        return text;
    }

    public static Image Icon(Runtime runtime, string name, Transform parent, Vector2 at, float size, Engine.UI.Icon icon, Color color, Vector2? anchor = null)
    {
        var image = Ui.CreateImage(runtime, name, parent, at, new Vector2(size), color, 0f, anchor);
        image.Sprite = Sprite.FromIcon(icon);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button that plays the click sound before its own action.</summary>
    public static Button Button(Runtime runtime, string name, Transform parent, Vector2 at, Vector2 size, string label, Color color, InGameUI flow, Action action, Vector2? anchor = null)
    {
        var button = Ui.CreateButton(runtime, name, parent, at, size, label, color, null, anchor);
        button.OnClick.AddListener(flow.clickSound);
        button.OnClick.AddListener(action);
        var text = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        text.OutlineColor = Outline;
        text.OutlineWidth = 3f;
        text.ShrinkToFit = true;
        return button;
    }

    /// <summary>A dark card with rounded corners, centred on the screen.</summary>
    public static Image Card(Runtime runtime, string name, Transform parent, Vector2 size) =>
        Ui.CreateImage(runtime, name, parent, Vector2.Zero, size, Panel, 56f);

    /// <summary>A full-screen element; <paramref name="color"/> with alpha dims what lies under it.</summary>
    public static Image Cover(Runtime runtime, string name, Transform parent, Color color)
    {
        var cover = Ui.CreateImage(runtime, name, parent, Vector2.Zero, Vector2.Zero, color);
        cover.RectTransform.Stretch();
        return cover;
    }
}
