using System.Reflection;

namespace Sweepbot.Engine;

/// <summary>Which of GameBehaviour's empty callbacks a component type fills in.</summary>
internal static class BehaviourOverrides
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Whether <paramref name="type"/> overrides GameBehaviour's <paramref name="method"/> taking <paramref name="arguments"/>.</summary>
    public static bool Fills(Type type, string method, params Type[] arguments)
    {
        if (!typeof(GameBehaviour).IsAssignableFrom(type)) return false;
        try
        {
            return type.GetMethod(method, Flags, arguments) is { } found && found.DeclaringType != typeof(GameBehaviour);
        }
        catch (AmbiguousMatchException)
        {
            // Overloads of the same name: the type declares one of its own.
            return true;
        }
    }
}
