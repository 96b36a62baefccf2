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
    /// <summary>Drawn faces are in use: the robot shows these boards in place of its face.</summary>
    public bool savedDrawings;
    public GameObject? smileFaceBoard;
    public GameObject? angryFaceBoard;
    public GameObject? moneyFaceBoard;

    public void turnDrawingFaceOn()
    {
        Runtime.Services.Get<SaveLoadManager>().setDrawingFaceActive(1);
        offButton?.SetActive(false);
    }
}
