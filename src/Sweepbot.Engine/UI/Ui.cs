using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.UI;

/// <summary>
/// Builders for the usual screen elements, for content and tests. Positions and sizes are in
/// the canvas's reference units; elements are anchored at their parent's centre unless
/// <paramref name="anchor"/> says otherwise (a point in the parent, (0, 0) top-left).
/// </summary>
public static class Ui
{
    public static Canvas CreateCanvas(Runtime runtime, string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortOrder = 0)
    {
        var obj = runtime.CreateObject(name);
        obj.AddComponent<RectTransform>();
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Layout(runtime.Screen);
        return canvas;
    }

    public static RectTransform CreateElement(Runtime runtime, string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
    {
        var rect = runtime.CreateObject(name, parent).AddComponent<RectTransform>();
        Vector2 a = anchor ?? new Vector2(0.5f);
        rect.SetAnchors(a, a);
        rect.Pivot = a;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(this RectTransform rect, float inset = 0f)
    {
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(-2f * inset);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public static Image CreateImage(Runtime runtime, string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color color, float cornerRadius = 0f, Vector2? anchor = null)
    {
        var image = CreateElement(runtime, name, parent, anchoredPosition, size, anchor).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text CreateText(Runtime runtime, string name, Transform parent, Vector2 anchoredPosition, Vector2 size, string value, float fontSize, Color color, Vector2? anchor = null)
    {
        var text = CreateElement(runtime, name, parent, anchoredPosition, size, anchor).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    /// <summary>A rounded button with a centred label in a child named "Text".</summary>
    public static Button CreateButton(Runtime runtime, string name, Transform parent, Vector2 anchoredPosition, Vector2 size, string label, Color color, Action? onClick = null, Vector2? anchor = null)
    {
        var image = CreateImage(runtime, name, parent, anchoredPosition, size, color, Math.Min(size.X, size.Y) * 0.25f, anchor);
        var button = image.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        var text = CreateText(runtime, "Text", image.Transform, Vector2.Zero, size, label, size.Y * 0.45f, Color.White);
        text.RectTransform.Stretch();
        text.Bold = true;
        return button;
    }

    /// <summary>
    /// A floating joystick over the whole of <paramref name="parent"/>, with a ring of the given
    /// radius and a knob; place it before the buttons so they stay on top.
    /// </summary>
    public static FloatingJoystick CreateJoystick(Runtime runtime, string name, Transform parent, float radius)
    {
        var area = CreateElement(runtime, name, parent, Vector2.Zero, Vector2.Zero).Stretch();
        var background = CreateImage(runtime, "Background", area.Transform, Vector2.Zero, new Vector2(radius * 2f), new Color(1f, 1f, 1f, 0.35f), radius, new Vector2(0.5f, 0.8f));
        background.RaycastTarget = false;
        var handle = CreateImage(runtime, "Handle", background.Transform, Vector2.Zero, new Vector2(radius * 0.9f), new Color(1f, 1f, 1f, 0.85f), radius * 0.45f);
        handle.RaycastTarget = false;
        var stick = area.GameObject.AddComponent<FloatingJoystick>();
        stick.Background = background.RectTransform;
        stick.Handle = handle.RectTransform;
        return stick;
    }

    /// <summary>A clipped viewport with a content element of <paramref name="contentSize"/> starting at its top-left corner.</summary>
    public static ScrollRect CreateScrollView(Runtime runtime, string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Vector2 contentSize, bool horizontal, bool vertical, Color background)
    {
        var view = CreateImage(runtime, name, parent, anchoredPosition, size, background);
        view.GameObject.AddComponent<RectMask>();
        var content = CreateElement(runtime, "Content", view.Transform, Vector2.Zero, contentSize, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        return scroll;
    }
}
