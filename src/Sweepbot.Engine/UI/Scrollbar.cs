using System.Numerics;

namespace Sweepbot.Engine.UI;

public enum ScrollbarDirection { LeftToRight, RightToLeft, TopToBottom, BottomToTop }

/// <summary>
/// A track with a handle. <see cref="Value"/> 0 puts the handle at the start of the track and
/// 1 at its end; <see cref="Size"/> is the handle's share of the track. Dragging the handle or
/// the track moves the value; the handle's anchors are kept in step with value and size.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private ScrollbarDirection _direction;
    private RectTransform? _handleRect;

    /// <summary>The handle's element, a child of the scroll bar's own element.</summary>
    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; UpdateHandle(); }
    }

    public ScrollbarDirection Direction
    {
        get => _direction;
        set { _direction = value; UpdateHandle(); }
    }

    /// <summary>0..1; setting it calls <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            UpdateHandle();
        }
    }

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Sets the value without calling the handlers (a scroll view keeping its bar in step).</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    public void OnDrag(PointerEventData data)
    {
        if (!IsInteractable()) return;
        var track = GameObject.GetComponent<RectTransform>();
        if (track is null) return;
        Vector2 local = track.ScreenToLocalDelta(data.Delta);
        bool horizontal = _direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft;
        float length = (horizontal ? track.Size.X : track.Size.Y) * (1f - _size);
        if (length <= 0f) return;
        float along = horizontal ? local.X : local.Y;
        if (_direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.BottomToTop) along = -along;
        Value = _value + along / length;
    }

    internal override void InvokeEnable()
    {
        base.InvokeEnable();
        UpdateHandle();
    }

    private void SetValue(float value, bool notify)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v == _value) return;
        _value = v;
        UpdateHandle();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateHandle()
    {
        if (_handleRect is null) return;
        float start = _value * (1f - _size);
        float end = start + _size;
        (Vector2 min, Vector2 max) = _direction switch
        {
            ScrollbarDirection.LeftToRight => (new Vector2(start, 0f), new Vector2(end, 1f)),
            ScrollbarDirection.RightToLeft => (new Vector2(1f - end, 0f), new Vector2(1f - start, 1f)),
            ScrollbarDirection.TopToBottom => (new Vector2(0f, start), new Vector2(1f, end)),
            _ => (new Vector2(0f, 1f - end), new Vector2(1f, 1f - start)),
        };
        _handleRect.SetAnchors(min, max);
    }
}
