using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The trader's panel without a pointer: left and right (arrows, A/D, D-pad or stick) move the
/// focus over the cards on show and the close button, Enter, Space or the pad's A presses it,
/// Backspace or B closes the panel (Esc keeps pausing the level). The focused control takes the focus colour once a key is used.
/// </summary>
public sealed class TraderShopControls : GameBehaviour
{
    public PlayerBehaviour? player;
    public Transform? row;
    public Button? closeButton;

    /// <summary>Stick travel that counts as a push to one side.</summary>
    public const float StickPush = 0.5f;

    private readonly List<Button> _choices = new();
    private Button? _focused;
    private Color _focusedColor;
    private int _focusIndex;
    private int _stickSide;
    private bool _closing;

    protected override void Update()
    {
        if (_closing) return;
        var input = Runtime.Input;
        CollectChoices();
        if (_choices.Count == 0) return;

        int step = 0;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A) || input.GetGamepadButtonDown(GamepadButton.DpadLeft)) step = -1;
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetGamepadButtonDown(GamepadButton.DpadRight)) step = 1;
        int side = input.GamepadLeftStick.X > StickPush ? 1 : input.GamepadLeftStick.X < -StickPush ? -1 : 0;
        if (side != _stickSide && side != 0) step = side;
        _stickSide = side;

        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South);
        bool back = input.GetKeyDown(Key.Backspace) || input.GetGamepadButtonDown(GamepadButton.East);

        if (step != 0)
        {
            int at = _focused is null ? (step > 0 ? -1 : 0) : _choices.IndexOf(_focused);
            Focus(_choices[(at + step + _choices.Count) % _choices.Count]);
        }
        else if (press && _focused is null)
        {
            // The first press shows where the focus is; the next one presses.
            Focus(_choices[0]);
            press = false;
        }

        if (press && _focused is not null)
        {
            var pressed = _focused;
            _closing = pressed == closeButton;
            pressed.OnClick.Invoke();
        }
        else if (back && closeButton is not null)
        {
            _closing = true;
            closeButton.OnClick.Invoke();
        }
    }

    protected override void OnEnable() => _closing = false;

    // Cards on show, left to right, then the close button; a card already bought or no longer
    // taking presses is skipped.
    private void CollectChoices()
    {
        _choices.Clear();
        if (row is not null)
            foreach (var child in row.Children)
            {
                var card = child.GameObject;
                if (!card.ActiveInHierarchy || card.GetComponent<Animator>() is { Enabled: false }) continue;
                if (card.GetComponent<Button>() is { } b && b.Interactable) _choices.Add(b);
            }
        _choices.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        if (closeButton is { GameObject.ActiveInHierarchy: true }) _choices.Add(closeButton);
        // A card just bought hands the focus to whatever took its place.
        if (_focused is not null && !_choices.Contains(_focused))
        {
            Unfocus();
            if (_choices.Count > 0) Focus(_choices[Math.Min(_focusIndex, _choices.Count - 1)]);
        }
        if (_focused is not null) _focusIndex = _choices.IndexOf(_focused);
    }

    private void Focus(Button button)
    {
        if (button == _focused) return;
        Unfocus();
        _focused = button;
        if (button.TargetGraphic is { } g)
        {
            _focusedColor = g.Color;
            g.Color = TitleMenu.FocusColor;
        }
    }

    private void Unfocus()
    {
        if (_focused?.TargetGraphic is { } g) g.Color = _focusedColor;
        _focused = null;
    }
}
