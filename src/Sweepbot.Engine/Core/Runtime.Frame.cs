namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds. The phases, in order:
    /// <list type="number">
    /// <item>input (modules' BeginFrame);</item>
    /// <item>fixed steps due from the accumulator: FixedUpdate, then each module's step (physics, contacts);</item>
    /// <item>Start for behaviours that have not started, then Update;</item>
    /// <item>timed sequences and delayed calls that are due;</item>
    /// <item>LateUpdate;</item>
    /// <item>draw (the desktop passes it in; headless runs pass nothing);</item>
    /// <item>end-of-frame sequences;</item>
    /// <item>removals, then a pending scene load.</item>
    /// </list>
    /// </summary>
    public void Frame(float deltaSeconds, Action? draw = null)
    {
        Time.BeginFrame(deltaSeconds);
        DrawsThisFrame = draw is not null;

        Phase = FramePhase.Input;
        foreach (var m in Hooks) m.BeginFrame();

        Phase = FramePhase.FixedStep;
        // Starts first as well, so a behaviour's first FixedUpdate never precedes its Start.
        RunStarts();
        for (int steps = 0; Time.TryBeginFixedStep(steps); steps++)
        {
            RunFixedUpdates();
            float dt = Time.FixedDeltaTime;
            foreach (var m in Hooks) m.FixedStep(dt);
            Time.EndFixedStep();
        }

        Phase = FramePhase.Update;
        RunStarts();
        RunUpdates();

        Phase = FramePhase.Sequences;
        Scheduler.RunDue();

        Phase = FramePhase.LateUpdate;
        RunLateUpdates();

        Phase = FramePhase.Draw;
        draw?.Invoke();

        Phase = FramePhase.EndOfFrame;
        Scheduler.RunEndOfFrame();

        Phase = FramePhase.Removal;
        ProcessRemovals();
        ReserveBodiesForWaitingObjects();
        foreach (var m in Hooks) m.EndFrame();
        ApplyPendingSceneLoad();

        Phase = FramePhase.Idle;
    }

    private void RunStarts()
    {
        // Count grows when a Start creates objects; those start in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            try { b.InvokeStart(); }
            catch (Exception e) { Log.Error($"Start of {b} failed: {e}"); }
        }
        _startQueue.Clear();
    }

    private static readonly Action<GameBehaviour> FixedUpdateCall = static b => b.InvokeFixedUpdate();
    private static readonly Action<GameBehaviour> UpdateCall = static b => b.InvokeUpdate();
    private static readonly Action<GameBehaviour> LateUpdateCall = static b => b.InvokeLateUpdate();

    private void RunFixedUpdates() => RunEach(_fixedUpdaters, FixedUpdateCall, "FixedUpdate");

    private void RunUpdates() => RunEach(_updaters, UpdateCall, "Update");

    private void RunLateUpdates() => RunEach(_lateUpdaters, LateUpdateCall, "LateUpdate");

    /// <summary>Calls every started, enabled behaviour of the list; one that throws is logged and the rest still run.</summary>
    private void RunEach(List<GameBehaviour> behaviours, Action<GameBehaviour> callback, string name)
    {
        int n = behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = behaviours[i];
            if (!b.Started || !b.EnabledCallbackRan || b.IsDestroyed) continue;
            try { callback(b); }
            catch (Exception e) { Log.Error($"{name} of {b} failed: {e}"); }
        }
    }
}
