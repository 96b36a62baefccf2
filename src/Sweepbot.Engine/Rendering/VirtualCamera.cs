using System.Numerics;

namespace Sweepbot.Engine.Rendering;

/// <summary>
/// A camera placement the main camera can take on. Of the active and enabled ones the highest
/// <see cref="Priority"/> is live, and among equals the one enabled last; switching blends the
/// main camera over to the new one. With <see cref="Follow"/> set it keeps <see cref="FollowOffset"/>
/// (world axes) from the target, with <see cref="LookAt"/> set it turns to face that target;
/// otherwise it stays where its object is placed.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private bool _placed;

    public int Priority { get; set; } = 10;
    public Transform? Follow { get; set; }
    public Transform? LookAt { get; set; }
    public Vector3 FollowOffset { get; set; } = new(0f, 8f, -6f);
    public Vector3 LookAtOffset { get; set; }
    /// <summary>Seconds to close most of the gap to the follow point; 0 sticks to it.</summary>
    public float FollowDamping { get; set; }
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Seconds the main camera takes to blend to this one; negative uses the director's default.</summary>
    public float BlendIn { get; set; } = -1f;

    public CameraNoise Noise { get; } = new();

    public bool IsLive => Runtime.RenderWorld.Cameras.Live == this;

    internal long EnabledStamp { get; set; }

    /// <summary>Moves the object to its follow point and turns it to its look-at target.</summary>
    internal void UpdatePose(float dt)
    {
        var t = Transform;
        if (Follow is not null && !Follow.IsDestroyed)
        {
            Vector3 goal = Follow.Position + FollowOffset;
            if (FollowDamping <= 0f || !_placed) t.Position = goal;
            else t.Position = Vector3.Lerp(t.Position, goal, 1f - MathF.Exp(-3f * dt / FollowDamping));
        }
        if (LookAt is not null && !LookAt.IsDestroyed) t.LookAt(LookAt.Position + LookAtOffset);
        _placed = true;
    }

    internal override void InvokeAwake() => Noise.Seed = (float)Runtime.Random.NextDouble() * 10f;
    internal override void InvokeEnable() => Runtime.RenderWorld.Cameras.Add(this);

    internal override void InvokeDisable()
    {
        Runtime.RenderWorld.Cameras.Remove(this);
        _placed = false;
    }
}
