using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Robot;

namespace Sweepbot.Game.World;

/// <summary>
/// A patch of dirt or a puddle lying on the floor. The vacuum and the pointer tool press its
/// surface down where they touch; once the presses add up to more than 95 % of its vertex count
/// (whichever vertices they hit) the patch is clean: it counts as one cleaned piece of garbage
/// and goes at the end of the frame.
/// </summary>
public sealed class DeformPlane : GameBehaviour, IDeformablePlane
{
    // Clean once the presses exceed this share of the vertex count, in percent.
    private const int CleanPercent = 95;

    public MeshRenderer? meshFilter;
    public Mesh? planeMesh;
    public Vector3[] verts = [];
    /// <summary>Reach of one press, compared with squared distances: a squared radius in metres².</summary>
    public float radius = 0.04f;
    /// <summary>Metres one press moves a vertex down.</summary>
    public float power = 0.01f;
    public int counter;
    public GarbageHandler? garbageHandler;
    public bool isDestroyed;

    protected override void Start()
    {
        meshFilter = GetComponent<MeshRenderer>();
        if (meshFilter?.Mesh is { } shared)
        {
            // A private copy: the scene's patches may share one mesh.
            planeMesh = shared.Clone(shared.Name + " (pressed)");
            meshFilter.Mesh = planeMesh;
            verts = planeMesh.Vertices.ToArray();
        }
        garbageHandler = Runtime.FindFirst<GarbageHandler>();
    }

    /// <summary>Presses the surface down around a world point.</summary>
    public void deformPlane(Vector3 positionToDeform)
    {
        if (planeMesh is null) return;
        var local = Transform.InverseTransformPoint(positionToDeform);
        int cleanAfter = verts.Length * CleanPercent / 100;
        for (int i = 0; i < verts.Length; i++)
        {
            if (Vector3.DistanceSquared(verts[i], local) >= radius) continue;
            counter++;
            if (counter > cleanAfter) cleanAway();
            verts[i].Y -= power;
        }
        planeMesh.SetVertices(verts);
    }

    private void cleanAway()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        garbageHandler?.cleanedGarbage();
        Runtime.Destroy(GameObject);
    }
}
