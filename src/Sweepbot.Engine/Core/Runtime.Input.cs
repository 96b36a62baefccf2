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
    public InputSystem Input
    {
        get
        {
            if (_input is null)
            {
                _input = new InputSystem(Time);
                AddModule(_input);
            }
            return _input;
        }
    }
}
