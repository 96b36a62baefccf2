using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Robot;

/// <summary>
/// Frames the room for a follow camera of play: from high up the map, at a fixed tilt, the
/// whole walkable floor fits between the top bar and the bottom strip of the screen, upright or
/// wide. A room too big for that at <see cref="maxDistance"/> is followed instead: the view
/// leads the robot the way it drives and stops at the room's edges.
/// </summary>
public sealed class RoomFraming : GameBehaviour
{
    public Transform? robot;
    /// <summary>The walkable floor, world x and z.</summary>
    public Vector2 roomMin, roomMax;
    /// <summary>Downward tilt in degrees.</summary>
    public float pitch = 65f;
    /// <summary>Metres above the floor kept in view along the far edge (people, the lift).</summary>
    public float headroom = 2.2f;
    /// <summary>Farthest the camera goes, in metres; beyond it the robot would be too small to read.</summary>
    public float maxDistance = 26f;
    /// <summary>Metres the view leads a robot on the move, in a followed room.</summary>
    public float lookAhead = 2f;
    /// <summary>Screen elements along the top and the bottom; the room keeps clear of those shown.</summary>
    public List<RectTransform> topBar = new();
    public List<RectTransform> bottomBar = new();

    // Share of the window's height and width kept free between the room and the bars or sides.
    private const float Margin = 0.02f;
    // Seconds for the lead to turn with the robot.
    private const float LeadSeconds = 0.6f;

    private VirtualCamera? _camera;
    private Vector3 _lastRobot;
    private Vector2 _lead;
    private bool _seen;

    /// <summary>Where the camera aims this frame, on the floor.</summary>
    public Vector3 aim { get; private set; }
    /// <summary>Metres from the camera to <see cref="aim"/> this frame.</summary>
    public float distance { get; private set; }
    /// <summary>False when the room is followed rather than shown whole.</summary>
    public bool showsWholeRoom { get; private set; }

    protected override void Awake()
    {
        _camera = GetComponent<VirtualCamera>();
        Transform.Rotation = MathX.Euler(pitch, 0f, 0f);
    }

    protected override void OnEnable() => _seen = false;

    // In Update, after the physics steps have moved the robot, before the cameras are driven.
    protected override void Update()
    {
        if (robot is null || robot.IsDestroyed || _camera is null) return;
        var (view, middle) = View();
        var here = robot.Position;
        followLead(here);

        float halfWidth = (roomMax.X - roomMin.X) * 0.5f;
        var (d, aimZ, fits) = view.Fit(roomMin.Y, roomMax.Y, halfWidth, headroom, maxDistance);
        float aimX = (roomMin.X + roomMax.X) * 0.5f;
        if (!fits)
        {
            // The lead point sits in the middle of the window, as far as the room's ends allow.
            var target = new Vector2(here.X, here.Z) + _lead;
            var (farAim, nearAim) = view.AimRange(roomMin.Y, roomMax.Y, headroom, d);
            aimZ = farAim <= nearAim ? (farAim + nearAim) * 0.5f : Math.Clamp(view.AimShowing(target.Y, middle, d), nearAim, farAim);
            float seen = view.HalfWidthAt(here.Z - aimZ, d);
            aimX = seen >= halfWidth ? aimX : Math.Clamp(target.X, roomMin.X + seen, roomMax.X - seen);
        }

        aim = new Vector3(aimX, 0f, aimZ);
        distance = d;
        showsWholeRoom = fits;
        _camera.FollowOffset = view.CameraPosition(aim, d) - here;
    }

    private void followLead(Vector3 here)
    {
        float dt = Runtime.Time.DeltaTime;
        if (!_seen || dt <= 0f)
        {
            _seen = true;
            _lastRobot = here;
            return;
        }
        var moved = new Vector2(here.X - _lastRobot.X, here.Z - _lastRobot.Z);
        _lastRobot = here;
        var goal = moved.LengthSquared() > 1e-6f ? Vector2.Normalize(moved) * lookAhead : Vector2.Zero;
        _lead = Vector2.Lerp(_lead, goal, 1f - MathF.Exp(-dt / LeadSeconds));
    }

    // The window between the bars, in normalised device units. The top bar counts where it is
    // laid out, shown or not, so the view holds still while its parts come and go; the banner
    // strip counts while it is shown.
    private (FloorFraming View, float Middle) View()
    {
        var screen = Runtime.Screen;
        float top = 0f, bottom = screen.Height;
        foreach (var bar in topBar)
            if (!bar.IsDestroyed) top = MathF.Max(top, bar.ScreenRect.YMax);
        foreach (var bar in bottomBar)
            if (!bar.IsDestroyed && bar.GameObject.ActiveInHierarchy) bottom = MathF.Min(bottom, bar.ScreenRect.Y);
        float upper = 1f - 2f * top / screen.Height - 2f * Margin;
        float lower = 1f - 2f * bottom / screen.Height + 2f * Margin;
        var view = new FloorFraming(pitch, _camera!.FieldOfView, (float)screen.Width / screen.Height, 1f - 2f * Margin, upper, lower);
        return (view, (upper + lower) * 0.5f);
    }
}
