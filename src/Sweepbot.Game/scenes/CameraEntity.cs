using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes;

/// <summary>
/// The scene's main camera (tagged "MainCamera"). A "camera" line orbits it around a target
/// cell: <c>camera target=5,6 distance=14 pitch=55 rot=0 fov=50</c>; without one it looks
/// down on the whole map from the south. Virtual cameras (the robot's) take it over when live.
/// </summary>
public static class CameraEntity
{
    public const string Kind = "camera";
    public const string ObjectName = "Main Camera";
    private const float DefaultPitch = 55f;

    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build, "target", "distance", "pitch", "fov", "color");

    public static Camera PlaceOverview(Runtime runtime, SceneFile scene)
    {
        // Fits the map's width into a portrait view (narrow horizontal angle) and its depth into the vertical one.
        float width = scene.Width * scene.CellSize, depth = scene.Depth * scene.CellSize;
        float distance = MathF.Max(width * 1.7f, depth * 1.15f) + 2f;
        return Place(runtime, scene.Center, distance, DefaultPitch, 0f, 60f, null);
    }

    private static void Build(EntityContext e)
    {
        var targets = e.Points("target");
        if (targets.Count > 1) throw e.Error("target takes one cell, e.g. target=5,6");
        var target = targets.Count == 1 ? targets[0] : e.Scene.Center;
        float distance = e.Float("distance", 14f);
        float pitch = e.Float("pitch", DefaultPitch);
        float fov = e.Float("fov", 60f);
        if (distance <= 0f) throw e.Error($"distance={distance}: expected metres above 0");
        if (fov is <= 1f or >= 179f) throw e.Error($"fov={fov}: expected degrees between 1 and 179");
        Place(e.Runtime, target, distance, pitch, e.Float("rot", 0f), fov, e.Has("color") ? e.Color("color", default) : null);
    }

    private static Camera Place(Runtime runtime, Vector3 target, float distance, float pitch, float yaw, float fov, Color? clear)
    {
        var obj = runtime.CreateObject(ObjectName);
        obj.Tag = Camera.MainCameraTag;
        var rotation = MathX.Euler(pitch, yaw, 0f);
        obj.Transform.Position = target - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        obj.Transform.Rotation = rotation;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.FarClip = MathF.Max(camera.FarClip, distance * 4f);
        if (clear is { } c) camera.ClearColor = c;
        return camera;
    }
}
