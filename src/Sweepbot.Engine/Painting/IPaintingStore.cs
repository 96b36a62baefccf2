using Sweepbot.Engine.Rendering;

namespace Sweepbot.Engine.Painting;

/// <summary>
/// Keeps painted textures under names. A name is a plain lower-case word (see
/// <see cref="PaintingNames"/>), never a path, so no name reaches outside the store.
/// </summary>
public interface IPaintingStore
{
    /// <summary>Keeps the texture's pixels under <paramref name="name"/>, replacing an earlier save; false (and logged) when it could not be written.</summary>
    bool Save(string name, Texture texture);

    /// <summary>
    /// Replaces <paramref name="into"/>'s pixels with the save under <paramref name="name"/>. A name
    /// never saved, or a save that cannot be read or has another size, leaves the texture as it was
    /// and returns false; an unreadable save is logged.
    /// </summary>
    bool Load(string name, Texture into);

    /// <summary>Forgets the save under <paramref name="name"/>; a later load restores nothing.</summary>
    void Delete(string name);
}

public static class PaintingNames
{
    public const int MaxLength = 32;

    /// <summary>Refuses anything but 1 to 32 lower-case letters a–z.</summary>
    public static string Check(string name)
    {
        if (name.Length is 0 or > MaxLength || !name.All(c => c is >= 'a' and <= 'z'))
            throw new ArgumentException($"'{name}' is not a painting name: 1 to {MaxLength} lower-case letters a–z.", nameof(name));
        return name;
    }
}
