using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Screens;

/// <summary>
/// What the level-complete picture uncovers, in order: sixteen looks for the robot and its cat,
/// then the looks only an offer names; in the guns mode the pistol, the flame thrower and the
/// laser. Each picture is drawn from its entry: a paint swatch on the robot's disc, a face on
/// its screen, a cat in its colour, an accessory, a gun; the background is its shadow.
/// </summary>
public static class RevealObjects
{
    // Categories of the customization shop and their entry ids, (category + 1) × 100 + n.
    private const int Colors = 0, NormalFaces = 1, AngryFaces = 2, MoneyFaces = 3, CatColors = 4, Accessories = 5;

    /// <summary>The progress order: entry ids a full picture gives, one per five levels.</summary>
    public static readonly int[] ProgressIds = [102, 202, 601, 302, 103, 402, 502, 602, 203, 108, 303, 403, 109, 204, 611, 110];

    /// <summary>Looks an offer may name that progress does not give.</summary>
    public static readonly int[] OfferOnlyIds = [104, 105, 106, 107, 503, 504, 505, 506, 603, 604, 605, 606, 607, 608, 609, 610];

    /// <summary>Gun ids in the order the guns mode reveals them (0 pistol, 1 flame thrower, 2 laser).</summary>
    public static readonly int[] GunIds = [0, 1, 2];

    private const int PictureSize = 32;
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);
    private static readonly Color Shadow = new(0.08f, 0.1f, 0.14f, 0.85f);
    private static readonly Color Screen = Color.FromHex(0x1B2433);
    private static readonly Color Bumper = Color.FromHex(0x3B4656);
    private static readonly Color[] Paints =
    [
        Color.FromHex(0xF4F6F8), Color.FromHex(0xFF4D5E), Color.FromHex(0x4D8DFF), Color.FromHex(0x43C463),
        Color.FromHex(0xFFD23F), Color.FromHex(0xA06CFF), Color.FromHex(0xFF9F1C), Color.FromHex(0x2EC4B6),
        Color.FromHex(0xFF7EB6), Color.FromHex(0x8D6E63), Color.FromHex(0x222831),
    ];
    private static readonly Color[] FaceInks = [Color.FromHex(0x5CF2FF), Color.FromHex(0xFF4D5E), Color.FromHex(0x7CFF6B)];
    private static readonly Color[] GunTints = [Color.FromHex(0x9AA7B4), Color.FromHex(0xFF9F1C), Color.FromHex(0xFF2D55)];

    /// <summary>Gives the level flow its two lists.</summary>
    public static void Fill(InGameUI flow)
    {
        flow.revealObjects.Clear();
        foreach (int id in ProgressIds) flow.revealObjects.Add(Look(id));
        foreach (int id in OfferOnlyIds) flow.revealObjects.Add(Look(id));
        // A gun an offer names is found among the looks by its gun id.
        foreach (int gun in GunIds) flow.revealObjects.Add(Gun(gun));
        flow.revealObjectsGun.Clear();
        foreach (int gun in GunIds) flow.revealObjectsGun.Add(Gun(gun));
    }

    private static InGameUI.RevealObject Look(int id)
    {
        int content = id / 100 - 1;
        int n = id % 100;
        var picture = new Texture(PictureSize, PictureSize, "Reveal" + id) { PointFilter = true };
        picture.Fill(Clear);
        switch (content)
        {
            // Paints, furs and accessories are drawn as the shop sells them.
            case Colors: DrawRobot(picture, CustomizationCatalog.PaintOf(id) ?? Paints[n % Paints.Length]); break;
            case NormalFaces or AngryFaces or MoneyFaces: DrawFace(picture, FaceInks[content - NormalFaces], n); break;
            case CatColors: DrawCat(picture, CustomizationCatalog.FurOf(id) ?? Paints[(n + 3) % Paints.Length]); break;
            case Accessories when AccessoryModels.Designs.FirstOrDefault(d => d.Id == id) is { } design: picture = AccessoryModels.Picture(design); break;
            case Accessories: DrawAccessory(picture, Paints[(n + 1) % Paints.Length], n); break;
        }
        return new InGameUI.RevealObject
        {
            contentID = content,
            customizationObjectID = id,
            revealObjFillImage = Sprite.FromTexture(picture),
            revealObjBackgroundImage = Sprite.FromTexture(ShadowOf(picture)),
        };
    }

    private static InGameUI.RevealObject Gun(int gun)
    {
        var picture = new Texture(PictureSize, PictureSize, "RevealGun" + gun) { PointFilter = true };
        picture.Fill(Clear);
        DrawGun(picture, GunTints[gun], gun);
        return new InGameUI.RevealObject
        {
            revealOrderID = gun,
            customizationObjectID = gun,
            isGun = true,
            revealObjFillImage = Sprite.FromTexture(picture),
            revealObjBackgroundImage = Sprite.FromTexture(ShadowOf(picture)),
        };
    }

    // The outline the fill uncovers: every drawn pixel in one dark tone.
    private static Texture ShadowOf(Texture picture)
    {
        var shadow = new Texture(picture.Width, picture.Height, picture.Name + "Shadow") { PointFilter = true };
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
                shadow.SetPixel(x, y, picture.GetPixel(x, y).A > 0f ? Shadow : Clear);
        return shadow;
    }

    private static void DrawRobot(Texture t, Color paint)
    {
        Disc(t, 16, 16, 14, Bumper);
        Disc(t, 16, 16, 12, paint);
        Bar(t, 10, 8, 21, 13, Screen);
        Bar(t, 12, 10, 13, 11, FaceInks[0]);
        Bar(t, 18, 10, 19, 11, FaceInks[0]);
    }

    // A robot screen; n varies the eyes so faces of one kind differ.
    private static void DrawFace(Texture t, Color ink, int n)
    {
        Bar(t, 2, 6, 29, 25, Screen);
        int eye = 2 + n % 3;
        Disc(t, 10, 13, eye, ink);
        Disc(t, 21, 13, eye, ink);
        if (n % 2 == 0) Bar(t, 10, 21, 21, 22, ink);
        else
            for (int x = 9; x <= 22; x++) t.SetPixel(x, 20 + (x - 9) * (22 - x) / 20, ink);
    }

    private static void DrawCat(Texture t, Color fur)
    {
        Disc(t, 16, 18, 11, fur);
        for (int i = 0; i < 7; i++)
        {
            Bar(t, 6 + i / 2, 3 + i, 12 - i / 2, 3 + i, fur);
            Bar(t, 19 + i / 2, 3 + i, 25 - i / 2, 3 + i, fur);
        }
        Disc(t, 12, 17, 2, Screen);
        Disc(t, 20, 17, 2, Screen);
        Bar(t, 15, 21, 16, 22, Paints[8]);
    }

    // Hats, bows and crowns by n.
    private static void DrawAccessory(Texture t, Color color, int n)
    {
        switch (n % 3)
        {
            case 0:
                Bar(t, 4, 22, 27, 25, color);
                Bar(t, 9, 8, 22, 22, color);
                Bar(t, 9, 18, 22, 19, Screen);
                break;
            case 1:
                for (int i = 0; i < 10; i++)
                {
                    Bar(t, 3 + i, 16 - i, 3 + i, 16 + i, color);
                    Bar(t, 28 - i, 16 - i, 28 - i, 16 + i, color);
                }
                Disc(t, 16, 16, 4, color);
                break;
            default:
                Bar(t, 5, 18, 26, 25, color);
                for (int i = 0; i < 3; i++)
                    for (int k = 0; k < 8; k++) Bar(t, 5 + i * 8 + k / 2, 10 + k, 12 + i * 8 - k / 2, 10 + k, color);
                break;
        }
    }

    private static void DrawGun(Texture t, Color tint, int gun)
    {
        Bar(t, 4, 10, 27, 16, tint);
        Bar(t, 6, 16, 12, 27, tint);
        Bar(t, 24 - gun * 2, 7, 27, 18, tint);
        Bar(t, 14, 16, 16, 20, Screen);
    }

    private static void Disc(Texture t, int cx, int cy, int r, Color c)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) t.SetPixel(x, y, c);
    }

    private static void Bar(Texture t, int x0, int y0, int x1, int y1, Color c)
    {
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) t.SetPixel(x, y, c);
    }
}
