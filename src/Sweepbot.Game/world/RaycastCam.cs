using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Physics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.World;

/// <summary>
/// The pointer tool on the main camera: while the pointer is held and moving, a ray from the
/// camera through it presses any dirt patch or puddle it hits and leaves a ring mark there.
/// Every hit is named in the log at debug level (kept in the log file, off the console).
/// </summary>
public sealed class RaycastCam : GameBehaviour
{
    // Moves of this many pixels², or fewer, since the last press are ignored.
    private const float StillPixelsSquared = 2f;
    // Seconds a ring mark stays.
    private const float RingSeconds = 0.5f;

    public (Vector3 Origin, Vector3 Direction) ray;
    public RaycastHit hit;
    public Camera? cam;
    public ObjectTemplate? ringTemplate;
    public Vector2 lastPos;

    protected override void Start() => cam = GetComponent<Camera>();

    protected override void Update()
    {
        var input = Runtime.Input;
        if (cam is null || !input.GetPointer()) return;
        var pointer = input.PointerPosition;
        if (Vector2.DistanceSquared(pointer, lastPos) <= StillPixelsSquared) return;

        cam.ScreenPointToRay(pointer, out var origin, out var direction);
        ray = (origin, direction);
        if (Runtime.Physics.Raycast(origin, direction, out hit))
        {
            Runtime.Log.Debug($"pointer tool hit {hit.Collider.GameObject.Name}");
            if (hit.Collider.GameObject.GetComponent<DeformPlane>() is { } plane)
            {
                plane.deformPlane(hit.Point);
                if (ringTemplate is not null) markRing(hit.Point);
            }
        }
        lastPos = pointer;
    }

    // Lowered by the mark's own height, so it sits in the dent rather than on top of it.
    private void markRing(Vector3 point)
    {
        var ring = Runtime.Instantiate(ringTemplate!, point, Quaternion.Identity);
        ring.Transform.Position = point - new Vector3(0f, ring.Transform.LocalScale.Y, 0f);
        Runtime.Destroy(ring, RingSeconds);
    }
}
