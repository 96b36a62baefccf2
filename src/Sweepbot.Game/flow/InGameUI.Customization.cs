using Sweepbot.Engine;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.Flow;

// Opening and closing the customization shop: the brush button before the start, and the
// robot itself in the shop scene, where closing leads on to the next level.
public sealed partial class InGameUI
{
    // Seconds of the shop scene's goodbye: the panel leaves, the trader cheers, the next level loads.
    private const float ShopGoodbyeDelay = 1f;
    private const float ShopCheerSeconds = 1.5f;

    // Drawn faces as they were when the shop opened: the shop switches them off while it shows
    // the robot's own faces, and closing it gives back what the player had chosen.
    private bool drawingFaceActiveAtShopOpen;

    /// <summary>Bound to the brush button; the robot calls it on its own in the shop scene.</summary>
    public void enableCustomizationShop()
    {
        drawingFaceActiveAtShopOpen = Save.getDrawingFaceActive();
        drawingBehaviour?.turnDrawingFaceOff();
        SetOn(customizationPanel, true);
        SetOn(openCustomizationButton, false);
        SetOn(leftSideUIElements, false);
        tapToStartPanel?.SetActive(false);
        tutorialPanel?.SetActive(false);
        Trigger(missionPanel, "moveOut");
        customizationBehaviour?.handleUIElements();
        if (player is not { } p) return;
        p.canMove = false;
        p.isInShop = true;
        showCustomizationCamera(p, true);
        p.switchMode(PlayerBehaviour.VacuumMode);
        StartSequence(p.moveCatOffRoomba());
    }

    /// <summary>Bound to the shop's close button: back to the tap to start, or on to the next level from the shop scene.</summary>
    public void deactivateCustomizationShop()
    {
        if (drawingFaceActiveAtShopOpen) drawingBehaviour?.turnDrawingFaceOn();
        if (player is not { isShopLevel: true })
        {
            SetOn(customizationPanel, false);
            Trigger(missionPanel, "moveIn");
            SetOn(openCustomizationButton, true);
            SetOn(leftSideUIElements, true);
            tapToStartPanel?.SetActive(true);
            tutorialPanel?.SetActive(true);
            if (player is { } p)
            {
                p.canMove = true;
                p.isInShop = false;
                showCustomizationCamera(p, false);
                p.stopFaceAnimSequence();
                p.faceAnimSequence = StartSequence(p.playFaceAnim(0, false));
            }
        }
        StartSequence(closeCustomizationPanel());
        // A preview ends here: the stored looks go back on.
        customizationBehaviour?.closeBuyPanel();
        customizationBehaviour?.setInitialSkins();
    }

    /// <summary>In the shop scene: the panel leaves, the trader cheers, and the next level follows.</summary>
    public IEnumerator<Wait> closeCustomizationPanel()
    {
        if (!isShopScene) yield break;
        SetOn(customizationPanel, false);
        // The view turns back to the counter, where the trader cheers the robot off.
        if (player is { } p) showCustomizationCamera(p, false);
        yield return Wait.Seconds(ShopGoodbyeDelay);
        player?.traderRobotAnim?.SetTrigger("cheer");
        audioManager?.Play("traderBotCheer");
        yield return Wait.Seconds(ShopCheerSeconds);
        LoadNextLevel();
    }

    // The shop looks at the robot up close; before the start the opening view comes back.
    private static void showCustomizationCamera(PlayerBehaviour p, bool on)
    {
        if (on)
        {
            p.defaultCam?.SetActive(false);
            p.startCam?.SetActive(false);
        }
        else p.startCam?.SetActive(true);
        p.customizationCam?.SetActive(on);
        // The health bar over the robot would stand in front of the close view.
        p.hpCanvas?.GameObject.SetActive(!on);
    }
}
