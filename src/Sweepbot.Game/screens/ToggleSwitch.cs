using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Screens;

/// <summary>
/// Builds an on/off switch: a dark pill-shaped track showing a tick or a cross, with a round
/// white handle; the track is a button that starts the slide, the handle can be dragged. The page
/// that shows it runs <see cref="ToggleController.SetupToggle"/> as it opens.
/// </summary>
internal static class ToggleSwitch
{
    public static readonly Vector2 TrackSize = new(140f, 76f);
    private const float HandleSide = 64f;
    // Seconds a slide takes.
    public const float SlideSeconds = 0.25f;

    private static readonly Color Track = Color.FromHex(0x23395B);

    public static ToggleController Create(Runtime runtime, string name, Transform parent, Vector2 at, bool isOn)
    {
        var track = Ui.CreateImage(runtime, name, parent, at, TrackSize, Track, TrackSize.Y * 0.5f);
        var controller = track.GameObject.AddComponent<ToggleController>();
        // The track's picture: a green tick when on, a grey cross when off, under the handle's path.
        var picture = Ui.CreateImage(runtime, "Picture", track.Transform, Vector2.Zero, new Vector2(TrackSize.Y * 0.6f), Color.White);
        picture.RaycastTarget = false;
        controller.toggleOnBGImage = Sprite.FromIcon(Icon.Check);
        controller.toggleOffBGImage = Sprite.FromIcon(Icon.Cross);
        controller.toggleBgImage = picture;
        controller.toggle = track.RectTransform;
        controller.speed = 1f / SlideSeconds;
        controller.isOn = isOn;
        picture.Sprite = isOn ? controller.toggleOnBGImage : controller.toggleOffBGImage;
        track.GameObject.AddComponent<Button>().OnClick.AddListener(controller.Switching);

        var handle = Ui.CreateImage(runtime, "Handle", track.Transform, Vector2.Zero, new Vector2(HandleSide), Color.White, HandleSide * 0.5f);
        handle.GameObject.AddComponent<ToggleButton>();
        controller.handle = handle.RectTransform;
        return controller;
    }
}
