/*
 * Creates the sun object with its SceneLight, either from a "light" line or from built-in values.
 * Both routes go through Create and share the default pitch and yaw, and Build then overwrites the
 * light's settings with what the line gives.
 */
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Scenes;

/// <summary>
/// The scene's sun and sky: <c>light pitch=50 rot=30 intensity=0.85 color=#fff4e0 sky=#8c99ad ground=#615c57 fog-start=25 fog-end=80</c>.
/// Every scene gets one; a "light" line only tunes it.
/// </summary>
public static class LightEntity
{
    public const string Kind = "light";
    public const string ObjectName = "Sun";
    private const float DefaultPitch = 50f;
    private const float DefaultYaw = 30f;

    /// <summary>
    /// "rot" is not listed because EntityKinds adds it to every kind through CommonKeys.
    /// </summary>
    public static void Register(EntityKinds kinds) =>
        kinds.Register(Kind, Build, "pitch", "intensity", "color", "sky", "ground", "fog-start", "fog-end");

    public static SceneLight CreateDefault(Runtime runtime) => Create(runtime, DefaultPitch, DefaultYaw);

    private static void Build(EntityContext e)
    {
        var light = Create(e.Runtime, e.Float("pitch", DefaultPitch), e.Float("rot", DefaultYaw));
        // The fallbacks are the component's current values, so a key left out keeps the setting
        // the new SceneLight started with.
        light.Intensity = e.Float("intensity", light.Intensity);
        light.Color = e.Color("color", light.Color);
        light.SkyAmbient = e.Color("sky", light.SkyAmbient);
        light.GroundAmbient = e.Color("ground", light.GroundAmbient);
        light.FogStart = e.Float("fog-start", light.FogStart);
        light.FogEnd = e.Float("fog-end", light.FogEnd);
        if (light.Intensity < 0f) throw e.Error($"intensity={light.Intensity}: expected 0 or more");
    }

    private static SceneLight Create(Runtime runtime, float pitch, float yaw)
    {
        var obj = runtime.CreateObject(ObjectName);
        obj.Transform.Rotation = MathX.Euler(pitch, yaw, 0f);
        return obj.AddComponent<SceneLight>();
    }
}
