namespace Sweepbot.Engine.Rendering;

/// <summary>
/// How a surface looks. Materials are shared by reference: changing one changes every renderer
/// that uses it, so a component that recolours only its own object works on a <see cref="Clone"/>.
/// </summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    /// <summary>Alpha-blended and drawn after opaque surfaces, far to near, without writing depth.</summary>
    public bool Transparent { get; set; }
    /// <summary>Ignores the lights: flat colour, for view cones, screens and glows.</summary>
    public bool Unlit { get; set; }
    /// <summary>Added on top of the lit colour, so the surface glows; black adds nothing.</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Both faces drawn, for flat shapes seen from either side.</summary>
    public bool DoubleSided { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name)
    {
        Color = Color,
        Texture = Texture,
        Transparent = Transparent,
        Unlit = Unlit,
        Emission = Emission,
        DoubleSided = DoubleSided,
    };

    public override string ToString() => $"Material '{Name}'";
}
