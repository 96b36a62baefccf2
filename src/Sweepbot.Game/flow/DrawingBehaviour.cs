using Sweepbot.Engine;
using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.Flow;

/// <summary>
/// The face-drawing screen. For now only its offer panel and the switch that turns drawn faces on.
/// </summary>
public sealed class DrawingBehaviour : GameBehaviour
{
    public GameObject? drawingOfferPanel;
    public GameObject? offButton;

    public void turnDrawingFaceOn()
    {
        Runtime.Services.Get<SaveLoadManager>().setDrawingFaceActive(1);
        offButton?.SetActive(false);
    }
}
