using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine;

public sealed partial class Runtime
{
    private RenderWorld? _renderWorld;

    /// <summary>What a frame can draw: renderers, effects, cameras and lights; created on first use.</summary>
    public RenderWorld RenderWorld => _renderWorld ??= AddModule(new RenderWorld(this));
}
