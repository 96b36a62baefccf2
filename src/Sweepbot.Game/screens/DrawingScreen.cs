using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Painting;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Templates;
using static Sweepbot.Game.Screens.ScreenStyle;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The face-drawing screen and what it paints: three drawn-face boards lying on the robot's
/// face screen, the camera that looks down on them, the header with the face's name and the
/// close button, the controls along the bottom (six colours, clear, save, next, keep for a
/// video), the close warning, the open-drawing button on the tap-to-start screen with its off
/// cover, and the offer panel. Wires them all to one <see cref="DrawingBehaviour"/>.
/// </summary>
public static class DrawingScreen
{
    public const string RootName = "Drawing";
    public const string ControlsName = "Controls";
    public const string HeaderName = "Header";
    public const string WarningName = "CloseWarning";
    public const string OfferName = "DrawingOffer";
    public const string OpenName = "OpenDrawing";
    public const string OffName = "Off";
    public const string OffSwitchName = "TurnOff";

    /// <summary>Pixels of a drawn face: the face screen's shape at four times its own faces' detail.</summary>
    public const int FaceWidth = 128;
    public const int FaceHeight = 96;
    /// <summary>The brush's radius in face pixels.</summary>
    public const float BrushRadius = 5f;

    private static readonly Color BoardBlank = Color.FromHex(0x1B2433);
    // The boards lie this far above the face screen's top, so they cover it without flicker.
    private const float BoardLift = 0.002f;
    // The drawing camera looks straight down on the face from this high, narrow enough for the board to fill a phone's width.
    private const float CameraHeight = 1.05f;
    // ... and this far behind its centre, so the board sits above the screen's middle, clear of the controls.
    private const float CameraBehind = 0.07f;
    private const float CameraFieldOfView = 40f;
    private const int CameraPriority = 100;

    // Heights of the top and bottom bands in reference units; the board shows between them.
    private const float HeaderHeight = 420f;
    private const float ControlsHeight = 820f;
    private static readonly Color BandColor = Color.FromHex(0x1F2838);
    private const float ColourSize = 120f;
    private const float ColourGap = 22f;

    public static DrawingBehaviour Build(Runtime runtime, Transform root, PlayerBehaviour p, InGameUI flow)
    {
        var screen = Ui.CreateElement(runtime, RootName, root, Vector2.Zero, Vector2.Zero);
        screen.Stretch();
        var drawing = screen.GameObject.AddComponent<DrawingBehaviour>();
        drawing.paintSphere = new Brush { RadiusPixels = BrushRadius };

        BuildBoards(runtime, p, drawing);
        BuildCamera(runtime, p, drawing);
        BuildHeader(runtime, screen.Transform, flow, drawing);
        BuildControls(runtime, screen.Transform, flow, drawing);
        BuildWarning(runtime, screen.Transform, flow, drawing);
        BuildOpenButton(runtime, flow, drawing);
        BuildOffer(runtime, screen.Transform, flow, drawing);
        return drawing;
    }

    // One board per face, each with its own picture, lying on the face screen's top; all hidden at first.
    private static void BuildBoards(Runtime runtime, PlayerBehaviour p, DrawingBehaviour drawing)
    {
        var face = p.faceRenderer?.Transform;
        var mount = face?.Parent;
        if (face is null || mount is null) return;
        var boards = new GameObject[DrawingBehaviour.FaceNames.Count];
        for (int i = 0; i < boards.Length; i++)
        {
            string name = DrawingBehaviour.FaceNames[i];
            var texture = new Texture(FaceWidth, FaceHeight, "DrawnFace-" + name);
            drawing.paintables[i] = new Paintable(texture, BoardBlank);
            var board = RobotLooks.Part(runtime, "DrawnFace-" + name, mount, Primitives.Plane,
                new Material("DrawnFace-" + name, Color.White) { Texture = texture, Unlit = true },
                face.LocalPosition + new Vector3(0f, face.LocalScale.Y * 0.5f + BoardLift, 0f), new Vector3(face.LocalScale.X, 1f, face.LocalScale.Z));
            board.SetActive(false);
            boards[i] = board;
        }
        drawing.smileFaceBoard = boards[0];
        drawing.angryFaceBoard = boards[1];
        drawing.moneyFaceBoard = boards[2];
    }

    private static void BuildCamera(Runtime runtime, PlayerBehaviour p, DrawingBehaviour drawing)
    {
        var mount = drawing.smileFaceBoard?.Transform.Parent;
        if (mount is null) return;
        var obj = runtime.CreateObject("DrawingCam", mount);
        obj.Transform.LocalPosition = drawing.smileFaceBoard!.Transform.LocalPosition + new Vector3(0f, CameraHeight, -CameraBehind);
        // Looking down with the robot's front at the top of the screen, as the faces are drawn.
        obj.Transform.LocalRotation = MathX.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        var cam = obj.AddComponent<VirtualCamera>();
        cam.Priority = CameraPriority;
        cam.FieldOfView = CameraFieldOfView;
        cam.BlendIn = 0.4f;
        var painter = obj.AddComponent<FacePainter>();
        painter.drawing = drawing;
        // The cursor of keys and pads: a dot as wide as the brush, lying on the board.
        float dot = BrushRadius * 2f / FaceWidth * drawing.smileFaceBoard.Transform.LocalScale.X;
        painter.cursor = RobotLooks.Part(runtime, "DrawingCursor", mount, Primitives.Cylinder, new Material("DrawingCursor", Color.White) { Unlit = true },
            Vector3.Zero, new Vector3(dot, 0.002f, dot));
        painter.cursor.SetActive(false);
        obj.SetActive(false);
        drawing.drawingCam = obj;
    }

    // The top: a band over the level's counters with the close button and the title, and on it the name of the face being drawn.
    private static void BuildHeader(Runtime runtime, Transform screen, InGameUI flow, DrawingBehaviour drawing)
    {
        var band = Ui.CreateImage(runtime, HeaderName, screen, Vector2.Zero, new Vector2(0f, HeaderHeight), BandColor, 0f, TopCentre);
        band.RectTransform.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        drawing.headersAnim = Animate(band.GameObject, RobotAnimators.Slide(HeaderName, Vector2.Zero, new Vector2(0f, -HeaderHeight - 100f), startsOn: false));
        Label(runtime, "Title", band.Transform, new Vector2(50f, 90f), new Vector2(700f, 110f), "DRAW YOUR FACES", 66f, Ink, TopCentre);
        var close = Button(runtime, "Close", band.Transform, new Vector2(40f, 80f), new Vector2(130f, 130f), "", Red, flow, drawing.exitDrawing, TopLeft);
        Icon(runtime, "Icon", close.Transform, Vector2.Zero, 76f, Engine.UI.Icon.Cross, Ink);

        (string Name, string Text, Color Color)[] faces = [("SmileHeader", "SMILE", Green), ("AngryHeader", "ANGRY", Red), ("MoneyHeader", "MONEY", Gold)];
        var animators = new Animator[faces.Length];
        for (int i = 0; i < faces.Length; i++)
        {
            var at = new Vector2(0f, 260f);
            var plate = Ui.CreateImage(runtime, faces[i].Name, screen, at, new Vector2(560f, 130f), faces[i].Color, 65f, TopCentre);
            plate.RaycastTarget = false;
            Label(runtime, "Text", plate.Transform, Vector2.Zero, new Vector2(520f, 110f), faces[i].Text + " FACE", 64f, Ink);
            animators[i] = Animate(plate.GameObject, RobotAnimators.Slide(faces[i].Name, at, new Vector2(-1400f, 0f), startsOn: false));
        }
        drawing.happyFaceHeaderAnim = animators[0];
        drawing.angryFaceHeaderAnim = animators[1];
        drawing.moneyFaceHeaderAnim = animators[2];
    }

    // The bottom: a band over the level's buttons with the colour row and its ticks, clear and save or next, and the keep button once all three are saved.
    private static void BuildControls(Runtime runtime, Transform screen, InGameUI flow, DrawingBehaviour drawing)
    {
        var band = Ui.CreateImage(runtime, ControlsName, screen, Vector2.Zero, new Vector2(0f, ControlsHeight), BandColor, 0f, BottomCentre);
        band.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        drawing.navigationButtonsAnim = Animate(band.GameObject, RobotAnimators.Slide(ControlsName, Vector2.Zero, new Vector2(0f, ControlsHeight + 100f), startsOn: false));
        var t = band.Transform;

        var colours = DrawingBehaviour.PaintColors;
        float rowWidth = colours.Count * ColourSize + (colours.Count - 1) * ColourGap;
        for (int i = 0; i < colours.Count; i++)
        {
            var (name, colour) = colours[i];
            float x = -rowWidth * 0.5f + ColourSize * 0.5f + i * (ColourSize + ColourGap);
            var swatch = Ui.CreateImage(runtime, "Colour-" + name, t, new Vector2(x, 50f), new Vector2(ColourSize), colour, ColourSize * 0.5f, TopCentre);
            var button = swatch.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(flow.clickSound);
            button.OnClick.AddListener(() => drawing.pickPaintColor(name));
            var tick = Icon(runtime, "Tick", swatch.Transform, Vector2.Zero, ColourSize * 0.6f, Engine.UI.Icon.Check, name == "white" ? Outline : Ink);
            tick.GameObject.SetActive(false);
            drawing.chosenColorTicks[i] = tick.GameObject;
        }

        Button(runtime, "Clear", t, new Vector2(-240f, 220f), new Vector2(400f, 140f), "CLEAR", Grey, flow, drawing.clearFace, TopCentre);
        var save = Button(runtime, "Save", t, new Vector2(240f, 220f), new Vector2(400f, 140f), "SAVE", Green, flow, drawing.saveFace, TopCentre);
        var next = Button(runtime, "Next", t, new Vector2(240f, 220f), new Vector2(400f, 140f), "NEXT", Blue, flow, drawing.nextFace, TopCentre);
        next.GameObject.SetActive(false);
        drawing.saveButton = save.GameObject;
        drawing.nextButton = next.GameObject;

        var claim = Button(runtime, "Keep", t, new Vector2(0f, 390f), new Vector2(880f, 140f), "KEEP MY FACES", Gold, flow, drawing.rewardedClaim, TopCentre);
        Icon(runtime, "Video", claim.Transform, new Vector2(40f, 0f), 90f, Engine.UI.Icon.Video, Ink, new Vector2(0f, 0.5f));
        claim.GameObject.SetActive(false);
        drawing.rewardedClaimButton = claim.GameObject;
    }

    private static void BuildWarning(Runtime runtime, Transform screen, InGameUI flow, DrawingBehaviour drawing)
    {
        var cover = Cover(runtime, WarningName, screen, Dim);
        var card = Card(runtime, "Card", cover.Transform, new Vector2(860f, 560f));
        Label(runtime, "Title", card.Transform, new Vector2(0f, -160f), new Vector2(760f, 100f), "LEAVE DRAWING?", 72f, Gold);
        Label(runtime, "Text", card.Transform, new Vector2(0f, -40f), new Vector2(760f, 120f), "Faces you have not kept\nwill be lost.", 46f, Ink);
        var yes = Button(runtime, "Yes", card.Transform, new Vector2(-190f, 160f), new Vector2(320f, 140f), "LEAVE", Red, flow, drawing.exitDrawingApproved);
        Button(runtime, "No", card.Transform, new Vector2(190f, 160f), new Vector2(320f, 140f), "STAY", Green, flow, () => drawing.closeWarning?.SetActive(false));
        cover.GameObject.AddComponent<FocusScope>().FirstSelected = yes;
        cover.GameObject.SetActive(false);
        drawing.closeWarning = cover.GameObject;
    }

    // On the tap-to-start screen, under the customization button: opens drawing; the off cover lies over it while drawn faces are off.
    private static void BuildOpenButton(Runtime runtime, InGameUI flow, DrawingBehaviour drawing)
    {
        if (flow.tapToStartPanel is not { } tap) return;
        var anchor = new Vector2(1f, 0.5f);
        var image = Ui.CreateImage(runtime, OpenName, tap.Transform, new Vector2(-24f, 190f), new Vector2(130f, 130f), Purple, 34f, anchor);
        var open = image.GameObject.AddComponent<Button>();
        open.OnClick.AddListener(flow.clickSound);
        open.OnClick.AddListener(drawing.enterDrawing);
        Icon(runtime, "Icon", image.Transform, new Vector2(0f, -8f), 76f, Engine.UI.Icon.Robot, Ink);
        Label(runtime, "Label", image.Transform, new Vector2(0f, 44f), new Vector2(124f, 40f), "DRAW", 30f, Ink);
        Animate(image.GameObject, ScaleUp());

        var turnOff = Ui.CreateImage(runtime, OffSwitchName, image.Transform, new Vector2(-10f, 10f), new Vector2(54f, 54f), Red, 27f, new Vector2(0f, 0f));
        turnOff.GameObject.AddComponent<Button>().OnClick.AddListener(drawing.turnDrawingFaceOff);
        Icon(runtime, "Icon", turnOff.Transform, Vector2.Zero, 34f, Engine.UI.Icon.Cross, Ink);

        var off = Ui.CreateImage(runtime, OffName, image.Transform, Vector2.Zero, new Vector2(130f, 130f), new Color(0.2f, 0.22f, 0.26f, 0.85f), 34f);
        off.GameObject.AddComponent<Button>().OnClick.AddListener(drawing.turnDrawingFaceOn);
        Label(runtime, "Text", off.Transform, Vector2.Zero, new Vector2(120f, 60f), "OFF", 44f, Ink);
        off.GameObject.SetActive(false);
        drawing.offButton = off.GameObject;
        drawing.openDrawingButton = open;
    }

    private static void BuildOffer(Runtime runtime, Transform screen, InGameUI flow, DrawingBehaviour drawing)
    {
        var cover = Cover(runtime, OfferName, screen, Dim);
        var card = Card(runtime, "Card", cover.Transform, new Vector2(860f, 640f));
        Label(runtime, "Title", card.Transform, new Vector2(0f, -200f), new Vector2(760f, 100f), "NEW!", 80f, Gold);
        Label(runtime, "Text", card.Transform, new Vector2(0f, -60f), new Vector2(760f, 150f), "Draw your robot's\nown faces", 56f, Ink);
        var draw = Button(runtime, "Draw", card.Transform, new Vector2(0f, 110f), new Vector2(520f, 140f), "DRAW", Purple, flow, () =>
        {
            drawing.drawingOfferPanel?.SetActive(false);
            drawing.enterDrawing();
        });
        Button(runtime, "Later", card.Transform, new Vector2(0f, 240f), new Vector2(360f, 100f), "LATER", Grey, flow, () => drawing.drawingOfferPanel?.SetActive(false));
        cover.GameObject.AddComponent<FocusScope>().FirstSelected = draw;
        cover.GameObject.SetActive(false);
        drawing.drawingOfferPanel = cover.GameObject;
    }

    // The open-drawing button breathes while "scaleUp" is set, to draw the eye.
    private static AnimatorController ScaleUp()
    {
        var c = new AnimatorController("OpenDrawing").AddBool("scaleUp", true);
        var rest = c.AddState("Rest", new AnimationClip("Rest").Scale("", (0f, Vector3.One), (1f, Vector3.One)));
        var pulse = c.AddState("Pulse", new AnimationClip("Pulse").Scale("", (0f, Vector3.One), (0.6f, new Vector3(1.12f, 1.12f, 1f)), (1.2f, Vector3.One)));
        c.AddTransition(rest, pulse).When("scaleUp");
        c.AddTransition(pulse, rest).When("scaleUp", false);
        c.EntryState = pulse;
        return c;
    }

    private static Animator Animate(GameObject obj, AnimatorController controller)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
