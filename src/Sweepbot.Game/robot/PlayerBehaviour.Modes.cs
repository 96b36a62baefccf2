/*
 * Runs the robot's modes as a set of flags, with the animators, effects, sounds, body constraints
 * and buttons that go with them. A switch first takes everything down in resetStates and then lets
 * one of the private "On" methods raise its own share, so whatever such a method starts needs its
 * undoing in the reset. Delayed starts, made with Invoke or a sequence, are cancelled there too.
 * The driving and probing methods read the flags and call switchMode themselves when the terrain
 * changes or a grace time runs out. Tutorial points can also ask for a mode, while the spider legs
 * keep a separate state that switchMode does not touch.
 */
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Robot;

// The nine modes: vacuum, blades, boat, drone, climbing, pistol, laser gun, flame thrower,
// hammer. Every change goes through switchMode, which puts the gun away, resets every mode and
// turns one on. In automatic switching a chosen gun (5-7) survives the reset of a terrain or
// tool switch, but a newly chosen gun ends the others, and the robot keeps vacuuming beside it.
public sealed partial class PlayerBehaviour
{
    /// <summary>
    /// Mode numbers are not interchangeable with the tutorial numbers or the weapon entries: the
    /// laser gun is mode 6, tutorial 5 and weapon entry 2.
    /// </summary>
    public const int VacuumMode = 0;
    public const int BladeMode = 1;
    public const int BoatMode = 2;
    public const int DroneMode = 3;
    public const int ClimbingMode = 4;
    public const int PistolMode = 5;
    public const int LaserMode = 6;
    public const int FlameThrowerMode = 7;
    public const int HammerMode = 8;


    // Grace time (s) of a boat on land or a drone outside a fly zone before vacuum mode returns.
    private const float ModeGraceSeconds = 0.5f;

    // Sight distances (units) the guns give the robot's view cone.
    private const float PistolSight = 3.5f;
    private const float LongGunSight = 4.5f;

    // Seconds between the boat's switch sound and its engine loop.
    private const float BoatLoopDelay = 0.15f;

    // Seconds the spider lever stays locked while the legs fold or unfold.
    private const float LegsFoldSeconds = 0.3f;
    private const float LegsUnfoldSeconds = 0.85f;

    // Tutorial numbers of the stored "hand tutorial shown" flags.
    private const int CleanTutorial = 0;
    private const int BladeTutorial = 1;
    private const int SwimTutorial = 2;
    private const int FlyTutorial = 3;
    private const int PistolTutorial = 4;
    private const int LaserTutorial = 5;
    private const int FlameThrowerTutorial = 6;
    private const int HammerTutorial = 7;

    /// <summary>The boat's switch-then-engine sounds; stopped with the mode so the engine never starts late.</summary>
    public SequenceHandle? boatModeSoundSequence;

    /// <summary>
    /// Reused by each tutorial check. Its length of one caps the search at a single hit, so
    /// overlapping points are not compared.
    /// </summary>
    private readonly Collider[] _handTutorialHits = new Collider[1];

    /// <summary>
    /// Ends the current mode and starts mode i. A number that matches no case still runs the reset
    /// and leaves no new mode on.
    /// </summary>
    public void switchMode(int i)
    {
        // Refusing before the reset leaves the current mode whole. checkWater and checkFlyZone ask
        // for boat or drone while isOnWater or isInFlyZone is still false and set it on a later
        // pass, so their own switch gets through.
        if (isShooting || isOnWater || isInFlyZone) return;
        haptic(HapticTypes.Selection);

        // The drawn gun must go before resetStates, which clears isGunRoomba and, in manual
        // switching, the flags that tell here which gun it is.
        if (isGunRoomba)
        {
            if (pistolModeOn) enableGun(false, PistolGun);
            else if (flameThrowerModeOn) enableGun(false, FlameThrowerGun);
            else if (laserModeOn) enableGun(false, LaserGun);
        }

        resetStates();
        // Matters in automatic switching, where the reset keeps the gun flags: going from pistol
        // to laser, pistolModeOn is still true here and is cleared before laserOn runs.
        if (isGunMode(i)) endOtherGuns(i);

        switch (i)
        {
            case VacuumMode: vacuumOn(); break;
            case BladeMode: bladesOn(); break;
            case BoatMode: boatOn(); break;
            case DroneMode: droneOn(); break;
            case ClimbingMode: climbingOn(); break;
            case PistolMode: pistolOn(); break;
            case LaserMode: laserOn(); break;
            case FlameThrowerMode: flameThrowerOn(); break;
            case HammerMode: hammerModeChosen(); break;
        }

        // The cat leaves for vacuum and blades; boatOn and droneOn bring it aboard instead.
        if ((i == VacuumMode || i == BladeMode) && catIsEnabled && catOnRoomba) StartSequence(moveCatOffRoomba());
        if (isGunMode(i) && !willSwitchManually) keepVacuumingBesideTheGun();
    }

    private static bool isGunMode(int i) => i is PistolMode or LaserMode or FlameThrowerMode;

    // One gun at a time: the last one chosen is the one that fires.
    private void endOtherGuns(int chosen)
    {
        if (chosen != PistolMode) pistolModeOn = false;
        if (chosen != LaserMode) laserModeOn = false;
        if (chosen != FlameThrowerMode) flameThrowerModeOn = false;
    }

    // The automatic robot draws its chosen gun only when it sees an enemy; until then it cleans.
    private void keepVacuumingBesideTheGun()
    {
        // Sets the cleaning state directly rather than through switchMode, whose reset would put
        // the gun's button and highlight back. The effect needs a new Play because resetStates
        // stopped it.
        canClean = true;
        vacuumModeOn = true;
        vacuumFx?.Play();
    }

    /// <summary>
    /// Brings flags, animators, effects, weapons and buttons back to a neutral state in which no
    /// terrain mode is on and canClean is false. It is the first half of a switch: a caller that
    /// wants the robot to work again must turn a mode on afterwards.
    /// </summary>
    public void resetStates()
    {
        cutRange = cutPosDefaultRange;
        if (cutPoses.Length > 0) cutPoses[0].LocalPosition = cutPosStartPos;

        hugeRoombaAnim?.SetBool("attackModeOn", false);
        rotatingBladesAnim?.SetBool("isOn", false);
        boatAnim?.SetBool("boatModeOn", false);
        droneAnim?.SetBool("droneModeOn", false);
        hugeRoombaAnim?.SetBool("droneModeOn", false);
        hugeRoombaAnim?.SetBool("isFlyMoving", false);
        gunAnim?.SetBool("gunModeOn", false);
        crosshairAnim?.SetBool("targetOn", false);

        StopSequence(boatModeSoundSequence);
        playSoundStop("boatModeLoop");
        StopSequence(handleFacesSequence);
        handleFacesSequence = null;

        // A hammer chosen less than 0.25 s ago must not come on after the mode is gone, and
        // its button must not stay locked.
        if (hammerModeOn || IsInvoking(nameof(hammerOn))) SetInteractable(hammerButton, true);
        // Cancelled only after the test above has read it. In the other order IsInvoking would be
        // false, and a hammer still waiting to come on would leave its button locked.
        CancelInvoke(nameof(hammerOn));
        // Has to read bladeModeOn before it is cleared below, or the blade loop would play on into
        // the next mode.
        if (bladeModeOn) stopBladeLoop();

        climbingModeOn = false;
        vacuumModeOn = false;
        bladeModeOn = false;
        swimmingModeOn = false;
        flyingModeOn = false;
        // climbedUp is kept along with the guns in automatic switching, so a reset there does not
        // undo the progress that handleTopOfWall checks before landing.
        if (willSwitchManually)
        {
            pistolModeOn = false;
            laserModeOn = false;
            flameThrowerModeOn = false;
            climbedUp = false;
        }

        hammerModeOn = false;
        isAngry = false;
        canClean = false;
        windFx?.Stop();
        vacuumFx?.Stop();
        waterRippleFx?.Stop();

        // Releases the height that boat and drone freeze, so gravity acts on the body again.
        // boatOn and droneOn freeze it anew after this.
        if (rb is not null) rb.Constraints = RigidbodyConstraints.FreezeRotation;
        GameObject.Layer = Layers.CalmRobot;

        pistol?.SetActive(false);
        laserGun?.SetActive(false);
        flameThrower?.SetActive(false);
        hammer?.SetActive(false);
        isUsingFlameThrower = false;
        isGunRoomba = false;

        foreach (var button in ModeButtons()) Highlight(button)?.SetActive(false);
        // Weapon buttons also need unlocking, because choosing a gun locks its button. An entry
        // beyond the end of shopObjects gives null, which SetInteractable ignores.
        for (int entry = 0; entry < 3; entry++)
        {
            var button = WeaponButton(entry);
            Highlight(button)?.SetActive(false);
            SetInteractable(button, true);
        }
    }

    /// <summary>Bound to the spider robot's lever: folds or unfolds the legs.</summary>
    public void switchSpiderMode()
    {
        var leverParent = switchModeLeverAnim?.Transform.Parent;
        var pointer = leverParent is not null && leverParent.ChildCount > 2 ? leverParent.GetChild(2).GameObject : null;
        if (pointer is { ActiveSelf: true }) pointer.SetActive(false);

        // The iterator keeps the value passed here, so it still knows the old leg state after
        // legsOn flips below: legs that were on wait 0.3 s, legs that were off 0.85 s.
        StartSequence(enableSwitchModeButton(legsOn));

        bool nowOn;
        string trigger;
        if (legsOn)
        {
            vacuumFx?.Play();
            trigger = "legsOff";
            nowOn = false;
        }
        else
        {
            vacuumFx?.Stop();
            trigger = "legsOn";
            nowOn = true;
        }

        legsOn = nowOn;
        switchModeLeverAnim?.SetBool("legsOn", nowOn);
        colliderAnim?.SetBool("legsOn", nowOn);
        spiderLegsAnim?.SetTrigger(trigger);
    }

    /// <summary>Locks the lever while the legs move, and lets the body rise or settle meanwhile.</summary>
    public IEnumerator<Wait> enableSwitchModeButton(bool legsWereOn)
    {
        var leverParent = switchModeLeverAnim?.Transform.Parent;
        var lever = leverParent is not null && leverParent.ChildCount > 0 ? leverParent.GetChild(0).GameObject : null;
        // Clears just the height bit and keeps the other constraints, so the body can move up or
        // down without tipping over. The height is frozen again after the wait.
        if (rb is not null) rb.Constraints &= ~RigidbodyConstraints.FreezePositionY;
        SetInteractable(lever, false);

        yield return Wait.Seconds(legsWereOn ? LegsFoldSeconds : LegsUnfoldSeconds);

        if (rb is not null) rb.Constraints = RigidbodyConstraints.FreezeRotationAndHeight;
        SetInteractable(lever, true);
    }

    public IEnumerator<Wait> boatModeSound()
    {
        playSound("modeSwitch");
        yield return Wait.Seconds(BoatLoopDelay);
        playSound("boatModeLoop");
    }

    /// <summary>
    /// Started by name through Invoke, so it must stay without parameters; stopBladeLoop cancels it
    /// under the same name.
    /// </summary>
    public void startBladeLoopSound() => playSound("bladeLoop");

    /// <summary>For the scene: sends a boat or drone back to vacuum mode.</summary>
    public void disableBoatMode()
    {
        // Both flags are set because the caller need not say which mode is on. They also keep the
        // countdowns in driveOnGround from asking for vacuum mode again; boatOn and droneOn each
        // clear their own.
        boatDisabled = true;
        flyModeDisabled = true;
        switchMode(VacuumMode);
    }

    /// <summary>
    /// Looks for a tutorial point within cleanRange and lets its tag choose the button to point at.
    /// In automatic switching, some tags also change the mode.
    /// </summary>
    public void checkHandTutorialPoint()
    {
        int found = Runtime.Physics.OverlapSphereNonAlloc(Transform.Position, cleanRange, _handTutorialHits, whatIsHandTutorialPoint);
        if (found == 0) return;

        int tutorial;
        GameObject? button;
        switch (_handTutorialHits[0].GameObject.Tag)
        {
            case "Pistol":
                tutorial = PistolTutorial;
                button = WeaponButton(0);
                break;
            case "LaserGun":
                tutorial = LaserTutorial;
                button = WeaponButton(2);
                break;
            case "FlameThrower":
                tutorial = FlameThrowerTutorial;
                button = WeaponButton(1);
                break;
            case "Hammer":
                // One switch per visit: the hammer comes on 0.25 s after it is chosen, and only
                // with a wall to break, or the robot would stand there unable to fight.
                if (!willSwitchManually && !hammerModeOn && !IsInvoking(nameof(hammerOn)) && breakableWallInReach())
                    switchMode(HammerMode);
                tutorial = HammerTutorial;
                button = hammerButton;
                break;
            case "Swim":
                tutorial = SwimTutorial;
                button = swimButton;
                break;
            case "Fly":
                if (!willSwitchManually) switchMode(DroneMode);
                tutorial = FlyTutorial;
                button = flyButton;
                break;
            case "Clean":
                if (!willSwitchManually && !vacuumModeOn)
                {
                    // Raises the flag without a reset and returns before any pointer is shown. A
                    // later check that finds the flag already set goes on to the pointer.
                    vacuumModeOn = true;
                    return;
                }
                tutorial = CleanTutorial;
                button = cleanButton;
                break;
            case "BladeMode":
                tutorial = BladeTutorial;
                button = attackButton;
                break;
            default:
                return;
        }

        var save = Save;
        // The cleaning pointer may be shown again on later visits; the other tutorials stop here
        // once the save has them marked as shown.
        if (tutorial != CleanTutorial && save.didHandTutorialShown(tutorial)) return;
        HandPointer(button)?.SetActive(true);
        save.handTutorialShown(tutorial);
    }

    // ---- turning one mode on ----

    private void vacuumOn()
    {
        if (vacuumModeOn) return;
        hidePointer(cleanButton);
        canClean = true;
        vacuumModeOn = true;
        sendEvent("use_vacuum_mode");
        stopBladeLoop();
        Highlight(cleanButton)?.SetActive(true);
        restartFace(0, stopFaceAnim: true);
        vacuumFx?.Play();
        // resetStates leaves bladesEnabled alone, so vacuum mode has to clear it.
        bladesEnabled = false;
    }

    private void bladesOn()
    {
        if (bladeModeOn) return;
        hidePointer(attackButton);
        bladeModeOn = true;
        sendEvent("use_blade_mode");
        playSound("bladeDraw");
        // The loop starts 0.2 s after the draw sound. Leaving blade mode sooner cancels it through
        // stopBladeLoop.
        Invoke(nameof(startBladeLoopSound), 0.2f);
        isAngry = true;
        Highlight(attackButton)?.SetActive(true);
        if (isRageLevel) rotatingBladesAnim?.SetBool("isOn", true);
        else hugeRoombaAnim?.SetBool("attackModeOn", true);
        restartFace(1, stopFaceAnim: true);
        bladesEnabled = true;
        // The attacking layer lasts until resetStates puts the robot back on the calm one.
        GameObject.Layer = Layers.AttackingRobot;
    }

    private void boatOn()
    {
        if (swimmingModeOn) return;
        hidePointer(swimButton);
        swimmingModeOn = true;
        sendEvent("use_swimming_mode");
        boatDisabled = false;
        // driveOnGround counts this down while the boat is driven off the water. With frames of
        // 0.2 s it goes from 0.5 to 0.3, 0.1 and -0.1, and the third frame asks for vacuum mode.
        outOfWaterTimer = ModeGraceSeconds;
        Highlight(swimButton)?.SetActive(true);
        restartFace(0, stopFaceAnim: true);
        boatAnim?.SetBool("boatModeOn", true);
        // holdHeight moves the boat towards swimHeight by setting its position, so physics must
        // not move it vertically at the same time. The drone freezes its height for the same
        // reason.
        if (rb is not null) rb.Constraints = RigidbodyConstraints.FreezeRotationAndHeight;
        if (catIsEnabled) StartSequence(moveCatOnRoomba());
        // The handle is kept so that resetStates can stop the sequence during its wait.
        boatModeSoundSequence = StartSequence(boatModeSound());
    }

    private void droneOn()
    {
        if (flyingModeOn) return;
        hidePointer(flyButton);
        flyingModeOn = true;
        sendEvent("use_flying_mode");
        outOfFlyZoneTimer = ModeGraceSeconds;
        flyModeDisabled = false;
        Highlight(flyButton)?.SetActive(true);
        restartFace(0, stopFaceAnim: true);
        // Two animators share this parameter name, and resetStates has to lower it on both.
        hugeRoombaAnim?.SetBool("droneModeOn", true);
        droneAnim?.SetBool("droneModeOn", true);
        windFx?.Play();
        if (rb is not null) rb.Constraints = RigidbodyConstraints.FreezeRotationAndHeight;
        if (catIsEnabled) StartSequence(moveCatOnRoomba());
    }

    private void climbingOn()
    {
        if (climbingModeOn) return;
        hidePointer(climbingButton);
        climbingModeOn = true;
        // handleTopOfWall lands the robot only while this is set; attachToWall clears it when a
        // new wall is caught.
        climbedUp = true;
        restartFace(0, stopFaceAnim: false);
        Highlight(climbingButton)?.SetActive(true);
    }

    private void pistolOn()
    {
        // Directly after a reset this can be true only in automatic switching, so choosing the
        // pistol again there sends no second event.
        if (pistolModeOn) return;
        var button = WeaponButton(0);
        hidePointer(button);
        pistolModeOn = true;
        sendEvent("use_pistol");
        // The reset does not restore the view radius, so it holds until something else sets it,
        // such as another gun.
        if (lineOfSight is not null) lineOfSight.viewRadius = PistolSight;
        SetInteractable(button, false);
        Highlight(button)?.SetActive(true);
        // Manual switching draws the gun at once; otherwise the raised flag only marks which gun
        // is chosen.
        if (willSwitchManually) enableGun(true, PistolGun);
    }

    private void laserOn()
    {
        if (laserModeOn) return;
        var button = WeaponButton(2);
        hidePointer(button);
        laserModeOn = true;
        sendEvent("use_laser");
        SetInteractable(button, false);
        Highlight(button)?.SetActive(true);
        if (lineOfSight is not null) lineOfSight.viewRadius = LongGunSight;
        if (willSwitchManually) enableGun(true, LaserGun);
    }

    private void flameThrowerOn()
    {
        if (flameThrowerModeOn) return;
        var button = WeaponButton(1);
        hidePointer(button);
        flameThrowerModeOn = true;
        sendEvent("use_flameThrower");
        isUsingFlameThrower = true;
        if (lineOfSight is not null) lineOfSight.viewRadius = LongGunSight;
        SetInteractable(button, false);
        Highlight(button)?.SetActive(true);
        if (willSwitchManually) enableGun(true, FlameThrowerGun);
    }

    private void hammerModeChosen()
    {
        if (hammerModeOn) return;
        // hammerModeOn is not set here. For the next 0.25 s the pending call is the sign that a
        // hammer was chosen, which is why resetStates and checkHandTutorialPoint test IsInvoking
        // as well as the flag.
        Invoke(nameof(hammerOn), 0.25f);
        hidePointer(hammerButton);
        SetInteractable(hammerButton, false);
        Highlight(hammerButton)?.SetActive(true);
        gunAnim?.SetBool("gunModeOn", true);
        playSound("modeSwitch");
        hammer?.SetActive(true);
        sendEvent("use_hammer");
        StartSequence(scaleGun(true, HammerWeapon));
    }

    // ---- helpers ----

    /// <summary>Stops the expression change (and the idle face animation) and starts expression <paramref name="expression"/>.</summary>
    private void restartFace(int expression, bool stopFaceAnim)
    {
        // The running sequence is stopped before its handle is overwritten; otherwise it would
        // play on beside the new one with no handle left to stop it.
        StopSequence(handleFacesSequence);
        if (stopFaceAnim) StopSequence(faceAnimSequence);
        handleFacesSequence = StartSequence(handleFaces(expression));
    }

    private void stopBladeLoop()
    {
        // Cancelling covers a loop that has not begun, Stop one that is already playing. With Stop
        // alone, blades left after 0.1 s would still start their loop 0.1 s later.
        CancelInvoke(nameof(startBladeLoopSound));
        playSoundStop("bladeLoop");
    }

    private static void hidePointer(GameObject? button)
    {
        var pointer = HandPointer(button);
        if (pointer is { ActiveSelf: true }) pointer.SetActive(false);
    }

    private static void SetInteractable(GameObject? button, bool interactable)
    {
        var b = button?.GetComponent<Button>();
        if (b is not null) b.Interactable = interactable;
    }

    /// <summary>The mode button of weapon entry 0 pistol, 1 flame thrower, 2 laser gun.</summary>
    private GameObject? WeaponButton(int entry) => entry < shopObjects.Length ? shopObjects[entry].manualSwitchButton : null;

    /// <summary>
    /// Buttons that need only their highlight cleared in the reset loop; weapon buttons come from
    /// shopObjects through WeaponButton. A button that is not set is yielded as null, so users must
    /// allow for it.
    /// </summary>
    private IEnumerable<GameObject?> ModeButtons()
    {
        yield return cleanButton;
        yield return attackButton;
        yield return swimButton;
        yield return flyButton;
        yield return climbingButton;
        yield return hammerButton;
    }

    private void sendEvent(string name) => Analytics.Event(name, Save.getFakeLevel());

    /// <summary>
    /// Without an audio manager the sound is skipped and the mode change goes on.
    /// </summary>
    private void playSound(string name) => audioManager?.Play(name);

    private void playSoundStop(string name) => audioManager?.Stop(name);
}
