using Sweepbot.Engine.Physics;

namespace Sweepbot.Engine;

/// <summary>
/// Whether a component type answers trigger callbacks. Objects keep count of such components, so
/// the physics step works out a trigger's overlaps only where some behaviour would hear of them:
/// a splat lying on the floor or the bumper brushing past litter costs nothing.
/// </summary>
internal static class TriggerHearing<T> where T : Component
{
    public static readonly bool In3D = Fills("OnTriggerEnter", typeof(Collider)) || Fills("OnTriggerExit", typeof(Collider));
    public static readonly bool InPlane = Fills("OnTriggerEnter2D", typeof(Collider2D)) || Fills("OnTriggerExit2D", typeof(Collider2D));

    private static bool Fills(string name, Type argument) => BehaviourOverrides.Fills(typeof(T), name, argument);
}
