using Sweepbot.Engine.UI;

namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    private EventSystem? _eventSystem;

    /// <summary>Routes the pointer to the UI; created with the first canvas that asks for it.</summary>
    public EventSystem EventSystem => _eventSystem ??= AddModule(new EventSystem(this));
}
