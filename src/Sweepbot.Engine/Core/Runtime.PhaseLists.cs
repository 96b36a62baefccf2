using System.Reflection;

namespace Sweepbot.Engine;

// Each per-frame phase walks only the behaviours whose type fills that phase in: most have an
// Update, few a LateUpdate, almost none a FixedUpdate. Each list keeps creation order.
public sealed partial class Runtime
{
    private readonly List<GameBehaviour> _fixedUpdaters = new();
    private readonly List<GameBehaviour> _updaters = new();
    private readonly List<GameBehaviour> _lateUpdaters = new();
    private readonly Dictionary<Type, UpdatePhases> _phasesOf = new();

    [Flags]
    private enum UpdatePhases : byte
    {
        None = 0,
        Fixed = 1,
        Frame = 2,
        Late = 4,
    }

    private void AddToPhaseLists(GameBehaviour g)
    {
        var type = g.GetType();
        if (!_phasesOf.TryGetValue(type, out var phases))
        {
            phases = (Fills(type, "FixedUpdate") ? UpdatePhases.Fixed : 0)
                     | (Fills(type, "Update") ? UpdatePhases.Frame : 0)
                     | (Fills(type, "LateUpdate") ? UpdatePhases.Late : 0);
            _phasesOf.Add(type, phases);
        }
        if ((phases & UpdatePhases.Fixed) != 0) _fixedUpdaters.Add(g);
        if ((phases & UpdatePhases.Frame) != 0) _updaters.Add(g);
        if ((phases & UpdatePhases.Late) != 0) _lateUpdaters.Add(g);
    }

    // Whether the type overrides GameBehaviour's empty method of that name.
    private static bool Fills(Type type, string method)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        try
        {
            return type.GetMethod(method, flags, Type.EmptyTypes)?.DeclaringType != typeof(GameBehaviour);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }
}
