using Sweepbot.Engine.Input;

namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    private InputSystem? _input;

    /// <summary>
    /// Keys, pointer, touches and gamepad. Created on first use and added as a module then, so
    /// anything that reads input in its own frame hook (the UI) is added after it and sees
    /// this frame's poll.
    /// </summary>
    public InputSystem Input => _input ??= AddModule(new InputSystem(Time));
}
