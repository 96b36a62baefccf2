using System.Numerics;
using Sweepbot.Engine.Physics;
using static Sweepbot.Engine.Tests.Physics.PhysicsScene;

namespace Sweepbot.Engine.Tests.Physics.Behavior;

public class TunnellingTests
{
    /// <summary>A closed 12 × 12 × 8 room whose walls, floor and ceiling are <paramref name="thickness"/> thick.</summary>
    private static void Room(Runtime r, float thickness)
    {
        const float half = 6f, height = 8f;
        float t = thickness, span = 2f * half + 2f * t;
        Box(r, "floor", new Vector3(0f, -t / 2f, 0f), new Vector3(span, t, span));
        Box(r, "ceiling", new Vector3(0f, height + t / 2f, 0f), new Vector3(span, t, span));
        Box(r, "east", new Vector3(half + t / 2f, height / 2f, 0f), new Vector3(t, height, span));
        Box(r, "west", new Vector3(-half - t / 2f, height / 2f, 0f), new Vector3(t, height, span));
        Box(r, "north", new Vector3(0f, height / 2f, half + t / 2f), new Vector3(span, height, t));
        Box(r, "south", new Vector3(0f, height / 2f, -half - t / 2f), new Vector3(span, height, t));
    }

    private static bool Outside(Vector3 p, float half, float top, float bottom) =>
        MathF.Abs(p.X) > half || MathF.Abs(p.Z) > half || p.Y < bottom || p.Y > top;

    // Coins, parts and bullets flung at up to 30 m/s in every direction, and dropped: none may leave.
    [Theory]
    [InlineData(0.5f, CollisionDetectionMode.Continuous)]
    [InlineData(0.5f, CollisionDetectionMode.Discrete)]
    [InlineData(1.5f, CollisionDetectionMode.Discrete)]
    public void FlungBodies_ClosedRoom_NoneEndUpOutside(float wallThickness, CollisionDetectionMode mode)
    {
        var bodies = new List<Rigidbody>();
        using var r = Build(r =>
        {
            r.Physics.Gravity = new Vector3(0f, -50f, 0f);
            Room(r, wallThickness);
            var random = new Random(7);
            for (int i = 0; i < 120; i++)
            {
                var position = new Vector3(random.NextSingle() * 8f - 4f, 1f + random.NextSingle() * 6f, random.NextSingle() * 8f - 4f);
                Collider shape = i % 2 == 0
                    ? Ball(r, $"coin{i}", position, 0.1f)
                    : Box(r, $"part{i}", position, new Vector3(0.3f, 0.1f, 0.2f));
                var body = shape.Body(0.5f);
                body.CollisionDetection = mode;
                var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
                body.Velocity = direction * (10f + 20f * random.NextSingle());
                bodies.Add(body);
            }
        });

        // Mid-flight a body may sink into a wall for a step; through it, or left outside, it is lost.
        int through = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            r.Frames(1);
            through += bodies.Count(b => Outside(b.Transform.Position, 6f + wallThickness, 8f + wallThickness, -wallThickness));
        }
        // Resting in a corner under the pile, a thin part may sit a few centimetres into the boards.
        int outside = bodies.Count(b => Outside(b.Transform.Position, 6.1f, 8.1f, -0.1f));

        Assert.Equal(0, through);
        Assert.Equal(0, outside);
    }

    // Two parts set to continuous collision, flying at each other faster than their size a step, meet instead of crossing.
    [Fact]
    public void ContinuousBodies_HeadOnFasterThanTheirSize_BounceOffEachOther()
    {
        Rigidbody left = null!, right = null!;
        using var r = Build(r =>
        {
            r.Physics.Gravity = Vector3.Zero;
            left = Box(r, "left", new Vector3(-1f, 1f, 0f), new Vector3(0.2f, 0.2f, 0.2f)).Body();
            right = Box(r, "right", new Vector3(1f, 1f, 0f), new Vector3(0.2f, 0.2f, 0.2f)).Body();
            foreach (var (body, speed) in new[] { (left, 30f), (right, -30f) })
            {
                body.CollisionDetection = CollisionDetectionMode.Continuous;
                body.Drag = 0f;
                body.Velocity = new Vector3(speed, 0f, 0f);
            }
        });

        r.Frames(10);

        Assert.True(left.Transform.Position.X < right.Transform.Position.X, $"left at {left.Transform.Position.X}, right at {right.Transform.Position.X}");
    }
}
