using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Painting;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Flow;

/// <summary>
/// The face-drawing screen: the player paints the robot's smiling, angry and money faces one
/// after the other, saving each, and keeps the three by watching a video. Kept faces are shown
/// on three boards over the robot's face screen, one per expression (the robot switches them),
/// and can be turned off and on. The remote switch "faceDrawingActive" hides the whole feature.
/// <para>
/// A set of faces kept with a video stays kept through later visits to the drawing screen: only
/// clearing one of its faces, or keeping a new set, replaces it. Leaving a visit through the
/// close warning puts the kept set back as it was.
/// </para>
/// </summary>
public sealed class DrawingBehaviour : GameBehaviour, IDrawingRewards
{
    /// <summary>Save names of the three faces, by face index: smile, angry, money.</summary>
    public static readonly IReadOnlyList<string> FaceNames = ["smile", "angry", "money"];

    /// <summary>Paint colours by name, in the order of their ticks.</summary>
    public static readonly IReadOnlyList<(string Name, Color Color)> PaintColors =
    [
        ("white", new Color(1f, 1f, 1f, 1f)),
        ("red", new Color(1f, 0f, 0f, 1f)),
        ("green", new Color(0f, 1f, 0f, 1f)),
        ("blue", new Color(0f, 0f, 1f, 1f)),
        ("yellow", new Color(1f, 235f / 255f, 4f / 255f, 1f)),
        ("purple", new Color(1f, 0f, 1f, 1f)),
    ];

    // Seconds of the screen's entrance and exit steps, and before the save button comes back.
    private const float EnterSeconds = 0.3f;
    private const float HeaderSeconds = 0.5f;
    private const float ExitSeconds = 0.5f;
    private const float SaveButtonSeconds = 1f;

    public GameObject? smileFaceBoard;
    public GameObject? angryFaceBoard;
    public GameObject? moneyFaceBoard;
    public GameObject? saveButton;
    public GameObject? nextButton;
    public GameObject? rewardedClaimButton;
    public GameObject? drawingCam;
    public GameObject? offButton;
    public GameObject? closeWarning;
    public GameObject? drawingOfferPanel;
    public GameObject?[] chosenColorTicks = new GameObject?[6];
    public Animator? navigationButtonsAnim;
    public Animator? headersAnim;
    public Animator? happyFaceHeaderAnim;
    public Animator? angryFaceHeaderAnim;
    public Animator? moneyFaceHeaderAnim;
    public Button? openDrawingButton;
    public Paintable?[] paintables = new Paintable?[3];
    public Brush? paintSphere;
    /// <summary>Drawn faces are in use: the robot shows these boards in place of its face.</summary>
    public bool savedDrawings;
    public FloatingJoystick? variableJoystick;
    public PlayerBehaviour? player;
    public InGameUI? inGameUI;
    public int faceIndex;

    // The kept set's pixels while a visit may still be abandoned; null when there is none to put back.
    private byte[][]? _keptSet;

    private SaveLoadManager Save => Runtime.Services.Get<SaveLoadManager>();
    private RemoteHelper Remote => Runtime.Services.Get<RemoteHelper>();
    private IPaintingStore Paintings => Runtime.Services.Get<IPaintingStore>();

    protected override void Start()
    {
        variableJoystick = Runtime.FindFirst<FloatingJoystick>(includeInactive: true);
        player = Runtime.FindFirst<PlayerBehaviour>(includeInactive: true);
        inGameUI = Runtime.FindFirst<InGameUI>(includeInactive: true);
        handleTick(0);
        if (paintSphere is not null) paintSphere.Color = PaintColors[0].Color;

        if (!Remote.getFaceDrawingActive())
        {
            openDrawingButton?.GameObject.SetActive(false);
            return;
        }
        openDrawingButton?.GameObject.SetActive(true);
        if (Save.getSavedFaces()) loadFaces();
        if (!Save.getDrawingFaceActive())
        {
            offButton?.SetActive(true);
            SetOpenable(false);
            return;
        }
        offButton?.SetActive(false);
        SetOpenable(true);
        if (Save.getSavedFaces()) UseKeptFaces();
    }

    /// <summary>The board of face <paramref name="index"/> (0 smile, 1 angry, 2 money).</summary>
    public GameObject? BoardOf(int index) => index switch
    {
        0 => smileFaceBoard,
        1 => angryFaceBoard,
        2 => moneyFaceBoard,
        _ => null,
    };

    public void loadFaces()
    {
        for (int i = 0; i < FaceNames.Count; i++)
        {
            BoardOf(i)?.SetActive(true);
            if (paintables[i] is { } p) Paintings.Load(FaceNames[i], p.Texture);
            BoardOf(i)?.SetActive(false);
        }
    }

    /// <summary>Bound to the open-drawing button and the offer's draw button.</summary>
    public void enterDrawing() => StartSequence(enableDrawing());

    private IEnumerator<Wait> enableDrawing()
    {
        faceIndex = 0;
        drawingCam?.SetActive(true);
        savedDrawings = false;
        if (player is not null) player.isDrawingFace = true;
        openDrawingButton?.GetComponent<Animator>()?.SetBool("scaleUp", false);
        // A kept set is not forgotten on the way in: this visit may still be abandoned.
        _keptSet = Save.getSavedFaces() ? CopyOfFaces() : null;
        HideBoards();
        if (inGameUI is not null)
        {
            inGameUI.tapToStartPanel?.SetActive(false);
            inGameUI.leftSideUIElements?.GetComponent<Animator>()?.SetBool("isOn", false);
            inGameUI.openCustomizationButton?.GetComponent<Animator>()?.SetBool("isOn", false);
            // The mission panel would lie over the face.
            inGameUI.missionPanel?.GetComponent<Animator>()?.SetTrigger("moveOut");
        }
        variableJoystick?.GameObject.SetActive(false);
        // The robot's health bar floats between the camera and the face.
        player?.hpCanvas?.GameObject.SetActive(false);
        yield return Wait.Seconds(EnterSeconds);

        smileFaceBoard?.SetActive(true);
        player?.navigator?.SetActive(false);
        navigationButtonsAnim?.SetBool("isOn", true);
        headersAnim?.SetBool("isOn", true);
        yield return Wait.Seconds(HeaderSeconds);

        happyFaceHeaderAnim?.SetBool("isOn", true);
    }

    /// <summary>Bound to the six colour buttons; a name not in the table changes nothing.</summary>
    public void pickPaintColor(string color)
    {
        for (int i = 0; i < PaintColors.Count; i++)
        {
            if (PaintColors[i].Name != color) continue;
            if (paintSphere is not null) paintSphere.Color = PaintColors[i].Color;
            handleTick(i);
            return;
        }
    }

    private void handleTick(int chosen)
    {
        for (int i = 0; i < chosenColorTicks.Length; i++) chosenColorTicks[i]?.SetActive(false);
        if (chosen < chosenColorTicks.Length) chosenColorTicks[chosen]?.SetActive(true);
    }

    public void saveFace()
    {
        if (paintables[faceIndex] is { } p) Paintings.Save(FaceNames[faceIndex], p.Texture);
        if (faceIndex == 2) rewardedClaimButton?.SetActive(true);
        saveButton?.SetActive(false);
        nextButton?.SetActive(true);
    }

    public void nextFace()
    {
        if (faceIndex == 0)
        {
            smileFaceBoard?.SetActive(false);
            angryFaceBoard?.SetActive(true);
            happyFaceHeaderAnim?.SetBool("isOn", false);
            angryFaceHeaderAnim?.SetBool("isOn", true);
            faceIndex = 1;
        }
        else if (faceIndex == 1)
        {
            angryFaceHeaderAnim?.SetBool("isOn", false);
            moneyFaceHeaderAnim?.SetBool("isOn", true);
            angryFaceBoard?.SetActive(false);
            moneyFaceBoard?.SetActive(true);
            faceIndex = 2;
        }
        nextButton?.SetActive(false);
        StartSequence(enableSaveButton());
    }

    private IEnumerator<Wait> enableSaveButton()
    {
        yield return Wait.Seconds(SaveButtonSeconds);
        saveButton?.SetActive(true);
    }

    /// <summary>Wipes the current face and forgets its save at once; a kept set it belonged to is kept no more.</summary>
    public void clearFace()
    {
        Paintings.Delete(FaceNames[faceIndex]);
        paintables[faceIndex]?.Clear();
        if (Save.getSavedFaces()) Save.setSavedFaces(0);
        _keptSet = null;
        saveButton?.SetActive(true);
    }

    /// <summary>Bound to the screen's close button: asks first.</summary>
    public void exitDrawing() => closeWarning?.SetActive(true);

    /// <summary>Bound to the close warning's yes: this visit's drawings go; a kept set comes back.</summary>
    public void exitDrawingApproved()
    {
        StartSequence(disableDrawing());
        if (_keptSet is { } kept) PutBack(kept);
        else deleteDrawings();
        ResetControls();
    }

    // The next visit starts on the smile face: its header alone, the save button ready.
    private void ResetControls()
    {
        happyFaceHeaderAnim?.SetBool("isOn", false);
        angryFaceHeaderAnim?.SetBool("isOn", false);
        moneyFaceHeaderAnim?.SetBool("isOn", false);
        nextButton?.SetActive(false);
        rewardedClaimButton?.SetActive(false);
        saveButton?.SetActive(true);
    }

    private void deleteDrawings()
    {
        for (int i = 0; i < FaceNames.Count; i++)
        {
            Paintings.Delete(FaceNames[i]);
            paintables[i]?.Clear();
            BoardOf(i)?.SetActive(false);
        }
    }

    private IEnumerator<Wait> disableDrawing()
    {
        closeWarning?.SetActive(false);
        drawingCam?.SetActive(false);
        navigationButtonsAnim?.SetBool("isOn", false);
        headersAnim?.SetBool("isOn", false);
        yield return Wait.Seconds(ExitSeconds);

        if (inGameUI is not null)
        {
            inGameUI.leftSideUIElements?.GetComponent<Animator>()?.SetBool("isOn", true);
            inGameUI.openCustomizationButton?.GetComponent<Animator>()?.SetBool("isOn", true);
            inGameUI.missionPanel?.GetComponent<Animator>()?.SetTrigger("moveIn");
        }
        variableJoystick?.GameObject.SetActive(true);
        player?.navigator?.SetActive(true);
        inGameUI?.tapToStartPanel?.SetActive(true);
        player?.hpCanvas?.GameObject.SetActive(true);
        if (player is not null) player.isDrawingFace = false;
    }

    /// <summary>Bound to the claim button: the three faces are kept once a video is watched.</summary>
    public void rewardedClaim() => Runtime.FindFirst<RewardedManager>()?.showRewardedForForSaveFaceDrawing();

    public void saveFacesAfterRewarded()
    {
        savedDrawings = true;
        Save.setSavedFaces(1);
        _keptSet = null;
        StartSequence(disableDrawing());
        rewardedClaimButton?.SetActive(false);
        nextButton?.SetActive(false);
        StartSequence(enableSaveButton());
        happyFaceHeaderAnim?.SetBool("isOn", false);
        angryFaceHeaderAnim?.SetBool("isOn", false);
        moneyFaceHeaderAnim?.SetBool("isOn", false);
        if (player is not null) StartSequence(player.handleFaces(0));
    }

    public void turnDrawingFaceOff()
    {
        Save.setDrawingFaceActive(0);
        offButton?.SetActive(true);
        SetOpenable(false);
        HideBoards();
        savedDrawings = false;
    }

    public void turnDrawingFaceOn()
    {
        Save.setDrawingFaceActive(1);
        offButton?.SetActive(false);
        SetOpenable(true);
        if (Save.getSavedFaces()) UseKeptFaces();
    }

    private void UseKeptFaces()
    {
        smileFaceBoard?.SetActive(true);
        savedDrawings = true;
    }

    private void SetOpenable(bool on)
    {
        if (openDrawingButton is not null) openDrawingButton.Interactable = on;
    }

    private void HideBoards()
    {
        for (int i = 0; i < FaceNames.Count; i++) BoardOf(i)?.SetActive(false);
    }

    private byte[][] CopyOfFaces()
    {
        var copy = new byte[paintables.Length][];
        for (int i = 0; i < paintables.Length; i++) copy[i] = (byte[])(paintables[i]?.Texture.Pixels.Clone() ?? Array.Empty<byte>());
        return copy;
    }

    // The abandoned visit may have saved over the kept faces: the kept pixels go back on the boards and into the saves.
    private void PutBack(byte[][] kept)
    {
        _keptSet = null;
        for (int i = 0; i < paintables.Length; i++)
        {
            if (paintables[i] is not { } p || kept[i].Length != p.Texture.Pixels.Length) continue;
            Buffer.BlockCopy(kept[i], 0, p.Texture.Pixels, 0, kept[i].Length);
            p.Texture.MarkChanged();
            Paintings.Save(FaceNames[i], p.Texture);
        }
        HideBoards();
        if (Save.getDrawingFaceActive()) UseKeptFaces();
    }
}
