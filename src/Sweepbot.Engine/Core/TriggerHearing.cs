using System.Reflection;
using Sweepbot.Engine.Physics;

namespace Sweepbot.Engine;

/// <summary>
/// Whether a component type answers trigger callbacks. Objects keep count of such components, so
/// the physics step works out a trigger's overlaps only where some behaviour would hear of them:
/// a splat lying on the floor or the bumper brushing past litter costs nothing.
/// </summary>
internal static class TriggerHearing<T> where T : Component
{
    public static readonly bool In3D = Overrides("OnTriggerEnter", typeof(Collider)) || Overrides("OnTriggerExit", typeof(Collider));
    public static readonly bool InPlane = Overrides("OnTriggerEnter2D", typeof(Collider2D)) || Overrides("OnTriggerExit2D", typeof(Collider2D));

    private static bool Overrides(string name, Type argument) =>
        typeof(GameBehaviour).IsAssignableFrom(typeof(T))
        && typeof(T).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic, [argument]) is { } method
        && method.DeclaringType != typeof(GameBehaviour);
}
