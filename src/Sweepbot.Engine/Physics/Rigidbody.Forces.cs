using System.Numerics;

namespace Sweepbot.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Applied at the next physics step; ignored on a kinematic body.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        float step = Runtime.Time.FixedDeltaTime;
        Link.PendingLinear += mode switch
        {
            ForceMode.Force => force * (step / _mass),
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    /// <summary>
    /// The push of a blast at <paramref name="explosionPosition"/>: along the line from the blast to
    /// the body's centre, full strength at the centre and falling linearly to nothing at
    /// <paramref name="explosionRadius"/> (a radius of 0 or less reaches everywhere at full strength).
    /// An <paramref name="upwardsModifier"/> lowers the blast point for the direction only, so
    /// bodies are thrown upward more. A body right at the centre is thrown straight up.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = Position;
        float distance = Vector3.Distance(center, explosionPosition);
        bool limited = explosionRadius > 0f;
        if (limited && distance >= explosionRadius) return;
        float strength = explosionForce * (limited ? 1f - distance / explosionRadius : 1f);

        var away = center - (explosionPosition - new Vector3(0f, upwardsModifier, 0f));
        float length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        AddForce(direction * strength, mode);
    }
}
