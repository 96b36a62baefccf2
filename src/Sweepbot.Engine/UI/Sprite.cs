using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.UI;

/// <summary>The game's own icons, drawn from shapes by the renderer (no image files).</summary>
public enum Icon
{
    Coin, Heart, Battery, Gear, Play, Pause, Lock, Cart, Star, Check, Cross, ArrowLeft, ArrowRight,
    Home, Hand, Cat, Gun, Hammer, Bolt, Key, Video, Brush, Skull, Circle, Elevator, Robot, Speaker, SpeakerOff, FlameThrower,
}

/// <summary>A picture for an image: one of the procedural icons, or a texture (a painted face, a generated picture).</summary>
public sealed class Sprite
{
    private Sprite(string name, Icon? icon, Texture? texture)
    {
        Name = name;
        Icon = icon;
        Texture = texture;
    }

    public string Name { get; }
    public Icon? Icon { get; }
    public Texture? Texture { get; }

    public static Sprite FromIcon(Icon icon) => new(icon.ToString(), icon, null);

    public static Sprite FromTexture(Texture texture) => new(texture.Name, null, texture);

    /// <summary>An icon by its name in any letter case ("coin", "Heart"); unknown names are refused with the known ones listed.</summary>
    public static Sprite Named(string name)
    {
        foreach (var icon in Enum.GetValues<Icon>())
            if (string.Equals(icon.ToString(), name, StringComparison.OrdinalIgnoreCase)) return FromIcon(icon);
        throw new ArgumentException($"There is no icon named '{name}'; known icons: {string.Join(", ", Enum.GetNames<Icon>())}.", nameof(name));
    }

    public override string ToString() => $"Sprite '{Name}'";
}
