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

    public IEnumerator<Wait> handleFaces(int expressionId)
    {
        face0Mats = MaterialsOf(faceRenderer);
        face1Mats = MaterialsOf(faceRenderer2);
        face2Mats = MaterialsOf(faceRenderer3);
        yield return Wait.NextFrame;

        switch (expressionId)
        {
            case 0 when !tookDamage:
                ShowDrawnBoard(drawing => drawing.smileFaceBoard);
                yield return Wait.Seconds(NormalFaceDelay);
                PutFace(normalFaceMaterial);
                normalFaceEnabled = true;
                angryFaceEnabled = false;
                break;
            case 1 when !tookDamage:
                ShowDrawnBoard(drawing => drawing.angryFaceBoard);
                PutFace(evilFaceMaterial);
                angryFaceEnabled = true;
                normalFaceEnabled = false;
                break;
            case 2:
                ShowDrawnBoard(_ => null);
                PutFace(deadFaceMaterial);
                normalFaceEnabled = false;
                angryFaceEnabled = false;
                break;
            case 3:
                ShowDrawnBoard(drawing => drawing.moneyFaceBoard);
                PutFace(moneyFaceMaterial);
                normalFaceEnabled = false;
                angryFaceEnabled = false;
                break;
        }

        WriteBack(faceRenderer, face0Mats);
        WriteBack(faceRenderer2, face1Mats);
        WriteBack(faceRenderer3, face2Mats);
        handleFacesSequence = null;
    }

    /// <summary>
    /// A short face animation: the frames of expression <paramref name="i"/> (0 normal, 1 angry,
    /// 2 money) one after another. The money face plays three times, then the face goes back
    /// to angry or normal, or stays on money when <paramref name="fromShop"/>.
    /// </summary>
    public IEnumerator<Wait> playFaceAnim(int i, bool fromShop)
    {
        // An expression change in progress wins.
        if (handleFacesSequence is not null) yield break;
        faceAnimTimer = FaceAnimInterval;
        switch (i)
        {
            case 0:
                foreach (var frame in normalFaceMats)
                {
                    normalFaceMaterial = frame;
                    StartSequence(handleFaces(0));
                    yield return Wait.Seconds(FaceFrameSeconds);
                }
                break;
            case 1:
                foreach (var frame in evilFaceMats)
                {
                    evilFaceMaterial = frame;
                    StartSequence(handleFaces(1));
                    yield return Wait.Seconds(FaceFrameSeconds);
                }
                break;
            case 2:
                for (int pass = 0; pass < MoneyFacePasses; pass++)
                    foreach (var frame in moneyFaceMats)
                    {
                        moneyFaceMaterial = frame;
                        StartSequence(handleFaces(3));
                        yield return Wait.Seconds(MoneyFaceFrameSeconds);
                    }
                if (isAngry) StartSequence(handleFaces(1));
                else if (!fromShop) StartSequence(handleFaces(0));
                break;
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
    private void ShowDrawnBoard(Func<DrawingBehaviour, GameObject?> pick)
    {
        if (drawingBehaviour is not { savedDrawings: true } drawing) return;
        var shown = pick(drawing);
        drawing.smileFaceBoard?.SetActive(shown == drawing.smileFaceBoard);
        drawing.angryFaceBoard?.SetActive(shown == drawing.angryFaceBoard);
        drawing.moneyFaceBoard?.SetActive(shown == drawing.moneyFaceBoard);
    }

    private void PutFace(Material? face)
    {
        SetSlot(face0Mats, face);
        SetSlot(face1Mats, face);
        SetSlot(face2Mats, face);
    }

    private static void PutPaint(Material?[] materials, Material paint)
    {
        if (materials.Length > 0) materials[0] = paint;
    }

    private static Material?[] MaterialsOf(MeshRenderer? renderer) => renderer?.Materials ?? [];

    private static void SetSlot(Material?[] materials, Material? face)
    {
        if (materials.Length > 1) materials[1] = face;
    }

    private static void WriteBack(MeshRenderer? renderer, Material?[] materials)
    {
        if (renderer is not null && materials.Length > 0) renderer.Materials = materials;
    }
}
