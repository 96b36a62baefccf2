using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The level map's own screen over the level canvas: the back button to the title, top left,
/// and the tap-to-start widgets laid out round the town (<see cref="MapStartLayout"/>).
/// </summary>
public static class LevelMapScreen
{
    public const string CanvasName = "MapCanvas";
    public const string BackName = "Back";

    private static readonly Vector2 Reference = new(1080f, 1920f);
    // Over the level canvas, so the back button takes clicks before the tap to start does.
    private const int SortOrder = 5;

    public static void Build(Runtime runtime, LevelMapBehaviour map)
    {
        var canvas = Ui.CreateCanvas(runtime, CanvasName, Reference, 0.5f, SortOrder);
        // Element positions are centres, measured from the anchor.
        var back = Ui.CreateButton(runtime, BackName, canvas.Transform, new Vector2(150f, 95f), new Vector2(240f, 110f), "", ScreenStyle.PanelLight, map.BackToTitle, ScreenStyle.TopLeft);
        ScreenStyle.Icon(runtime, "Icon", back.Transform, new Vector2(-62f, 0f), 64f, Icon.ArrowLeft, ScreenStyle.Ink);
        ScreenStyle.Label(runtime, "Label", back.Transform, new Vector2(30f, 0f), new Vector2(130f, 70f), "Title", 46f, ScreenStyle.Ink);
        canvas.GameObject.AddComponent<MapStartLayout>().topBar.Add(back.GetComponent<RectTransform>()!);
    }
}
