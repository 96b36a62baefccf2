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
            phases = (BehaviourOverrides.Fills(type, "FixedUpdate") ? UpdatePhases.Fixed : 0)
                     | (BehaviourOverrides.Fills(type, "Update") ? UpdatePhases.Frame : 0)
                     | (BehaviourOverrides.Fills(type, "LateUpdate") ? UpdatePhases.Late : 0);
            _phasesOf.Add(type, phases);
        }
        if ((phases & UpdatePhases.Fixed) != 0) _fixedUpdaters.Add(g);
        if ((phases & UpdatePhases.Frame) != 0) _updaters.Add(g);
        if ((phases & UpdatePhases.Late) != 0) _lateUpdaters.Add(g);
    }
}
