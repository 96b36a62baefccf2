using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Animation;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Templates;

/// <summary>
/// The dazed stars over a stunned guard's head: a ring of chunky five-pointed stars, bright
/// yellow with an orange rim so they read against a pale floor from the whole-room view, tilted
/// up at the camera. One mesh for the whole ring, turned and bobbed by one clip.
/// </summary>
public static class StunStars
{
    private const int Count = 4;
    private const float RingRadius = 0.4f;
    private const float StarSize = 0.36f;       // metres from point to point
    private const float RimScale = 1.35f;       // the rim star behind, this much larger
    private const float Tilt = 70f;             // degrees each star leans back: nearly flat, so the whole ring faces the camera above
    private const float Height = 0.64f;         // above the head's pivot
    private const float Bob = 0.09f;            // metres up and down
    private const float TurnSeconds = 1.1f;     // one full turn of the ring, and one bob

    private static readonly Color Face = Color.FromHex(0xFFE94D);
    private static readonly Color Rim = Color.FromHex(0xF77F00);

    /// <summary>Where the ring sits on the head before its clip moves it.</summary>
    public static Vector3 Place => new(0f, Height, 0f);

    public static Mesh Build()
    {
        var star = Star();
        var ring = new EnemyModel();
        for (int i = 0; i < Count; i++)
        {
            float a = i * MathF.PI * 2f / Count;
            var at = new Vector3(RingRadius * MathF.Cos(a), 0f, RingRadius * MathF.Sin(a));
            float yaw = MathF.Atan2(MathF.Cos(a), MathF.Sin(a)) * 180f / MathF.PI;
            var turn = new Vector3(-Tilt, yaw, 0f);
            var outward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(turn));
            ring.Add(star, at, new Vector3(StarSize, StarSize, 0.07f), Face, turn);
            ring.Add(star, at - outward * 0.02f, new Vector3(StarSize * RimScale, StarSize * RimScale, 0.04f), Rim, turn);
        }
        return ring.Build("Stun Stars");
    }

    /// <summary>Flat colour, so the stars stay bright whatever the room's light.</summary>
    public static Material Material() => new("Stun Stars", Color.White) { Unlit = true };

    /// <summary>The ring's turn and bob, looping; it starts from the ring's place over the head.</summary>
    public static AnimationClip Spin()
    {
        var up = new Vector3(0f, Height, 0f);
        var bob = new (float, Vector3)[9];
        for (int k = 0; k < bob.Length; k++)
        {
            float t = k / (float)(bob.Length - 1);
            bob[k] = (t * TurnSeconds, up + Vector3.UnitY * (Bob * 0.5f * MathF.Sin(t * MathF.PI * 2f)));
        }
        return new AnimationClip("Spin")
            .Rotation("", (0f, Vector3.Zero), (TurnSeconds, new Vector3(0f, 360f, 0f)))
            .Position("", bob);
    }

    // A five-pointed star one unit from point to point, one unit thick, facing +z.
    private static Mesh Star()
    {
        var outline = new Vector3[10];
        for (int i = 0; i < outline.Length; i++)
        {
            float a = MathF.PI * 0.5f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.5f : 0.2f;
            outline[i] = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
        }
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (float side in new[] { 0.5f, -0.5f })
        {
            int centre = vertices.Count;
            vertices.Add(new Vector3(0f, 0f, side));
            normals.Add(new Vector3(0f, 0f, MathF.Sign(side)));
            foreach (var p in outline)
            {
                vertices.Add(p with { Z = side });
                normals.Add(new Vector3(0f, 0f, MathF.Sign(side)));
            }
            for (int i = 0; i < outline.Length; i++)
            {
                int a = centre + 1 + i, b = centre + 1 + (i + 1) % outline.Length;
                if (side > 0f) triangles.AddRange([centre, a, b]);
                else triangles.AddRange([centre, b, a]);
            }
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Length];
            var normal = Vector3.Normalize(new Vector3(q.Y - p.Y, p.X - q.X, 0f));
            int first = vertices.Count;
            vertices.AddRange([p with { Z = 0.5f }, q with { Z = 0.5f }, q with { Z = -0.5f }, p with { Z = -0.5f }]);
            normals.AddRange([normal, normal, normal, normal]);
            triangles.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
        }
        var mesh = new Mesh("Star");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetNormals(normals.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        return mesh.MakeReadOnly();
    }
}
