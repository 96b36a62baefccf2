namespace Sweepbot.Engine;

/// <summary>A component that can be switched on and off without deactivating its object.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken { get; set; }
    /// <summary>True while OnEnable has run more recently than OnDisable.</summary>
    internal bool EnabledCallbackRan { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Awoken || IsDestroyed) return;
            if (value && GameObject.ActiveInHierarchy) Runtime.EnableBehaviour(this);
            else if (!value) Runtime.DisableBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;
}
