using System.Numerics;

namespace Sweepbot.Engine.Physics;

// Game code moves objects through their transforms; each transform's version tells the
// simulation what moved since it last looked (write-backs do not count).
internal sealed partial class Simulation
{
    private void SyncFromTransforms()
    {
        foreach (var b in _bodies)
        {
            int version = b.Transform.PoseVersion;
            if (version == b.SeenVersion) continue;
            b.SeenVersion = version;
            ReadPose(b.Transform, out var position, out var rotation);
            b.Jitter!.Position = position.ToJ();
            b.Jitter.Orientation = rotation.ToJ();
            // It may also have been moved under another parent.
            _writeOrderDirty = true;
        }

        foreach (var c in _colliders)
        {
            if (!c.Live) continue;
            int version = c.Transform.PoseVersion;
            if (version == c.SeenVersion) continue;
            c.SeenVersion = version;
            if (c.Source.FindOwner() != c.Owner || !NearlyEqual(AbsScale(c.Transform), c.BuiltScale))
            {
                MarkPlacementDirty(c);
                continue;
            }
            if (c.StaticBody is { } staticBody)
            {
                ReadPose(c.Transform, out var position, out var rotation);
                var scale = c.BuiltScale;
                staticBody.Position = (position + Vector3.Transform(c.Source.ScaledCenter(scale), rotation)).ToJ();
                staticBody.Orientation = (rotation * c.Source.AxisRotation).ToJ();
                WakeTriggerPartners(c);
            }
            else if (c.Owner is { } owner && c.Transform != owner.Transform)
            {
                // A child collider moved against its body (an animated part): rebuild its placement.
                ReadPose(c.Transform, out var position, out var rotation);
                var center = position + Vector3.Transform(c.Source.ScaledCenter(c.BuiltScale), rotation);
                RelativePose(owner, center, rotation * c.Source.AxisRotation, out var offset, out var relative);
                if (!NearlyEqual(offset, c.BuiltOffset) || MathF.Abs(Quaternion.Dot(relative, c.BuiltRotation)) < 1f - 1e-6f)
                    MarkPlacementDirty(c);
            }
        }
        EnsureStructure();
    }

    private static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
