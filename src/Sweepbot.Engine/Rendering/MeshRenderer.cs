namespace Sweepbot.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's transform, sub-mesh i with material slot i. It is drawn while
/// it is enabled and its object is active in the hierarchy, and never otherwise.
/// </summary>
public sealed class MeshRenderer : Behaviour, IRosterMember, ITintable
{
    private Material?[] _materials = new Material?[1];

    int IRosterMember.RosterIndex { get; set; } = -1;

    public Mesh? Mesh { get; set; }

    /// <summary>Slot 0.</summary>
    public Material? Material
    {
        get => _materials[0];
        set => _materials[0] = value;
    }

    public int MaterialCount => _materials.Length;

    /// <summary>A copy of the slots; assigning replaces all of them (the array is copied too).</summary>
    public Material?[] Materials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value.Length == 0 ? new Material?[1] : (Material?[])value.Clone();
    }

    public Material? GetMaterial(int slot) => (uint)slot < (uint)_materials.Length ? _materials[slot] : null;

    /// <summary>Sets one slot, adding slots up to it when needed.</summary>
    public void SetMaterial(int slot, Material? material)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        if (slot >= _materials.Length) Array.Resize(ref _materials, slot + 1);
        _materials[slot] = material;
    }

    /// <summary>Multiplies every material's colour; white leaves them as they are.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Draws a soft dark disc on the ground below, so actors read as standing on it.</summary>
    public bool ShadowBlob { get; set; }
    /// <summary>Diameter of the blob in metres; 0 takes it from the renderer's width.</summary>
    public float ShadowBlobSize { get; set; }

    public bool IsVisible => Mesh is not null && IsActiveAndEnabled;

    /// <summary>World-space box around the mesh.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorld);

    internal override void InvokeEnable() => Runtime.RenderWorld.Add(this);
    internal override void InvokeDisable() => Runtime.RenderWorld.Remove(this);
}
