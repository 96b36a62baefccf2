/*
 * Builds the vertices and triangles of basic solids. Each Create method fills a fresh MeshBuilder
 * and returns a new mesh, while the shared properties run those methods once with fixed arguments.
 * Cube and quad are made of flat faces; sphere and capsule only list rings and leave the surface
 * to Revolve; cylinder and cone close their ends with Cap. Round shapes turn from +x towards +z as
 * the angle grows, and the clockwise winding relies on that. Triangle indices are worked out from
 * the order in which vertices were added, so both loops must change together.
 */
using System.Numerics;

namespace Sweepbot.Engine.Rendering;

/// <summary>
/// The standard shapes, built once per process as read-only shared meshes (edit a Clone()).
/// Sizes: cube 1 × 1 × 1; sphere 1 across; cylinder and capsule 2 tall and 1 across, centred;
/// plane 1 × 1 facing +y with 10 × 10 cells; quad 1 × 1 facing -z (towards a default camera);
/// cone 1 across at its base (y = 0) with its tip at y = 1.
/// </summary>
public static class Primitives
{
    /// <summary>
    /// A Lazy given only a factory runs it on the first read of Value, and once even if threads
    /// race, so a shape nobody asks for is never built.
    /// </summary>
    private static readonly Lazy<Mesh> _cube = new(() => CreateCube().MakeReadOnly());
    private static readonly Lazy<Mesh> _sphere = new(() => CreateSphere(0.5f, 24, 16).MakeReadOnly());
    private static readonly Lazy<Mesh> _cylinder = new(() => CreateCylinder(0.5f, 2f, 24).MakeReadOnly());
    private static readonly Lazy<Mesh> _capsule = new(() => CreateCapsule(0.5f, 2f, 24, 8).MakeReadOnly());
    private static readonly Lazy<Mesh> _plane = new(() => CreatePlane(1f, 10).MakeReadOnly());
    private static readonly Lazy<Mesh> _quad = new(() => CreateQuad().MakeReadOnly());
    private static readonly Lazy<Mesh> _cone = new(() => CreateCone(0.5f, 1f, 24).MakeReadOnly());

    public static Mesh Cube => _cube.Value;
    public static Mesh Sphere => _sphere.Value;
    public static Mesh Cylinder => _cylinder.Value;
    public static Mesh Capsule => _capsule.Value;
    public static Mesh Plane => _plane.Value;
    public static Mesh Quad => _quad.Value;
    public static Mesh Cone => _cone.Value;

    public static Mesh CreateCube(float size = 1f)
    {
        // Each face adds its own four corners, 24 vertices instead of 8, because a cube corner
        // needs three different normals.
        var b = new MeshBuilder();
        float h = size * 0.5f;
        b.Face(new Vector3(0, 0, -h), -Vector3.UnitZ, Vector3.UnitY, size, size);
        b.Face(new Vector3(0, 0, h), Vector3.UnitZ, Vector3.UnitY, size, size);
        b.Face(new Vector3(-h, 0, 0), -Vector3.UnitX, Vector3.UnitY, size, size);
        b.Face(new Vector3(h, 0, 0), Vector3.UnitX, Vector3.UnitY, size, size);
        // Top and bottom take a z axis as up: UnitY would be parallel to their normal, and the
        // cross product in Face would give a width of zero.
        b.Face(new Vector3(0, h, 0), Vector3.UnitY, Vector3.UnitZ, size, size);
        b.Face(new Vector3(0, -h, 0), -Vector3.UnitY, -Vector3.UnitZ, size, size);
        return b.Build("Cube");
    }

    public static Mesh CreateQuad(float size = 1f)
    {
        var b = new MeshBuilder();
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, size, size);
        return b.Build("Quad");
    }

    /// <summary>A flat grid facing +y; <paramref name="cells"/> per side, so (cells + 1)² vertices.</summary>
    public static Mesh CreatePlane(float size, int cells)
    {
        // Zero cells would divide 0 by 0 below and give NaN positions.
        cells = Math.Max(1, cells);
        var b = new MeshBuilder();
        for (int j = 0; j <= cells; j++)
            for (int i = 0; i <= cells; i++)
            {
                float u = i / (float)cells, v = j / (float)cells;
                // The texture's v runs against z, so the +z edge shows the top row of an image.
                b.Add(new Vector3((u - 0.5f) * size, 0, (v - 0.5f) * size), Vector3.UnitY, new Vector2(u, 1f - v));
            }
        int row = cells + 1;
        for (int j = 0; j < cells; j++)
            for (int i = 0; i < cells; i++)
            {
                // With 10 cells a row has 11 vertices: cell i = 2, j = 1 gives a = 13 and the
                // corners 13, 24, 25, 14, clockwise from above.
                int a = j * row + i;
                b.Quad(a, a + row, a + row + 1, a + 1);
            }
        return b.Build("Plane");
    }

    public static Mesh CreateSphere(float radius, int slices, int stacks)
    {
        var rings = new (float Theta, float Offset)[stacks + 1];
        for (int j = 0; j <= stacks; j++) rings[j] = (MathF.PI * j / stacks, 0f);
        return Revolve("Sphere", radius, slices, rings);
    }

    /// <summary>Two half spheres joined by a straight section; <paramref name="height"/> includes the caps.</summary>
    public static Mesh CreateCapsule(float radius, float height, int slices, int capStacks)
    {
        // Half the straight section: height 2 and radius 0.5 give 0.5. A height below the diameter
        // gives 0, so the result is a full sphere, taller than asked.
        float half = MathF.Max(0f, height * 0.5f - radius);
        var rings = new (float Theta, float Offset)[2 * (capStacks + 1)];
        for (int j = 0; j <= capStacks; j++)
        {
            // Both halves include the equator (theta π/2). With 8 cap stacks these are rings 8 and
            // 9, at offsets -half and +half, and the band between them is the straight wall.
            rings[j] = (MathF.PI * 0.5f * j / capStacks, -half);
            rings[capStacks + 1 + j] = (MathF.PI * 0.5f * (1f + j / (float)capStacks), half);
        }
        return Revolve("Capsule", radius, slices, rings);
    }

    public static Mesh CreateCylinder(float radius, float height, int slices)
    {
        var b = new MeshBuilder();
        float h = height * 0.5f;
        // The extra vertex repeats the first position with u = 1, so the last slice does not run
        // the texture back to 0.
        int ring = slices + 1;
        for (int j = 0; j <= 1; j++)
            for (int i = 0; i <= slices; i++)
            {
                float phi = MathF.Tau * i / slices;
                var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                b.Add(dir * radius + new Vector3(0, j == 0 ? -h : h, 0), dir, new Vector2(i / (float)slices, 1 - j));
            }
        // These indices count from 0, so the wall has to be added before the caps.
        for (int i = 0; i < slices; i++) b.Quad(i, ring + i, ring + i + 1, i + 1);
        Cap(b, radius, h, slices, top: true);
        Cap(b, radius, -h, slices, top: false);
        return b.Build("Cylinder");
    }

    public static Mesh CreateCone(float radius, float height, int slices)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < slices; i++)
        {
            float p0 = MathF.Tau * i / slices, p1 = MathF.Tau * (i + 1) / slices, pm = (p0 + p1) * 0.5f;
            int a = b.Add(Rim(p0) * radius, SlopeNormal(p0), new Vector2(i / (float)slices, 1));
            // Each slice has its own tip vertex, since a shared one could hold only one normal; it
            // takes the direction halfway between the slice's edges.
            int tip = b.Add(new Vector3(0, height, 0), SlopeNormal(pm), new Vector2((i + 0.5f) / slices, 0));
            int c = b.Add(Rim(p1) * radius, SlopeNormal(p1), new Vector2((i + 1) / (float)slices, 1));
            b.Triangle(a, tip, c);
        }
        Cap(b, radius, 0f, slices, top: false);
        return b.Build("Cone");

        // Perpendicular to the slope: for radius 0.5 and height 1, (1, 0.5) · (-0.5, 1) = 0. Its
        // length is not 1; MeshBuilder.Add normalizes it.
        Vector3 SlopeNormal(float phi) => new(MathF.Cos(phi) * height, radius, MathF.Sin(phi) * height);
    }

    private static Vector3 Rim(float phi) => new(MathF.Cos(phi), 0, MathF.Sin(phi));

    private static void Cap(MeshBuilder b, float radius, float y, int slices, bool top)
    {
        var n = top ? Vector3.UnitY : -Vector3.UnitY;
        // The cap repeats the rim positions with a vertical normal, which keeps the edge to the
        // side sharp.
        int center = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so it is the index of the first rim vertex.
        int first = b.Count;
        for (int i = 0; i <= slices; i++)
        {
            float phi = MathF.Tau * i / slices;
            b.Add(Rim(phi) * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + 0.5f * MathF.Cos(phi), 0.5f - 0.5f * MathF.Sin(phi)));
        }
        // Seen from above the angle runs anticlockwise, seen from below clockwise.
        for (int i = 0; i < slices; i++)
        {
            if (top) b.Triangle(center, first + i + 1, first + i);
            else b.Triangle(center, first + i, first + i + 1);
        }
    }

    /// <summary>Rings of a round body from the bottom pole (theta 0) to the top pole (theta π), each raised by its offset.</summary>
    private static Mesh Revolve(string name, float radius, int slices, (float Theta, float Offset)[] rings)
    {
        var b = new MeshBuilder();
        int ring = slices + 1;
        for (int j = 0; j < rings.Length; j++)
        {
            var (theta, offset) = rings[j];
            for (int i = 0; i <= slices; i++)
            {
                float phi = MathF.Tau * i / slices;
                // A unit vector, so it serves as normal and, times the radius, as position; the
                // offset shifts only the position.
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                // v follows the ring number, not the height: the capsule's wall gets 1/17 of the
                // image however long it is.
                b.Add(n * radius + new Vector3(0, offset, 0), n, new Vector2(i / (float)slices, 1f - j / (float)(rings.Length - 1)));
            }
        }
        for (int j = 0; j + 1 < rings.Length; j++)
            for (int i = 0; i < slices; i++)
            {
                int a = j * ring + i;
                // At a pole the ring's vertices coincide, so one triangle of each quad there has
                // no area and draws nothing. Rings must run upwards, or the winding turns inside
                // out.
                b.Quad(a, a + ring, a + ring + 1, a + 1);
            }
        return b.Build(name);
    }
}
