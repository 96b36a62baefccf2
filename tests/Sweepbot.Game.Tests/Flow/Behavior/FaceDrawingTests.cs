/*
 * Checks how drawn faces are painted, saved, kept, cleared, switched off and loaded again, by
 * comparing board pixels, the in-memory painting store and the save flags. A test first sets the
 * remote switch, the flags and any seeded pictures, then calls ReadyToStart to open the level, and
 * Enter to open the drawing screen. That order matters because kept faces are loaded as the level
 * opens. Faces go by index: 0 is the smile, 1 the angry face and 2 the money face.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Input;
using Sweepbot.Engine.Painting;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Screens;

namespace Sweepbot.Game.Tests.Flow.Behavior;

/// <summary>The face-drawing screen in a real level, driven by taps and drags as a player does.</summary>
public sealed class FaceDrawingTests : IDisposable
{
    /// <summary>
    /// Ends with a slash because it is a prefix for children of the tap-to-start object; tapping
    /// that object itself needs the path without it.
    /// </summary>
    private const string Tap = RobotScreen.CanvasName + "/" + RobotScreen.TapToStartName + "/";
    private const string OpenPath = Tap + DrawingScreen.OpenName;
    private const string OffPath = OpenPath + "/" + DrawingScreen.OffName;
    private const string Controls = RobotScreen.CanvasName + "/" + DrawingScreen.RootName + "/" + DrawingScreen.ControlsName + "/";
    private const string ClosePath = RobotScreen.CanvasName + "/" + DrawingScreen.RootName + "/" + DrawingScreen.HeaderName + "/Close";
    private const string LeavePath = RobotScreen.CanvasName + "/" + DrawingScreen.RootName + "/" + DrawingScreen.WarningName + "/Card/Yes";
    private const int Level = 2;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// game, save data and painting store, and Dispose ends them.
    /// </summary>
    private readonly FlowGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cast holds only while the game registers the in-memory store for this service; with
    /// another store, every test that reads or seeds pictures would throw here.
    /// </summary>
    private MemoryPaintingStore Paintings => (MemoryPaintingStore)_game.Runtime.Services.Get<IPaintingStore>();
    /// <summary>
    /// Looked up again at each access, so after a second level is opened the tests see that scene's
    /// behaviour and not the one from the scene before.
    /// </summary>
    private DrawingBehaviour Drawing => _game.Runner.Find<DrawingBehaviour>(includeInactive: true);
    private SaveLoadManager Save => _game.Save;

    /// <summary>
    /// Has to run before ReadyToStart, since the level decides on the button and on loading kept
    /// faces as it opens. Returns the fixture so that the two calls can be chained.
    /// </summary>
    private FaceDrawingTests FeatureOn()
    {
        _game.Remote.Set(RemoteConfigNames.faceDrawingActive, true);
        return this;
    }

    // Opens the level and waits for the tap-to-start screen, where the open-drawing button sits.
    private FaceDrawingTests ReadyToStart(int level = Level)
    {
        _game.OpenSaved(level);
        _game.Runner.CloseTraderShop();
        _game.Until(() => _game.Flow.tapToStartPanel!.ActiveSelf, 8f, "the tap-to-start panel");
        return this;
    }

    /// <summary>
    /// Needs the open button to be unlocked, so drawn faces must already be switched on. Otherwise
    /// the tap does not open the screen and later drags miss the board.
    /// </summary>
    private void Enter()
    {
        _game.Runner.Tap(OpenPath);
        // The camera blends down onto the face before the player paints.
        _game.Runner.StepSeconds(1.2f);
    }

    // A drag across the current board from one texture point to another, in screen pixels through the camera.
    private void Drag(Vector2 fromUv, Vector2 toUv)
    {
        var board = Drawing.BoardOf(Drawing.faceIndex)!.Transform;
        var camera = _game.Runtime.RenderWorld.MainCamera!;
        // Turns a texture point into a screen point. The board is one unit wide around its own
        // origin and v grows towards negative z, so (0.5, 0.5) becomes local (0, 0, 0) and (0.2,
        // 0.3) becomes (-0.3, 0, 0.2).
        Vector2 Screen(Vector2 uv)
        {
            var p = camera.WorldToScreenPoint(board.TransformPoint(new Vector3(uv.X - 0.5f, 0f, 0.5f - uv.Y)));
            return new Vector2(p.X, p.Y);
        }
        var runner = _game.Runner;
        var a = Screen(fromUv);
        // The press gets a frame of its own, so the stroke starts at the first point before the
        // pointer moves.
        runner.PointerDown(a.X, a.Y);
        runner.Step();
        // Four moves with a frame after each one make the stroke continuous input. From u 0.2 to
        // 0.8 the pointer visits 0.35, 0.5, 0.65 and 0.8.
        for (int i = 1; i <= 4; i++)
        {
            var p = Screen(Vector2.Lerp(fromUv, toUv, i / 4f));
            runner.MovePointer(p.X, p.Y);
            runner.Step();
        }
        var b = Screen(toUv);
        runner.PointerUp(b.X, b.Y);
        runner.Step();
    }

    /// <summary>
    /// Scales the point to the texture size and cuts off the fraction, so both coordinates must
    /// stay below 1: exactly 1 would give an index one past the last pixel.
    /// </summary>
    private Color PixelAt(int face, Vector2 uv)
    {
        var t = Drawing.paintables[face]!.Texture;
        return t.GetPixel((int)(uv.X * t.Width), (int)(uv.Y * t.Height));
    }

    /// <summary>
    /// Next exists for the first two faces. The wait outlasts the one-second pause during which the
    /// save button stays hidden, so the following face can be saved straight away.
    /// </summary>
    private void SaveAndNext()
    {
        _game.Runner.Tap(Controls + "Save");
        _game.Runner.Tap(Controls + "Next");
        _game.Runner.StepSeconds(1.1f);
    }

    // Draws a line on each face, saves the three and watches the video for them.
    private void DrawAndKeepAll()
    {
        Enter();
        for (int face = 0; face < 3; face++)
        {
            Drag(new Vector2(0.2f, 0.5f), new Vector2(0.8f, 0.5f));
            // The third face is left unsaved here because it is followed by Keep instead of Next;
            // its save comes after the loop.
            if (face < 2) SaveAndNext();
        }
        _game.Runner.Tap(Controls + "Save");
        _game.Runner.Tap(Controls + "Keep");
        // The half second on top lets the video finish and pay out; the next second gives the
        // drawing screen time to close.
        _game.Runner.StepSeconds(_game.Ads.VideoSeconds + 0.5f);
        _game.Runner.StepSeconds(1f);
    }

    /// <summary>
    /// Builds the state that an earlier, completed visit leaves behind: a picture under each face
    /// name, the kept flag and the drawn-face switch. Call it before the level opens. All the
    /// pictures share one flat colour, so a single pixel tells whether a face was loaded.
    /// </summary>
    private void SeedKeptFaces(Color smile)
    {
        var t = new Texture(DrawingScreen.FaceWidth, DrawingScreen.FaceHeight);
        t.Fill(smile);
        foreach (string name in DrawingBehaviour.FaceNames) Paintings.Save(name, t);
        Save.setSavedFaces(1);
        Save.setDrawingFaceActive(1);
    }

    [Fact]
    public void FeatureOff_OpenButtonNeverShows_AndKeptFacesStayUnloaded()
    {
        // Everything but the remote switch is in favour of showing drawn faces, so the switch
        // alone must hold them back.
        SeedKeptFaces(Color.Red);

        ReadyToStart();

        Assert.False(Drawing.openDrawingButton!.GameObject.ActiveSelf);
        Assert.False(Drawing.savedDrawings);
        Assert.False(Drawing.smileFaceBoard!.ActiveSelf);
        Assert.NotEqual(Color.Red, PixelAt(0, new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void FirstRun_ButtonShownButLockedUnderTheOffCover_UntilTheCoverTurnsDrawnFacesOn()
    {
        FeatureOn().ReadyToStart();

        Assert.True(Drawing.openDrawingButton!.GameObject.ActiveInHierarchy);
        Assert.False(Drawing.openDrawingButton.Interactable);
        Assert.True(Drawing.offButton!.ActiveSelf);

        // The cover lies over the locked button and takes the tap in its place.
        _game.Runner.Tap(OffPath);

        Assert.True(Drawing.openDrawingButton.Interactable);
        Assert.False(Drawing.offButton.ActiveSelf);
        Assert.True(Save.getDrawingFaceActive());
    }

    [Fact]
    public void DragOnTheBoard_PaintsWhereThePointerWent_InThePickedColour()
    {
        FeatureOn();
        Save.setDrawingFaceActive(1);
        ReadyToStart();
        Enter();
        _game.Runner.Tap(Controls + "Colour-blue");

        Drag(new Vector2(0.2f, 0.3f), new Vector2(0.8f, 0.3f));

        var blue = DrawingBehaviour.PaintColors.Single(c => c.Name == "blue").Color;
        // Samples stay 0.05 inside both ends of the stroke, which runs from 0.2 to 0.8, so the
        // rounded ends cannot decide the result. Colours are compared as bytes to keep float
        // rounding out of it.
        for (float u = 0.25f; u <= 0.75f; u += 0.1f) Assert.Equal(blue.ToBytes(), PixelAt(0, new Vector2(u, 0.3f)).ToBytes());
        // A point well below the stroke proves that the board was not simply filled with blue.
        Assert.NotEqual(blue.ToBytes(), PixelAt(0, new Vector2(0.5f, 0.7f)).ToBytes());
        Assert.True(Drawing.chosenColorTicks[3]!.ActiveSelf);
        Assert.Single(Drawing.chosenColorTicks, t => t!.ActiveSelf);
    }

    /// <summary>
    /// The number serves twice: as the index of the colour in PaintColors and as the index of its
    /// tick.
    /// </summary>
    [Theory]
    [InlineData("white", 0)]
    [InlineData("red", 1)]
    [InlineData("green", 2)]
    [InlineData("blue", 3)]
    [InlineData("yellow", 4)]
    [InlineData("purple", 5)]
    public void PickPaintColor_SetsTheBrushAndShowsOnlyItsTick_AnUnknownNameChangesNothing(string name, int tick)
    {
        FeatureOn().ReadyToStart();
        var drawing = Drawing;

        drawing.pickPaintColor(name);
        // No paint has this name, so the brush and the tick must both stay on the colour picked
        // just before.
        drawing.pickPaintColor("orange");

        Assert.Equal(DrawingBehaviour.PaintColors[tick].Color, drawing.paintSphere!.Color);
        for (int i = 0; i < 6; i++) Assert.Equal(i == tick, drawing.chosenColorTicks[i]!.ActiveSelf);
    }

    [Fact]
    public void NextFace_SaveButtonComesBackAfterOneSecond_NeverAtOnce()
    {
        FeatureOn();
        Save.setDrawingFaceActive(1);
        ReadyToStart();
        Enter();
        _game.Runner.Tap(Controls + "Save");
        _game.Runner.Tap(Controls + "Next");

        Assert.False(Drawing.saveButton!.ActiveSelf);
        // The two waits bracket the moment: after 0.85 seconds the button is still hidden, and
        // after 1.1 seconds in total it is back.
        _game.Runner.StepSeconds(0.85f);
        Assert.False(Drawing.saveButton.ActiveSelf);
        _game.Runner.StepSeconds(0.25f);
        Assert.True(Drawing.saveButton.ActiveSelf);
        Assert.Equal(1, Drawing.faceIndex);
        Assert.True(Drawing.angryFaceBoard!.ActiveSelf);
        Assert.False(Drawing.smileFaceBoard!.ActiveSelf);
    }

    [Fact]
    public void DrawSaveAndKeepForAVideo_RobotWearsTheSmileAndANewLevelShowsItFromTheFirstFrame()
    {
        FeatureOn();
        Save.setDrawingFaceActive(1);
        ReadyToStart();

        DrawAndKeepAll();

        Assert.True(Save.getSavedFaces());
        Assert.True(Drawing.savedDrawings);
        Assert.True(Drawing.smileFaceBoard!.ActiveSelf);
        Assert.False(Drawing.moneyFaceBoard!.ActiveSelf);
        Assert.False(Drawing.drawingCam!.ActiveSelf);
        Assert.True(_game.Flow.tapToStartPanel!.ActiveSelf);
        // Sorted first, so the order in which the store lists its names does not matter.
        Assert.Equal(["angry", "money", "smile"], Paintings.Names.Order());
        var painted = PixelAt(0, new Vector2(0.5f, 0.5f));

        // The checks follow with no frame stepped by the test in between, so a picture that
        // arrived a few frames late would fail them.
        _game.Open(Level);

        Assert.True(Drawing.savedDrawings);
        Assert.True(Drawing.smileFaceBoard!.ActiveSelf);
        Assert.Equal(painted, PixelAt(0, new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void ClearFace_DeletesItsSavedPictureAtOnce_AndAKeptSetIsKeptNoMore()
    {
        FeatureOn();
        SeedKeptFaces(Color.Green);
        ReadyToStart();
        Enter();
        Assert.Contains("smile", Paintings.Names);

        _game.Runner.Tap(Controls + "Clear");

        Assert.DoesNotContain("smile", Paintings.Names);
        // Clearing one face is enough to drop the flag for the whole set, since that flag stands
        // for all three together.
        Assert.False(Save.getSavedFaces());
        Assert.NotEqual(Color.Green, PixelAt(0, new Vector2(0.5f, 0.5f)));
        Assert.True(Drawing.saveButton!.ActiveSelf);
    }

    [Fact]
    public void LeavingThroughTheWarning_KeepsAnEarlierKeptSet_EvenOverAFaceSavedOnTheVisit()
    {
        FeatureOn();
        SeedKeptFaces(Color.Green);
        ReadyToStart();
        Enter();
        // The stroke crosses the middle of the board, so the centre pixel checked below turns
        // green again only if the kept picture has been put back.
        Drag(new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.5f));
        _game.Runner.Tap(Controls + "Save");

        _game.Runner.Tap(ClosePath);
        _game.Runner.Tap(LeavePath);
        _game.Runner.StepSeconds(0.6f);

        Assert.True(Save.getSavedFaces());
        Assert.True(Drawing.savedDrawings);
        Assert.True(Drawing.smileFaceBoard!.ActiveSelf);
        Assert.Equal(Color.Green, PixelAt(0, new Vector2(0.5f, 0.5f)));
        // Loads the stored picture into a separate texture, because the board could look right
        // while the store still held the new drawing.
        var reloaded = new Texture(DrawingScreen.FaceWidth, DrawingScreen.FaceHeight);
        Assert.True(Paintings.Load("smile", reloaded));
        Assert.Equal(Color.Green, reloaded.GetPixel(64, 48));
        Assert.True(_game.Flow.tapToStartPanel!.ActiveSelf);
    }

    [Fact]
    public void LeavingThroughTheWarning_WithNothingKept_DeletesThisVisitsFaces_AndTheNextVisitStartsOnTheSmile()
    {
        FeatureOn();
        Save.setDrawingFaceActive(1);
        ReadyToStart();
        Enter();
        Drag(new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.5f));
        // Leaves a saved smile in the store and moves on to the angry face, so the exit has
        // something to delete and the next visit has an index to reset.
        SaveAndNext();

        _game.Runner.Tap(ClosePath);
        _game.Runner.Tap(LeavePath);
        _game.Runner.StepSeconds(0.6f);

        Assert.Empty(Paintings.Names);
        Assert.False(Save.getSavedFaces());
        Assert.False(Drawing.savedDrawings);
        Assert.All([Drawing.smileFaceBoard, Drawing.angryFaceBoard, Drawing.moneyFaceBoard], b => Assert.False(b!.ActiveSelf));

        Enter();
        Assert.Equal(0, Drawing.faceIndex);
        Assert.True(Drawing.saveButton!.ActiveSelf);
        Assert.False(Drawing.nextButton!.ActiveSelf);
        Assert.True(Drawing.happyFaceHeaderAnim!.GetBool("isOn"));
        Assert.False(Drawing.angryFaceHeaderAnim!.GetBool("isOn"));
    }

    /// <summary>
    /// Switching off hides the drawings without deleting them, which is why the off cover alone can
    /// bring the board back.
    /// </summary>
    [Fact]
    public void TurnOffAndOn_HidesThenBringsBackTheSmileBoard()
    {
        FeatureOn();
        SeedKeptFaces(Color.Green);
        ReadyToStart();
        Assert.True(Drawing.smileFaceBoard!.ActiveSelf);

        _game.Runner.Tap(OpenPath + "/" + DrawingScreen.OffSwitchName);

        Assert.False(Drawing.smileFaceBoard.ActiveSelf);
        Assert.False(Drawing.savedDrawings);
        Assert.False(Save.getDrawingFaceActive());
        Assert.False(Drawing.openDrawingButton!.Interactable);

        _game.Runner.Tap(OffPath);

        Assert.True(Drawing.smileFaceBoard.ActiveSelf);
        Assert.True(Drawing.savedDrawings);
    }

    [Fact]
    public void CorruptSavedFace_IsLoggedNamingIt_AndTheLevelPlaysOn()
    {
        FeatureOn();
        SeedKeptFaces(Color.Green);
        // Only the angry picture is spoiled, after seeding and before the level loads it. The
        // smile must still load, and the angry board must not turn green.
        Paintings.PutRaw("angry", "not a picture"u8.ToArray());

        ReadyToStart();

        Assert.Contains(_game.Runtime.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("painting 'angry'") && l.Text.Contains("not a PNG file"));
        Assert.Equal(Color.Green, PixelAt(0, new Vector2(0.5f, 0.5f)));
        Assert.NotEqual(Color.Green, PixelAt(1, new Vector2(0.5f, 0.5f)));
        _game.Runner.Tap(RobotScreen.CanvasName + "/" + RobotScreen.TapToStartName);
        Assert.True(_game.Flow.levelStarted);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OfferInTheThirdScene_OnlyWhileTheFeatureIsOn_TurnsDrawnFacesOn(bool featureOn, bool offered)
    {
        _game.Remote.Set(RemoteConfigNames.faceDrawingActive, featureOn);

        ReadyToStart(level: 3);

        Assert.Equal(offered, Drawing.drawingOfferPanel!.ActiveSelf);
        // Nothing has been tapped yet, so showing the offer is by itself what switches drawn faces
        // on.
        Assert.Equal(offered, Save.getDrawingFaceActive());
        if (!offered) return;
        _game.Runner.Tap(RobotScreen.CanvasName + "/" + DrawingScreen.RootName + "/" + DrawingScreen.OfferName + "/Card/Draw");
        _game.Runner.StepSeconds(1f);
        Assert.True(Drawing.drawingCam!.ActiveSelf);
        Assert.True(Drawing.smileFaceBoard!.ActiveSelf);
    }

    [Fact]
    public void KeysMoveTheCursorOverTheBoard_AndSpacePaintsWhereItGoes()
    {
        FeatureOn();
        Save.setDrawingFaceActive(1);
        ReadyToStart();
        Enter();
        var runner = _game.Runner;

        // Space goes down before the arrow so that paint is already flowing when the cursor leaves
        // the middle.
        runner.PressKey(Key.Space);
        runner.PressKey(Key.Right);
        runner.StepSeconds(0.5f);
        runner.ReleaseKey(Key.Right);
        runner.ReleaseKey(Key.Space);
        runner.Step();

        // Half a second at full tilt from the middle, along the middle row.
        float end = 0.5f + FacePainter.CursorSpeed * 0.5f;
        // No colour was picked, so the brush still has the first one in the list.
        var white = DrawingBehaviour.PaintColors[0].Color.ToBytes();
        // The margins absorb a frame or so of timing and the width of the brush. At a speed of
        // 0.6, for example, the end would be 0.8: samples run from 0.52 to 0.76, and the point at
        // 0.86 must stay unpainted.
        for (float u = 0.52f; u < end - 0.03f; u += 0.04f) Assert.Equal(white, PixelAt(0, new Vector2(u, 0.5f)).ToBytes());
        Assert.NotEqual(white, PixelAt(0, new Vector2(end + 0.06f, 0.5f)).ToBytes());
        Assert.NotEqual(white, PixelAt(0, new Vector2(0.5f, 0.3f)).ToBytes());
    }
}
