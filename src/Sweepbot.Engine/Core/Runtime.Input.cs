using Sweepbot.Engine.Input;

namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    private InputSystem? _input;

    /// <summary>Keys, pointer, touches and gamepad; created on first use, polled first in every frame.</summary>
    public InputSystem Input => _input ??= AddModule(new InputSystem(Time));
}
