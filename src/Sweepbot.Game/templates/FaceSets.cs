using Sweepbot.Engine.Rendering;
using static Sweepbot.Game.Templates.PixelArt;

namespace Sweepbot.Game.Templates;

/// <summary>
/// The faces the customization shop sells, drawn in code on the robot's 32 × 24 screen. Each
/// set has as many frames as the robot's face of that kind: frame 0 is the resting face, frame 1
/// a blink or a wince, later frames glance up, and the last is the resting face again.
/// </summary>
public static class FaceSets
{
    private const int Width = 32;
    private const int Height = 24;
    // Eyes sit at x 9 and 22, as on the robot's own faces.
    private const int LeftEye = 9;
    private const int RightEye = 22;
    private const int EyeRow = 10;

    private static readonly Color ScreenDark = Color.FromHex(0x1B2433);
    private static readonly Color Glow = new(0.25f, 0.25f, 0.25f);

    /// <summary>A face for sale: its name on the tile and how a frame is drawn.</summary>
    public sealed record FaceStyle(string Name, Color Ink, Action<Texture, Color, int> Draw);

    public static readonly IReadOnlyList<FaceStyle> Normal =
    [
        new("HAPPY", Color.FromHex(0x7CFFCB), DrawHappy),
        new("CUTE", Color.FromHex(0xFFFFFF), DrawCute),
        new("COOL", Color.FromHex(0xFFD23F), DrawCool),
        new("LOVE", Color.FromHex(0xFF7EB6), DrawLove),
    ];

    public static readonly IReadOnlyList<FaceStyle> Angry =
    [
        new("FURY", Color.FromHex(0xFF2D55), DrawFury),
        new("GRUMPY", Color.FromHex(0xFF9F1C), DrawGrumpy),
        new("VILLAIN", Color.FromHex(0xA06CFF), DrawVillain),
    ];

    public static readonly IReadOnlyList<FaceStyle> Money =
    [
        new("COINS", Color.FromHex(0xFFD23F), DrawCoins),
        new("DIAMONDS", Color.FromHex(0x5CF2FF), DrawDiamonds),
        new("STARS", Color.FromHex(0xFFF3A0), DrawStars),
    ];

    /// <summary>
    /// The <paramref name="frames"/> frames of a style, as face materials. An animation leaves the
    /// face on its last frame, so the last is the resting face again, as on the robot's own faces.
    /// </summary>
    public static Material[] Frames(FaceStyle style, int frames)
    {
        var result = new Material[Math.Max(frames, 1)];
        for (int i = 0; i < result.Length; i++)
        {
            if (i > 0 && i == result.Length - 1)
            {
                result[i] = result[0];
                break;
            }
            var texture = Canvas($"Face{style.Name}{i}", Width, Height, ScreenDark);
            style.Draw(texture, style.Ink, i);
            result[i] = new Material(texture.Name, Color.White) { Texture = texture, Emission = Glow };
        }
        return result;
    }

    // Frame 1 closes the eyes; frames from 2 on look up a pixel.
    private static bool Blink(int frame) => frame == 1;
    private static int Lift(int frame) => frame >= 2 ? -1 : 0;

    private static void Smile(Texture t, Color c, int width, int row)
    {
        for (int x = 16 - width; x <= 15 + width; x++)
        {
            float u = (x - 15.5f) / width;
            int y = row + (int)MathF.Round(2f * (1f - u * u));
            Dot(t, x, y, c);
            Dot(t, x, y - 1, c);
        }
    }

    private static void DrawHappy(Texture t, Color c, int frame)
    {
        int y = EyeRow + Lift(frame);
        foreach (int x in new[] { LeftEye, RightEye })
        {
            if (Blink(frame)) { Bar(t, x - 3, y, x + 3, y, c); continue; }
            // Closed happy arcs: ^ ^
            for (int i = -3; i <= 3; i++) Dot(t, x + i, y + Math.Abs(i) / 2, c);
            for (int i = -3; i <= 3; i++) Dot(t, x + i, y + 1 + Math.Abs(i) / 2, c);
        }
        Smile(t, c, 7, 17);
        Bar(t, 12, 18, 19, 19, c);
    }

    private static void DrawCute(Texture t, Color c, int frame)
    {
        int y = EyeRow + Lift(frame);
        foreach (int x in new[] { LeftEye, RightEye })
        {
            if (Blink(frame)) { Bar(t, x - 4, y + 1, x + 4, y + 1, c); continue; }
            Disc(t, x, y, 4, c);
            Disc(t, x + 1, y + 1, 2, ScreenDark);
            Dot(t, x - 1, y - 2, ScreenDark);
        }
        Bar(t, 15, 18, 16, 19, Color.FromHex(0xFF7EB6));
    }

    private static void DrawCool(Texture t, Color c, int frame)
    {
        int y = EyeRow + Lift(frame);
        // Sunglasses: a bridge and two dark lenses with a shine that slides along.
        Bar(t, 3, y - 3, 28, y - 2, c);
        Bar(t, 4, y - 2, 13, y + 3, c);
        Bar(t, 18, y - 2, 27, y + 3, c);
        Bar(t, 6 + frame * 2, y - 1, 7 + frame * 2, y, Color.White);
        Bar(t, 20 + frame * 2, y - 1, 21 + frame * 2, y, Color.White);
        for (int x = 13; x <= 21; x++) Dot(t, x, 19 - (x - 13) / 4, c);
    }

    private static void DrawLove(Texture t, Color c, int frame)
    {
        int y = EyeRow + Lift(frame);
        int r = Blink(frame) ? 3 : 4;
        Heart(t, LeftEye, y, r, c);
        Heart(t, RightEye, y, r, c);
        Smile(t, c, 5, 17);
    }

    private static void Brows(Texture t, Color c, int lift, bool steep)
    {
        for (int i = 0; i < 7; i++)
        {
            int drop = steep ? i : i / 2;
            Dot(t, 4 + i, 2 + lift + drop, c);
            Dot(t, 4 + i, 3 + lift + drop, c);
            Dot(t, 27 - i, 2 + lift + drop, c);
            Dot(t, 27 - i, 3 + lift + drop, c);
        }
    }

    private static void DrawFury(Texture t, Color c, int frame)
    {
        int y = EyeRow + 1;
        Brows(t, c, frame == 1 ? 1 : 0, steep: true);
        Disc(t, LeftEye, y, frame == 1 ? 2 : 3, c);
        Disc(t, RightEye, y, frame == 1 ? 2 : 3, c);
        // Clenched teeth.
        Bar(t, 9, 17, 22, 20, c);
        for (int x = 11; x <= 21; x += 3) Bar(t, x, 17, x, 20, ScreenDark);
    }

    private static void DrawGrumpy(Texture t, Color c, int frame)
    {
        int y = EyeRow + 1;
        Brows(t, c, 1, steep: false);
        Bar(t, LeftEye - 3, y, LeftEye + 3, y + (frame == 1 ? 0 : 2), c);
        Bar(t, RightEye - 3, y, RightEye + 3, y + (frame == 1 ? 0 : 2), c);
        for (int x = 10; x <= 21; x++)
        {
            float u = (x - 15.5f) / 6f;
            Dot(t, x, 18 + (int)MathF.Round(2f * u * u), c);
        }
    }

    private static void DrawVillain(Texture t, Color c, int frame)
    {
        int y = EyeRow + 1;
        Brows(t, c, 0, steep: true);
        Peak(t, LeftEye - 3, LeftEye + 3, y + 2, y - 1 + (frame == 1 ? 2 : 0), c);
        Peak(t, RightEye - 3, RightEye + 3, y + 2, y - 1 + (frame == 1 ? 2 : 0), c);
        // A wide grin with two fangs.
        Smile(t, c, 8, 16);
        Bar(t, 11, 19, 11, 20, Color.White);
        Bar(t, 20, 19, 20, 20, Color.White);
    }

    private static void DrawCoins(Texture t, Color c, int frame)
    {
        int r = frame == 1 ? 3 : 4;
        foreach (int x in new[] { LeftEye, RightEye })
        {
            Disc(t, x, EyeRow, r, c);
            Bar(t, x, EyeRow - r + 2, x, EyeRow + r - 2, ScreenDark);
        }
        Smile(t, c, 7, 17);
    }

    private static void DrawDiamonds(Texture t, Color c, int frame)
    {
        int r = frame == 1 ? 3 : 4;
        Diamond(t, LeftEye, EyeRow, r, c);
        Diamond(t, RightEye, EyeRow, r, c);
        Dot(t, LeftEye - 1, EyeRow - 1, Color.White);
        Dot(t, RightEye - 1, EyeRow - 1, Color.White);
        Smile(t, c, 6, 17);
    }

    private static void DrawStars(Texture t, Color c, int frame)
    {
        int r = frame == 1 ? 3 : 4;
        Star(t, LeftEye, EyeRow, r, c);
        Star(t, RightEye, EyeRow, r, c);
        Smile(t, c, 7, 17);
        Bar(t, 13, 18, 18, 19, c);
    }
}
