using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Screens;
using static Sweepbot.Game.Flow.CharacterCustomizationBehaviour;

namespace Sweepbot.Game.Templates;

/// <summary>
/// Everything the customization shop sells, in shop order per category: twelve paints, five
/// faces of each kind, seven cat furs and twelve accessories. The first of each category is
/// what a new robot wears. Looks the level-complete picture gives are not sold for money; they
/// come from the picture or a video.
/// </summary>
public static class CustomizationCatalog
{
    /// <summary>An entry with what its tile shows: its name, a picture and the picture's tint.</summary>
    public sealed record Item(CustomizationObject Entry, string Name, Sprite Picture, Color Tint);

    public static readonly IReadOnlyList<(int Id, string Name, Color Paint)> Paints =
    [
        (101, "TEAL", Color.FromHex(0x2EC4B6)),
        (102, "RED", Color.FromHex(0xFF4D5E)),
        (103, "BLUE", Color.FromHex(0x4D8DFF)),
        (104, "LIME", Color.FromHex(0x9BE564)),
        (105, "GOLD", Color.FromHex(0xFFD23F)),
        (106, "PURPLE", Color.FromHex(0xA06CFF)),
        (107, "ORANGE", Color.FromHex(0xFF9F1C)),
        (108, "PINK", Color.FromHex(0xFF7EB6)),
        (109, "COCOA", Color.FromHex(0x8D6E63)),
        (110, "NIGHT", Color.FromHex(0x222831)),
        (111, "MINT", Color.FromHex(0x7CFFCB)),
        (112, "SNOW", Color.FromHex(0xF4F6F8)),
    ];

    /// <summary>Cat furs after the cat's own (501).</summary>
    public static readonly IReadOnlyList<(int Id, string Name, Color Fur)> Furs =
    [
        (502, "GINGER", Color.FromHex(0xFF9F1C)),
        (503, "BLACK", Color.FromHex(0x2A2F38)),
        (504, "SNOW", Color.FromHex(0xF7F7F2)),
        (505, "SMOKE", Color.FromHex(0x9AA7B4)),
        (506, "CREAM", Color.FromHex(0xF3D9A4)),
        (507, "BUBBLEGUM", Color.FromHex(0xFFB3D1)),
    ];

    /// <summary>The colour entry <paramref name="id"/> paints, if there is one.</summary>
    public static Color? PaintOf(int id) => Paints.FirstOrDefault(p => p.Id == id) is { Name: not null } p ? p.Paint : null;

    /// <summary>The fur entry <paramref name="id"/> gives a cat, if there is one besides the cat's own.</summary>
    public static Color? FurOf(int id) => Furs.FirstOrDefault(f => f.Id == id) is { Name: not null } f ? f.Fur : null;

    /// <summary>
    /// The shop's entries for robot <paramref name="p"/>: its own faces and its cat's fur are the
    /// first-run entries, face sets have as many frames as its faces, and accessories are the
    /// models in its holder.
    /// </summary>
    public static List<Item> Build(PlayerBehaviour p)
    {
        var items = new List<Item>();
        foreach (var (id, name, paint) in Paints)
            items.Add(Entry(Content.colors, id, name, [new Material("Paint" + name, paint)], Sprite.FromIcon(Icon.Robot), paint));

        AddFaces(items, Content.normalFaces, p.normalFaceMats, FaceSets.Normal);
        AddFaces(items, Content.angryFaces, p.evilFaceMats, FaceSets.Angry);
        AddFaces(items, Content.moneyFaces, p.moneyFaceMats, FaceSets.Money);

        var ownFur = p.catMat ?? new Material("CatFur", Color.FromHex(0xE8A15C));
        items.Add(Entry(Content.catColors, 501, "TABBY", [ownFur], Sprite.FromIcon(Icon.Cat), ownFur.Color));
        foreach (var (id, name, fur) in Furs)
            items.Add(Entry(Content.catColors, id, name, [new Material("Fur" + name, fur)], Sprite.FromIcon(Icon.Cat), fur));

        var holder = p.Transform.Find("Body/" + AccessoryModels.HolderName);
        foreach (var design in AccessoryModels.Designs)
        {
            var item = Entry(Content.accessories, design.Id, design.Name, [], Sprite.FromTexture(AccessoryModels.Picture(design)), Color.White);
            item.Entry.customizationObject = holder?.Find(design.Name.Replace(" ", ""))?.GameObject;
            items.Add(item);
        }
        return items;
    }

    private static void AddFaces(List<Item> items, Content content, Material[] own, IReadOnlyList<FaceSets.FaceStyle> styles)
    {
        int first = FirstId(content);
        // The robot's own face is copied: equipping another set writes into the robot's array.
        items.Add(Entry(content, first, "CLASSIC", own.ToArray(), FacePicture(own), Color.White));
        for (int i = 0; i < styles.Count; i++)
        {
            var frames = FaceSets.Frames(styles[i], own.Length);
            items.Add(Entry(content, first + 1 + i, styles[i].Name, frames, FacePicture(frames), Color.White));
        }
    }

    // A tile shows the face at rest, its last frame: the robot's own snarl and money face start on
    // bared teeth and a gold flash.
    private static Sprite FacePicture(Material[] frames) =>
        frames.Length > 0 && frames[^1].Texture is { } texture ? Sprite.FromTexture(texture) : Sprite.FromIcon(Icon.Robot);

    private static int FirstId(Content content) => ((int)content + 1) * CategoryIdSpan + 1;

    private static Item Entry(Content content, int id, string name, Material[] materials, Sprite picture, Color tint) =>
        new(new CustomizationObject
        {
            content = content,
            id = id,
            materials = materials,
            canBuyWithMoney = !RevealObjects.ProgressIds.Contains(id),
        }, name, picture, tint);
}
