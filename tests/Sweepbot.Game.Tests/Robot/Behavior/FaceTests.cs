using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Templates;
using static Sweepbot.Game.Tests.Robot.HealthRooms;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public sealed class FaceTests
{
    /// <summary>A guard three cells ahead of the robot, looking at it.</summary>
    private const string GuardAhead = Rooms.Plain + "\nenemy x=3 z=4 rot=180";

    [Fact]
    public void IdleAnimation_NormalFace_PlaysItsFramesAboutEveryThreeSeconds()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        var resting = p.normalFaceMaterial;
        Assert.Same(p.normalFaceMats[^1], resting);
        var starts = new List<double>();
        bool wasBlinking = false;
        for (int frame = 0; frame < 8 * 60; frame++)
        {
            w.Runner.Step();
            bool blinking = p.faceRenderer!.GetMaterial(1) != resting;
            if (blinking && !wasBlinking) starts.Add(w.Runtime.Time.TimeSinceStart);
            wasBlinking = blinking;
        }

        // The timer starts again when an animation starts, so the gap is 3 s plus a frame or two.
        Assert.True(starts.Count >= 2, $"the face blinked {starts.Count} times in 8 s");
        for (int i = 1; i < starts.Count; i++)
            Assert.InRange(starts[i] - starts[i - 1], 2.95, 3.2);
        // The animation leaves the face on its last frame: the resting face it started from.
        Assert.Same(resting, p.faceRenderer!.GetMaterial(1));
    }

    [Fact]
    public void IdleAnimation_AngryFace_UsesTheAngryFrames()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        p.switchMode(PlayerBehaviour.BladeMode);

        var seen = new HashSet<Material?>();
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            w.Runner.Step();
            seen.Add(p.faceRenderer!.GetMaterial(1));
        }

        Assert.Superset(p.evilFaceMats.Cast<Material?>().ToHashSet(), seen.Where(m => !p.normalFaceMats.Contains(m)).ToHashSet());
        Assert.Contains(p.evilFaceMats[0], seen);
        Assert.True(p.angryFaceEnabled);
    }

    // A level opens with the angry face at rest: the first face the blades bring out is the one
    // the snarl ends on (the robot's own frown, not its bared teeth); a bought set rests on its
    // first frame, which is also its last.
    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    public void BladesOut_FirstAngryFaceOfALevel_IsTheRestingFace(int equipped)
    {
        using var w = new RobotWorld().Manual();
        const int angry = (int)CharacterCustomizationBehaviour.Content.angryFaces;
        w.Save.setCustomizationObj(angry, 301, equipped == 301 ? 1 : 0);
        w.Save.setCustomizationObj(angry, equipped, 1);
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        w.Runner.StepSeconds(0.5f);

        w.Runner.Tap($"{RobotScreen.CanvasName}/{RobotScreen.ModeButtonsName}/BladesButton");
        Material? first = null;
        for (int frame = 0; frame < 30 && first is null; frame++)
        {
            w.Runner.Step();
            if (p.faceRenderer!.GetMaterial(1) is { } face && p.evilFaceMats.Contains(face)) first = face;
        }

        Assert.NotNull(first);
        Assert.Same(p.evilFaceMats[^1], first);
    }

    // The shop's face tiles show each set as the robot wears it at rest, never the teeth or the
    // gold flash an animation starts on.
    [Fact]
    public void ShopTiles_ShowEveryFaceSetAtRest()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var faces = CustomizationCatalog.Build(w.Robot)
            .Where(i => i.Entry.content is CharacterCustomizationBehaviour.Content.normalFaces
                or CharacterCustomizationBehaviour.Content.angryFaces
                or CharacterCustomizationBehaviour.Content.moneyFaces)
            .ToList();

        Assert.NotEmpty(faces);
        Assert.Contains(faces, i => i.Entry.materials[0].Texture != i.Entry.materials[^1].Texture);
        foreach (var item in faces)
            Assert.True(item.Picture.Texture == item.Entry.materials[^1].Texture,
                $"{item.Entry.content} {item.Name} shows a frame other than its resting one");
    }

    // A hit holds the dead face for the whole hurt, whatever else asks for a face meanwhile, and
    // no idle animation slips in, even one that was due.
    [Fact]
    public void Hit_WhileHurt_KeepsTheDeadFaceThenTurnsAngry()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        w.Until(() => p.faceAnimTimer < 0.1f, 4f, "the idle animation coming due");
        var attacker = Attacker(w, p.Transform.Position + new Vector3(0f, 0f, 1f));

        Hit(p, attacker, melee: false);
        w.Runner.StepSeconds(0.1f);
        p.switchMode(PlayerBehaviour.BladeMode);
        p.switchMode(PlayerBehaviour.VacuumMode);
        var faces = new List<Material?>();
        while (p.tookDamage)
        {
            faces.Add(p.faceRenderer!.GetMaterial(1));
            w.Runner.Step();
        }

        Assert.All(faces, f => Assert.Same(p.deadFaceMaterial, f));
        Assert.True(faces.Count > 15, $"the hurt lasted {faces.Count} frames after the first 0.1 s");
        w.Runner.StepSeconds(0.1f);
        Assert.Same(p.evilFaceMaterial, p.faceRenderer!.GetMaterial(1));
    }

    // Money passes: three runs of the money frames, then the face the robot had, or the money
    // face itself when the shop asked for it.
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 3)]
    public void MoneyFace_AfterThreePasses_ReturnsToTheRobotsMood(bool angry, bool fromShop, int expected)
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        if (angry) p.switchMode(PlayerBehaviour.BladeMode);
        w.Runner.StepSeconds(0.3f);

        p.stopFaceAnimSequence();
        p.faceAnimSequence = p.StartSequence(p.playFaceAnim(2, fromShop));
        int moneyFrames = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            w.Runner.Step();
            if (p.moneyFaceMats.Contains(p.faceRenderer!.GetMaterial(1))) moneyFrames++;
        }
        w.Runner.StepSeconds(0.5f);

        Assert.True(moneyFrames >= 15, $"the money face showed for {moneyFrames} frames");
        var face = p.faceRenderer!.GetMaterial(1);
        switch (expected)
        {
            case 0: Assert.Contains(face, p.normalFaceMats); Assert.True(p.normalFaceEnabled); break;
            case 1: Assert.Contains(face, p.evilFaceMats); Assert.True(p.angryFaceEnabled); break;
            default: Assert.Contains(face, p.moneyFaceMats); Assert.False(p.normalFaceEnabled || p.angryFaceEnabled); break;
        }
    }

    [Fact]
    public void MoneyFace_FromTheTradersCoinCard_GoesBackToNormal()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;

        p.StartSequence(p.moveMoney(null));
        Assert.True(w.Runner.StepUntil(() => p.moneyFaceMats.Contains(p.faceRenderer!.GetMaterial(1)), 60));
        w.Runner.StepSeconds(0.8f);

        Assert.Same(p.normalFaceMaterial, p.faceRenderer!.GetMaterial(1));
        Assert.True(p.normalFaceEnabled);
    }

    // A robot showing the dead face never idles: the idle would put a living face back on.
    [Fact]
    public void DeadFace_NeverStartsAnIdleAnimation()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        p.StartSequence(p.handleFaces(2));
        w.Runner.Step(2);

        for (int frame = 0; frame < 5 * 60; frame++)
        {
            w.Runner.Step();
            Assert.Same(p.deadFaceMaterial, p.faceRenderer!.GetMaterial(1));
        }
        // The faces the shop put on at the first frame have played out; nothing idles since.
        Assert.False(p.faceAnimSequence is { IsRunning: true });
    }

    // Drawn faces in use: every expression shows its own board and hides the other two; dead shows none.
    [Theory]
    [InlineData(0, "smile")]
    [InlineData(1, "angry")]
    [InlineData(2, null)]
    [InlineData(3, "money")]
    public void HandleFaces_WithDrawnFaces_ShowsExactlyTheExpressionsBoard(int expression, string? board)
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        var drawing = Drawing(w);
        drawing.savedDrawings = true;
        drawing.smileFaceBoard = Board(w, "smile");
        drawing.angryFaceBoard = Board(w, "angry");
        drawing.moneyFaceBoard = Board(w, "money");

        p.StartSequence(p.handleFaces(expression));
        w.Runner.StepSeconds(0.3f);

        foreach (var shown in new[] { drawing.smileFaceBoard, drawing.angryFaceBoard, drawing.moneyFaceBoard })
            Assert.Equal(shown.Name == board, shown.ActiveSelf);
    }

    [Fact]
    public void HandleFaces_WithoutDrawnFaces_LeavesTheBoardsAlone()
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        var smile = Board(w, "smile");
        smile.SetActive(false);
        Drawing(w).smileFaceBoard = smile;

        p.StartSequence(p.handleFaces(0));
        w.Runner.StepSeconds(0.3f);

        Assert.False(smile.ActiveSelf);
        Assert.Same(p.normalFaceMaterial, p.faceRenderer!.GetMaterial(1));
    }

    // The paint goes into slot 0 of every face renderer and onto the side parts; the face in
    // slot 1 stays, and the next expression keeps the paint.
    [Fact]
    public void ChangeRoombaColor_PaintsSlotZeroAndTheSidesOnly()
    {
        using var w = new RobotWorld().Manual();
        w.Load(Rooms.Plain).Start();
        var p = w.Robot;
        var renderers = new[] { p.faceRenderer, p.faceRenderer2, p.faceRenderer3 }.OfType<MeshRenderer>().ToArray();
        Assert.NotEmpty(renderers);
        var faces = renderers.Select(r => r.GetMaterial(1)).ToArray();
        var red = new Material("Red", Color.FromHex(0xE63946));

        p.changeRoombaColor(red);

        Assert.All(renderers, r => Assert.Same(red, r.GetMaterial(0)));
        Assert.Equal(faces, renderers.Select(r => r.GetMaterial(1)));
        Assert.Same(red, p.sidePartsRenderer!.Material);
        Assert.Same(red, p.sidePartMat);

        p.switchMode(PlayerBehaviour.BladeMode);
        w.Runner.StepSeconds(0.3f);
        Assert.All(renderers, r => Assert.Same(red, r.GetMaterial(0)));
        Assert.All(renderers, r => Assert.Same(p.evilFaceMaterial, r.GetMaterial(1)));
    }

    // The customization button is usable only while nobody chases the robot.
    [Fact]
    public void CustomizationButton_WhileAGuardChases_IsNotInteractable()
    {
        using var w = new RobotWorld();
        w.Load(GuardAhead).Start();
        var p = w.Robot;
        var button = w.Flow.openCustomizationButton!.GetComponent<Button>()!;
        var guard = p.allEnemies.Single();
        Assert.True(button.Interactable);

        w.Until(() => guard.isTriggered, 3f, "the guard starting to chase");
        w.Runner.Step();
        Assert.True(p.beingChased);
        Assert.False(button.Interactable);

        guard.unTrigger();
        w.Runner.Step();
        Assert.False(p.beingChased);
        Assert.True(button.Interactable);
    }

    public enum Request { DroneAfterBlades, ClimbingAfterBlades, PistolDrawn, BatteryEmpty, RevivedAtCheckpoint, LastGuardDown }

    // What play asks of the face reaches it: each request through the path a player takes.
    [Theory]
    [InlineData(Request.DroneAfterBlades, 0)]
    [InlineData(Request.ClimbingAfterBlades, 0)]
    [InlineData(Request.PistolDrawn, 1)]
    [InlineData(Request.BatteryEmpty, 2)]
    [InlineData(Request.RevivedAtCheckpoint, 0)]
    [InlineData(Request.LastGuardDown, 0)]
    public void Requests_FromPlay_ShowTheirExpression(Request request, int expression)
    {
        using var w = new RobotWorld();
        switch (request)
        {
            case Request.DroneAfterBlades or Request.ClimbingAfterBlades:
                w.Manual().Load(Rooms.Plain).Start();
                w.Robot.switchMode(PlayerBehaviour.BladeMode);
                w.Runner.StepSeconds(0.3f);
                w.Robot.switchMode(request == Request.DroneAfterBlades ? PlayerBehaviour.DroneMode : PlayerBehaviour.ClimbingMode);
                w.Runner.StepSeconds(0.3f);
                break;
            case Request.PistolDrawn:
                w.Save.hasPistol(1);
                w.Manual().Load(Rooms.Plain).Start();
                w.Robot.switchMode(PlayerBehaviour.PistolMode);
                w.Runner.StepSeconds(0.3f);
                break;
            case Request.BatteryEmpty:
                w.Remote.Set(RemoteConfigNames.batteryActive, true);
                w.Load(Rooms.Plain).Start();
                w.Robot.batteryTime = 0.5f;
                w.Until(() => w.Robot.isDead, 3f, "the battery running out");
                w.Runner.StepSeconds(0.1f);
                break;
            case Request.RevivedAtCheckpoint:
                w.Load(PoolWithCheckpoint).Start();
                w.Runner.Step();
                Drown(w);
                w.Until(() => w.Robot.canMove, 3.5f, "the revive");
                w.Runner.StepSeconds(0.3f);
                break;
            case Request.LastGuardDown:
                w.Load(GuardAhead).Start();
                w.Until(() => w.Robot.angryFaceEnabled, 3f, "the blades coming out");
                w.Until(() => w.Robot.killedAllEnemies, 6f, "the guard cut down");
                w.Runner.StepSeconds(0.3f);
                break;
        }

        var p = w.Robot;
        var face = p.faceRenderer!.GetMaterial(1);
        var expected = expression switch { 0 => p.normalFaceMats, 1 => p.evilFaceMats, _ => [p.deadFaceMaterial!] };
        Assert.Contains(face, expected);
    }

    // The shop scene opens with the trader talking the robot into the customization shop: talk,
    // a second later its voice, a second after that the close-up camera.
    [Fact]
    public void EnableCustomization_InTheShopScene_TalksSpeaksThenComesClose()
    {
        using var g = new Flow.FlowGame();
        g.Runner.Load("shop");
        g.Runner.Step();
        var p = g.Robot;
        bool Speaking() => g.Runner.Find<Sweepbot.Game.Services.AudioManager>().sounds.First(s => s.name == "traderBotTalk").source!.IsPlaying;

        g.Runner.StepSeconds(0.9f);
        Assert.False(Speaking());
        Assert.True(g.Runner.StepUntil(Speaking, 10), "the trader's voice 1 s in");
        Assert.False(p.customizationCam!.ActiveSelf);

        g.Runner.StepSeconds(1.05f);
        Assert.True(p.customizationCam.ActiveSelf);
        Assert.False(p.startCam!.ActiveSelf);
        Assert.False(p.defaultCam!.ActiveSelf);
    }

    // The picture reads the right way up from the camera whichever way the robot faces; side-on
    // it keeps the way it had.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(180f, true)]
    [InlineData(160f, true)]
    public void FaceScreen_RobotTurnedToTheCamera_TurnsThePictureUpright(float yaw, bool turned)
    {
        using var w = new RobotWorld();
        w.Load(Rooms.Plain);
        var p = w.Robot;
        var screen = p.faceRenderer!.Transform.Parent!;
        var camera = w.Runtime.FindWithTag(Camera.MainCameraTag)!.Transform;

        p.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        w.Runner.Step(2);
        Assert.Equal(turned, screen.GameObject.GetComponent<FaceScreen>()!.turned);
        Assert.True(Vector3.Dot(screen.Forward, camera.Up) > 0f, "the face's top points down the view");

        p.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        w.Runner.Step(2);
        Assert.Equal(turned, screen.GameObject.GetComponent<FaceScreen>()!.turned);
    }

    // The drawing screen's component, as the level's robot finds it.
    private static DrawingBehaviour Drawing(RobotWorld w) =>
        w.Robot.drawingBehaviour ??= w.Runtime.CreateObject("Drawing").AddComponent<DrawingBehaviour>();

    private static GameObject Board(RobotWorld w, string name) => w.Runtime.CreateObject(name);
}
