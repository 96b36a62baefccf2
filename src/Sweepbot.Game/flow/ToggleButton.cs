using Sweepbot.Engine;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Flow;

/// <summary>The handle of a toggle switch: starting to drag it slides the switch; the drag itself moves nothing.</summary>
public sealed class ToggleButton : GameBehaviour, IBeginDragHandler
{
    public ToggleController? toggle;

    protected override void Start() => toggle = Transform.Parent?.GameObject.GetComponent<ToggleController>();

    public void OnBeginDrag(PointerEventData data) => toggle?.Switching();
}
