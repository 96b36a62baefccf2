using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.World;

/// <summary>
/// The fur of one cat: its head, body, legs and tail are separate pieces (they move apart when it
/// walks or sits), and a colour from the customization shop paints all of them at once.
/// </summary>
public sealed class CatLook : Component
{
    public List<MeshRenderer> fur = new();

    public Material? Fur => fur.Count > 0 ? fur[0].Material : null;

    public void Paint(Material material)
    {
        foreach (var renderer in fur) renderer.Material = material;
    }
}
