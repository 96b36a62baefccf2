using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.World;

namespace Sweepbot.Game.Robot;

// The cat companion and the find-the-cats levels.
public sealed partial class PlayerBehaviour
{
    // ---- cat seats and timings ----
    /// <summary>The companion's seat on the floor, afloat or in the air; and while the robot climbs.</summary>
    public const int FloorCatSeat = 0;
    public const int WallCatSeat = 7;

    /// <summary>The companion walks while farther than this from its walk point (units).</summary>
    public const float CompanionFollowReach = 0.3f;
    /// <summary>A hop on ends this close to the seat; a hop off this close to the walk point.</summary>
    public const float CatSeatReach = 0.1f;
    public const float CatLandReach = 0.5f;
    /// <summary>Hop progress per second onto the robot and off it; the turn back straight after a hop off.</summary>
    public const float CatHopOnRate = 10f;
    public const float CatHopOffRate = 10f;
    public const float CatStraightenRate = 5f;
    /// <summary>A hop off ends its turn back straight within this many degrees of yaw.</summary>
    private const float CatStraightDegrees = 3f;
    private const float CatHopTilt = 45f;

    // The opening of a find-the-cats level, in seconds.
    public const float CatOpeningWaitSeconds = 1.5f;
    public const float CatsCameraSeconds = 1f;
    public const float CatchTheCatsBannerSeconds = 2f;
    public const float CatsHideSeconds = 1f;

    // The cats' burst at the elevator, in seconds.
    public const float CatsExplodeWaitSeconds = 0.75f;
    public const float CatExplodeSpacingSeconds = 0.1f;
    public const float CatsLevelCompleteWaitSeconds = 3.5f;

    private readonly Collider[] _catHits = new Collider[1];

    public void checkCat()
    {
        if (whatIsCat == 0 || Runtime.Physics.OverlapSphereNonAlloc(Transform.Position, senseEnemyRange, _catHits, whatIsCat) == 0) return;
        var cat = _catHits[0].GameObject;
        catColorCustomizationTab?.SetActive(true);
        cat.Layer = Layers.Default;
        if (cat.GetComponent<CatBehaviour>() is { } found)
        {
            // A find-the-cats cat takes its own seat and is counted there; any other cat becomes the companion.
            StartSequence(found.findTheCatLevel ? found.walkOnRoomba() : found.startWalkingToRoomba());
        }
        Save.hasCat(1);
        playSound("catMeow");
    }

    /// <summary>The companion joins: it shows and moves on its own in the room.</summary>
    public void enableCat()
    {
        catIsEnabled = true;
        catCompanion?.SetActive(true);
        catColorCustomizationTab?.SetActive(true);
        catCompanion?.Transform.SetParent(null);
    }

    public void handleCatMovement()
    {
        if (!catIsEnabled || catAgent is not { Enabled: true } || catCompanion is null || catWalkPos is null) return;
        var anim = CompanionAnimator;
        if (Vector3.Distance(catCompanion.Transform.Position, catWalkPos.Position) > CompanionFollowReach)
        {
            catAgent.SetDestination(catWalkPos.Position);
            if (anim is not null && !anim.GetBool("isRunning"))
            {
                anim.SetBool("isRunning", true);
                catAgent.IsStopped = false;
            }
        }
        else if (anim is not null && anim.GetBool("isRunning"))
        {
            catAgent.IsStopped = true;
            anim.SetBool("isRunning", false);
        }
    }

    /// <summary>The companion hops onto its seat with a forward lean: seat 7 on a wall (chosen once, at the start), else seat 0.</summary>
    public IEnumerator<Wait> moveCatOnRoomba()
    {
        if (!catIsEnabled || catCompanion is null) yield break;
        var cat = catCompanion.Transform;
        float t = 0f;
        if (catAgent is not null) catAgent.Enabled = false;
        Vector3 start = cat.Position;
        cat.LookAt(Transform.Position);
        var startRotation = cat.Rotation;
        var euler = MathX.ToEuler(startRotation);
        var middle = MathX.Euler(CatHopTilt, euler.Y, euler.Z);
        var end = startRotation;

        CompanionAnimator?.SetBool("isRunning", true);
        if (hugeRoombaAnim is not null) cat.SetParent(hugeRoombaAnim.GameObject.Transform);
        playSound("catMeow");

        bool onWall = isOnWall;
        int seatIndex = onWall ? WallCatSeat : FloorCatSeat;
        if (seatIndex >= catSitPoses.Length) yield break;
        var seat = catSitPoses[seatIndex];
        while (Vector3.Distance(cat.Position, seat.Position) > CatSeatReach)
        {
            t += Runtime.Time.DeltaTime * CatHopOnRate;
            cat.Rotation = t < 0.125f
                ? Quaternion.Normalize(Quaternion.Lerp(startRotation, middle, MathX.Clamp01(2f * t)))
                : Quaternion.Normalize(Quaternion.Lerp(middle, end, MathX.Clamp01(2f * t)));
            cat.Position = Vector3.Lerp(start, seat.Position, MathX.Clamp01(t));
            yield return Wait.NextFrame;
        }
        cat.LocalRotation = onWall ? MathX.Euler(0f, 90f, 0f) : Quaternion.Identity;
        CompanionAnimator?.SetBool("isRunning", false);
        catOnRoomba = true;
    }

    /// <summary>The riding companion waits for the robot to touch ground, then hops down to its walk point.</summary>
    public IEnumerator<Wait> moveCatOffRoomba()
    {
        if (catCompanion is null || catWalkPos is null) yield break;
        while (!checkGround()) yield return Wait.NextFrame;

        var cat = catCompanion.Transform;
        float t = 0f;
        if (catAgent is not null) catAgent.Enabled = true;
        cat.SetParent(Transform);
        Vector3 start = cat.Position;
        cat.LookAt(catWalkPos.Position);
        CompanionAnimator?.SetBool("isRunning", true);
        while (Vector3.Distance(cat.Position, catWalkPos.Position) > CatLandReach)
        {
            t += Runtime.Time.DeltaTime * CatHopOffRate;
            cat.Position = Vector3.Lerp(start, catWalkPos.Position, MathX.Clamp01(t));
            yield return Wait.NextFrame;
        }

        t = 0f;
        var turned = cat.LocalRotation;
        while (YawOffStraight(cat.LocalRotation) > CatStraightDegrees)
        {
            t += Runtime.Time.DeltaTime * CatStraightenRate;
            cat.LocalRotation = Quaternion.Normalize(Quaternion.Lerp(turned, Quaternion.Identity, MathX.Clamp01(t)));
            yield return Wait.NextFrame;
        }

        catOnRoomba = false;
        cat.SetParent(null);
        CompanionAnimator?.SetBool("isRunning", false);
    }

    /// <summary>One more cat of a find-the-cats level has sat down on the robot.</summary>
    public void collectedCat()
    {
        collectedCatCount++;
        if (catCounter is not null) catCounter.Value = Decimal(collectedCatCount) + " / " + Decimal(totalCatCount);
        var panel = catCounter?.Transform.Parent?.Parent;
        panel?.GameObject.GetComponent<Engine.Animation.Animator>()?.SetTrigger("popUp");
        if (collectedCatCount == totalCatCount)
        {
            if (panel is not null && panel.ChildCount > 2) panel.GetChild(2).GameObject.SetActive(true);
            elevator?.openGate();
        }
    }

    /// <summary>At the elevator of a find-the-cats level every collected cat bursts into money, then the level is won.</summary>
    public IEnumerator<Wait> explodeCats()
    {
        yield return Wait.Seconds(CatsExplodeWaitSeconds);
        var cats = Runtime.FindAll<CatBehaviour>();
        // Only the cats still in the room burst; the count was taken when the level opened.
        for (int i = 0; i < Math.Min(totalCatCount, cats.Count); i++)
        {
            cats[i].explode();
            yield return Wait.Seconds(CatExplodeSpacingSeconds);
        }
        yield return Wait.Seconds(CatsLevelCompleteWaitSeconds);
        // Run on the robot, as the cleanliness reward's ending is.
        inGameUI?.levelComplete();
    }

    public void changeCatColor(Material colorMat)
    {
        catMat = colorMat;
        catCompanion?.GetComponent<CatLook>()?.Paint(colorMat);
    }

    /// <summary>The opening of a find-the-cats level: a look at the cats, the banner, and off they run to hide.</summary>
    public IEnumerator<Wait> startCatLevel()
    {
        yield return Wait.Seconds(CatOpeningWaitSeconds);
        startCam?.SetActive(false);
        catsCam?.SetActive(true);
        yield return Wait.Seconds(CatsCameraSeconds);
        catchTheCatsAnim?.SetTrigger("fadeIn");
        yield return Wait.Seconds(CatchTheCatsBannerSeconds);
        foreach (var cat in Runtime.FindAll<CatBehaviour>()) StartSequence(cat.runForHiding());
        catsCam?.SetActive(false);
        defaultCam?.SetActive(true);
        yield return Wait.Seconds(CatsHideSeconds);
        canMove = true;
        // Nothing else brings the tap to start in this opening, and the robot stays still until it is tapped.
        enableUI();
    }

    private Engine.Animation.Animator? CompanionAnimator => catCompanion?.GetComponent<Engine.Animation.Animator>();

    private static float YawOffStraight(Quaternion local)
    {
        float yaw = MathX.ToEuler(local).Y;
        return MathF.Min(yaw, 360f - yaw);
    }
}
