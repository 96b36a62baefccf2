using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Robot;

// The face screen: four expressions (0 normal, 1 angry, 2 dead, 3 money) in material slot 1
// of the three face renderers.
public sealed partial class PlayerBehaviour
{
    // Seconds the normal face waits before it comes back, so a hit's dead face is seen.
    private const float NormalFaceDelay = 0.15f;

    // Face animations: seconds between idle animations and per frame, and the money face's repeats.
    private const float FaceAnimInterval = 3f;
    private const float FaceFrameSeconds = 0.1f;
    private const float MoneyFaceFrameSeconds = 0.05f;
    private const int MoneyFacePasses = 3;

    // Seconds the trader robot talks before it speaks, and again before the shop opens.
    private const float TraderTalkSeconds = 1f;

    /// <summary>
    /// Puts expression <paramref name="expressionId"/> (0 normal, 1 angry, 2 dead, 3 money) on the
    /// face a frame after it starts; the normal face waits a little longer, and normal and angry
    /// stay away while the robot is hurt. Changes may overlap: each is its own run.
    /// </summary>
    public Sequence handleFaces(int expressionId)
    {
        FaceChange? change = null;
        foreach (var c in _faceChanges)
            if (!c.IsRunning) { change = c; break; }
        if (change is null) _faceChanges.Add(change = new FaceChange(this));
        change.Expression = expressionId;
        return change;
    }

    // Enough for the busiest overlap: the idle animation's frames come faster than the normal face's delay.
    private const int FaceChangesKept = 4;
    private readonly List<FaceChange> _faceChanges = new(FaceChangesKept);

    private sealed class FaceChange(PlayerBehaviour robot) : Sequence
    {
        public int Expression;

        protected override Wait? Step()
        {
            switch (Stage++)
            {
                case 0:
                    return Wait.NextFrame;
                case 1 when Expression == 0 && !robot.tookDamage:
                    robot.ShowDrawnBoard(DrawnBoard.Smile);
                    return Wait.Seconds(NormalFaceDelay);
                case 1:
                    robot.showExpression(Expression);
                    break;
                default:
                    robot.PutFace(robot.normalFaceMaterial);
                    robot.normalFaceEnabled = true;
                    robot.angryFaceEnabled = false;
                    break;
            }
            robot.handleFacesSequence = null;
            return null;
        }
    }

    // Angry, dead and money at once; the normal face comes after its delay (see FaceChange).
    private void showExpression(int expressionId)
    {
        switch (expressionId)
        {
            case 1 when !tookDamage:
                ShowDrawnBoard(DrawnBoard.Angry);
                PutFace(evilFaceMaterial);
                angryFaceEnabled = true;
                normalFaceEnabled = false;
                break;
            case 2:
                ShowDrawnBoard(DrawnBoard.None);
                PutFace(deadFaceMaterial);
                normalFaceEnabled = false;
                angryFaceEnabled = false;
                break;
            case 3:
                ShowDrawnBoard(DrawnBoard.Money);
                PutFace(moneyFaceMaterial);
                normalFaceEnabled = false;
                angryFaceEnabled = false;
                break;
        }
    }

    /// <summary>
    /// A short face animation: the frames of expression <paramref name="i"/> (0 normal, 1 angry,
    /// 2 money) one after another. The money face plays three times, then the face goes back
    /// to angry or normal, or stays on money when <paramref name="fromShop"/>. The robot has one:
    /// starting it again ends the animation under way.
    /// </summary>
    public Sequence playFaceAnim(int i, bool fromShop)
    {
        _faceAnimation.Kind = i;
        _faceAnimation.FromShop = fromShop;
        return _faceAnimation;
    }


    private sealed class FaceAnimation(PlayerBehaviour robot) : Sequence
    {
        public int Kind;
        public bool FromShop;
        private int _pass, _next;

        protected override Wait? Step()
        {
            if (Stage == 0)
            {
                // An expression change in progress wins.
                if (robot.handleFacesSequence is not null) return null;
                robot.faceAnimTimer = FaceAnimInterval;
                Stage = 1;
                _pass = 0;
                _next = 0;
            }
            int passes = Kind switch { 0 or 1 => 1, 2 => MoneyFacePasses, _ => 0 };
            var frames = Kind switch { 0 => robot.normalFaceMats, 1 => robot.evilFaceMats, _ => robot.moneyFaceMats };
            for (; _pass < passes; _pass++, _next = 0)
            {
                if (_next >= frames.Length) continue;
                var frame = frames[_next++];
                switch (Kind)
                {
                    case 0: robot.normalFaceMaterial = frame; break;
                    case 1: robot.evilFaceMaterial = frame; break;
                    default: robot.moneyFaceMaterial = frame; break;
                }
                robot.StartSequence(robot.handleFaces(Kind == 2 ? 3 : Kind));
                return Wait.Seconds(Kind == 2 ? MoneyFaceFrameSeconds : FaceFrameSeconds);
            }
            if (Kind == 2)
            {
                if (robot.isAngry) robot.StartSequence(robot.handleFaces(1));
                else if (!FromShop) robot.StartSequence(robot.handleFaces(0));
            }
            return null;
        }
    }

    public void stopFaceAnimSequence() => StopSequence(faceAnimSequence);

    /// <summary>
    /// Each frame: the normal or angry face plays its idle animation about every
    /// <see cref="FaceAnimInterval"/> seconds; dead and money faces hold still, and nothing
    /// idles while an expression change is under way.
    /// </summary>
    public void handleFaceAnims()
    {
        if (handleFacesSequence is not null) return;
        int anim;
        if (normalFaceEnabled) anim = 0;
        else if (angryFaceEnabled) anim = 1;
        else return;

        if (faceAnimTimer >= 0f)
        {
            faceAnimTimer -= Runtime.Time.DeltaTime;
            if (faceAnimTimer >= 0f) return;
        }
        stopFaceAnimSequence();
        faceAnimSequence = StartSequence(playFaceAnim(anim, false));
    }

    /// <summary>
    /// The body paint: slot 0 of the three face renderers and the side parts. The face in slot 1
    /// stays as it is.
    /// </summary>
    public void changeRoombaColor(Material colorMat)
    {
        face0Mats = MaterialsOf(faceRenderer);
        face1Mats = MaterialsOf(faceRenderer2);
        face2Mats = MaterialsOf(faceRenderer3);
        PutPaint(face0Mats, colorMat);
        PutPaint(face1Mats, colorMat);
        PutPaint(face2Mats, colorMat);
        sidePartMat = colorMat;
        WriteBack(faceRenderer, face0Mats);
        WriteBack(faceRenderer2, face1Mats);
        WriteBack(faceRenderer3, face2Mats);
        if (sidePartsRenderer is not null) sidePartsRenderer.Material = sidePartMat;
    }

    /// <summary>
    /// Each frame: the customization button of the screen is usable only while no enemy is
    /// chasing the robot.
    /// </summary>
    public void handleCustomizationButton()
    {
        bool foundChaser = false;
        foreach (var enemy in allEnemies)
        {
            if (!enemy.IsDestroyed && enemy.isTriggered)
            {
                beingChased = true;
                foundChaser = true;
                break;
            }
            beingChased = false;
        }

        if (inGameUI?.openCustomizationButton?.GetComponent<Button>() is not { } button) return;
        bool usable = !foundChaser && !beingChased;
        if (button.Interactable != usable) button.Interactable = usable;
    }

    /// <summary>
    /// The trader robot talks the robot into the customization shop: it speaks, then the
    /// camera comes close and the shop opens.
    /// </summary>
    public IEnumerator<Wait> enableCustomization()
    {
        traderRobotAnim?.SetTrigger("talk");
        yield return Wait.Seconds(TraderTalkSeconds);
        playSound("traderBotTalk");
        yield return Wait.Seconds(TraderTalkSeconds);
        defaultCam?.SetActive(false);
        startCam?.SetActive(false);
        customizationCam?.SetActive(true);
        inGameUI?.enableCustomizationShop();
    }

    // With drawn faces in use, one board per expression shows over the face screen; none when dead.
    private enum DrawnBoard { None, Smile, Angry, Money }

    private void ShowDrawnBoard(DrawnBoard which)
    {
        if (drawingBehaviour is not { savedDrawings: true } drawing) return;
        var shown = which switch
        {
            DrawnBoard.Smile => drawing.smileFaceBoard,
            DrawnBoard.Angry => drawing.angryFaceBoard,
            DrawnBoard.Money => drawing.moneyFaceBoard,
            _ => null,
        };
        drawing.smileFaceBoard?.SetActive(shown == drawing.smileFaceBoard);
        drawing.angryFaceBoard?.SetActive(shown == drawing.angryFaceBoard);
        drawing.moneyFaceBoard?.SetActive(shown == drawing.moneyFaceBoard);
    }

    // The face is slot 1 of each face renderer that has one.
    private void PutFace(Material? face)
    {
        SetFaceSlot(faceRenderer, face);
        SetFaceSlot(faceRenderer2, face);
        SetFaceSlot(faceRenderer3, face);
    }

    private static void SetFaceSlot(MeshRenderer? renderer, Material? face)
    {
        if (renderer is { MaterialCount: > 1 }) renderer.SetMaterial(1, face);
    }

    private static void PutPaint(Material?[] materials, Material paint)
    {
        if (materials.Length > 0) materials[0] = paint;
    }

    private static Material?[] MaterialsOf(MeshRenderer? renderer) => renderer?.Materials ?? [];

    private static void WriteBack(MeshRenderer? renderer, Material?[] materials)
    {
        if (renderer is not null && materials.Length > 0) renderer.Materials = materials;
    }
}
