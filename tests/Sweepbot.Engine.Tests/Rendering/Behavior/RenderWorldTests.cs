/*
 * Covers what the render world lists, how a renderer stores materials, and how a camera maps
 * between world and screen. Scenes are built in a HeadlessRunner callback, and captured locals
 * carry the objects out to the assertions. Renderer listing follows activity and enabled changes
 * without a frame step, whereas destruction is checked after one.
 */
using System.Numerics;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Tests.Rendering.Behavior;

public class RenderWorldTests
{
    [Fact]
    public void Renderer_IsListedOnlyWhileEnabledAndActiveInHierarchy()
    {
        MeshRenderer r = null!;
        GameObject parent = null!;
        using var runner = new HeadlessRunner().Build("s", rt =>
        {
            parent = rt.CreateObject("Enemy");
            r = rt.CreateObject("Body", parent.Transform).AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Capsule;
        });
        var world = runner.Runtime.RenderWorld;
        Assert.Contains(r, world.Renderers);

        // The renderer's own flags stay untouched here, so it drops out purely because its parent
        // is inactive.
        parent.SetActive(false);
        Assert.DoesNotContain(r, world.Renderers);
        Assert.False(r.IsVisible);
        parent.SetActive(true);
        // The parent is active again by now, which leaves Enabled as the sole cause of the
        // removal.
        r.Enabled = false;
        Assert.DoesNotContain(r, world.Renderers);
        r.Enabled = true;
        Assert.Contains(r, world.Renderers);

        runner.Runtime.Destroy(r.GameObject);
        runner.Step();
        Assert.Empty(world.Renderers);
    }

    [Fact]
    public void MaterialSlots_GrowOnDemand_AndCopiesDoNotAlias()
    {
        using var runner = new HeadlessRunner();
        MeshRenderer r = null!;
        runner.Build("s", rt => r = rt.CreateObject("Face").AddComponent<MeshRenderer>());
        var paint = new Material("Paint", Color.Red);
        var face = new Material("Smile");

        // Filling slot 1 first makes the list grow to two. Setting Material afterwards adds no
        // slot and leaves slot 1 alone.
        r.SetMaterial(1, face);
        r.Material = paint;
        var slots = r.Materials;
        // Overwrites an entry of the returned array; GetMaterial(1) still gives face below, so
        // Materials hands out a copy.
        slots[1] = paint;

        Assert.Equal(2, r.MaterialCount);
        Assert.Same(face, r.GetMaterial(1));
        Assert.Null(r.GetMaterial(5));
    }

    [Fact]
    public void Camera_ScreenPointsAndRaysAgree_AndRightIsRight()
    {
        Camera cam = null!;
        using var runner = new HeadlessRunner().Build("s", rt =>
        {
            var o = rt.CreateObject("Main Camera");
            o.Tag = Camera.MainCameraTag;
            cam = o.AddComponent<Camera>();
            // From here the camera looks 45 degrees down along +z, so +x should be right and
            // larger z farther away.
            o.Transform.Position = new Vector3(0, 10, -10);
            o.Transform.LookAt(Vector3.Zero);
        });

        Vector3 onRight = cam.WorldToScreenPoint(new Vector3(2, 0, 0));
        Assert.True(onRight.X > cam.PixelWidth / 2f, "+x shows on the right of the screen");
        Assert.Equal(cam.PixelHeight / 2f, cam.WorldToScreenPoint(Vector3.Zero).Y, 2);
        // Screen y grows downwards, hence a smaller Y for the higher point.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, 3)).Y < cam.PixelHeight / 2f, "farther away shows higher up");

        var world = new Vector3(1.5f, 0.5f, 2f);
        Vector3 screen = cam.WorldToScreenPoint(world);
        cam.ScreenPointToRay(new Vector2(screen.X, screen.Y), out var origin, out var dir);
        // Projects the point onto the ray. This needs a unit-length dir: with any other length the
        // closest point would be wrong and the distance check would fail.
        Vector3 closest = origin + dir * Vector3.Dot(world - origin, dir);
        Assert.True(Vector3.Distance(world, closest) < 1e-3f);
        Assert.Same(cam, runner.Runtime.RenderWorld.MainCamera);
    }
}
