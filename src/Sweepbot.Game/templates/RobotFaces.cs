using Sweepbot.Engine.Rendering;

namespace Sweepbot.Game.Templates;

/// <summary>
/// The robot's own face screens, drawn in code on a 32 × 24 screen: cyan eyes and a smile,
/// red eyes under brows with a frown or bared teeth, green dollar eyes with a grin, grey
/// crosses when it breaks. On the play camera the screen is about 28 × 16 pixels tall, so
/// every stroke is two pixels thick and the eyes are big.
/// An animation leaves the face on its last frame, so each list ends on the resting face.
/// </summary>
public static class RobotFaces
{
    public const int Width = 32;
    public const int Height = 24;

    private static readonly Color ScreenDark = Color.FromHex(0x1B2433);
    private static readonly Color Cyan = Color.FromHex(0x5CF2FF);
    private static readonly Color Red = Color.FromHex(0xFF4D5E);
    private static readonly Color Green = Color.FromHex(0x7CFF6B);
    private static readonly Color Gold = Color.FromHex(0xFFD23F);
    private static readonly Color Grey = Color.FromHex(0xD7DEE8);
    private static readonly Color Shine = Color.White;

    // Eye centres, in pixels from the top-left corner.
    private const float LeftEye = 9.5f;
    private const float RightEye = 22.5f;
    private const float EyeRow = 10.5f;

    /// <summary>
    /// A blink: open, half shut, shut, half shut, open. The normal face comes 0.15 s after its
    /// frame is set, so the first frame never shows on its own; it is the open face.
    /// </summary>
    public static Material[] Normal()
    {
        var open = Face("FaceNormal", DrawNormal);
        return
        [
            open,
            Face("FaceNormalHalf", t => { Eyes(t, Cyan, 3f, 2f, 1f); Smile(t, Cyan); }),
            Face("FaceNormalShut", t => { ShutEyes(t, Cyan); Smile(t, Cyan); }),
            Face("FaceNormalHalf2", t => { Eyes(t, Cyan, 3f, 2f, 1f); Smile(t, Cyan); }),
            open,
        ];
    }

    /// <summary>A snarl: teeth bared with the eyes narrowing, then the frown again.</summary>
    public static Material[] Angry() =>
    [
        Face("FaceAngryTeeth", t => { AngryEyes(t, 0); Teeth(t); }),
        Face("FaceAngrySquint", t => { AngryEyes(t, 1); Teeth(t); }),
        Face("FaceAngryTeeth2", t => { AngryEyes(t, 0); Teeth(t); }),
        Face("FaceAngry", DrawAngry),
    ];

    /// <summary>Cha-ching: the dollar eyes flash gold and sparkle, then rest green.</summary>
    public static Material[] Money() =>
    [
        Face("FaceMoneyGold", t => { Dollars(t, Gold); Grin(t, Green); Sparkle(t, 2, 3); Sparkle(t, 28, 18); }),
        Face("FaceMoneySparkle", t => { Dollars(t, Green); Grin(t, Green); Sparkle(t, 29, 3); Sparkle(t, 3, 18); }),
        Face("FaceMoney", DrawMoney),
    ];

    public static Material Dead() => Face("FaceDead", t =>
    {
        Cross(t, LeftEye, EyeRow);
        Cross(t, RightEye, EyeRow);
        // A wobbly line of a mouth.
        Fill(t, Grey, (x, y) => x is >= 10f and <= 22f && MathF.Abs(y - (18.5f + MathF.Sin((x - 10f) * 0.9f))) <= 1f);
    });

    private static void DrawNormal(Texture t)
    {
        Eyes(t, Cyan, 3f, 4f, 0f);
        // A glint in the upper corner of each eye.
        Fill(t, Shine, (x, y) => y is > 7f and < 9f && (x is > 7f and < 9f || x is > 20f and < 22f));
        Smile(t, Cyan);
    }

    private static void DrawAngry(Texture t)
    {
        AngryEyes(t, 0);
        // A frown: the smile upside down.
        Fill(t, Red, (x, y) => x is >= 11f and <= 21f && Band(y, 20.5f - 2.4f * Bow(x, 16f, 5f), 1f));
    }

    private static void DrawMoney(Texture t)
    {
        Dollars(t, Green);
        Grin(t, Green);
    }

    private static void Eyes(Texture t, Color c, float rx, float ry, float drop)
    {
        foreach (float cx in new[] { LeftEye, RightEye })
            Fill(t, c, (x, y) => Sq((x - cx) / rx) + Sq((y - EyeRow - drop) / ry) <= 1f);
    }

    private static void ShutEyes(Texture t, Color c)
    {
        foreach (float cx in new[] { LeftEye, RightEye })
            Fill(t, c, (x, y) => MathF.Abs(x - cx) <= 3.5f && Band(y, EyeRow + 1.5f - 0.8f * Bow(x, cx, 3.5f), 1f));
    }

    private static void Smile(Texture t, Color c) =>
        Fill(t, c, (x, y) => x is >= 10.5f and <= 21.5f && Band(y, 17f + 2.4f * Bow(x, 16f, 5.5f), 1f));

    // Red eyes cut off above by the brows, which slope down toward the nose.
    private static void AngryEyes(Texture t, int squint)
    {
        float ry = squint > 0 ? 2.2f : 3.5f;
        foreach (var (cx, side) in new[] { (LeftEye, 1f), (RightEye, -1f) })
        {
            float Brow(float x) => 6f + squint + 0.45f * (x - cx) * side;
            Fill(t, Red, (x, y) => Sq((x - cx) / 3.2f) + Sq((y - EyeRow - 1f) / ry) <= 1f && y > Brow(x) + 2f);
            Fill(t, Red, (x, y) => MathF.Abs(x - cx) <= 4.5f && Band(y, Brow(x), 1f));
        }
    }

    private static void Teeth(Texture t)
    {
        Fill(t, Red, (x, y) => x is >= 10f and <= 22f && y is >= 16f and <= 21f);
        // Dark gaps between the teeth and along the bite.
        Fill(t, ScreenDark, (x, y) => x is > 11f and < 21f && y is > 17f and < 20f && ((int)x - 11) % 3 != 2);
    }

    // An S between two ticks, one per eye: a dollar sign in two-pixel strokes.
    private static void Dollars(Texture t, Color c)
    {
        foreach (float cx in new[] { LeftEye, RightEye })
        {
            float l = cx - 3.5f, r = cx + 3.5f;
            Fill(t, c, (x, y) => x > l && x < r && (y is > 5f and < 7f || y is > 9.5f and < 11.5f || y is > 14f and < 16f));
            Fill(t, c, (x, y) => x > l && x < l + 2f && y is > 6f and < 11f);
            Fill(t, c, (x, y) => x > r - 2f && x < r && y is > 11f and < 15f);
            Fill(t, c, (x, y) => MathF.Abs(x - cx) < 1f && (y is > 3f and < 5f || y is > 16f and < 18f));
        }
    }

    // A wide open grin: flat on top, round below.
    private static void Grin(Texture t, Color c) =>
        Fill(t, c, (x, y) => y > 17f && Sq((x - 16f) / 6f) + Sq((y - 17f) / 4f) <= 1f);

    private static void Sparkle(Texture t, int cx, int cy)
    {
        Fill(t, Shine, (x, y) => (MathF.Abs(x - cx - 0.5f) < 0.6f && MathF.Abs(y - cy - 0.5f) < 2f) || (MathF.Abs(y - cy - 0.5f) < 0.6f && MathF.Abs(x - cx - 0.5f) < 2f));
    }

    private static void Cross(Texture t, float cx, float cy) =>
        Fill(t, Grey, (x, y) => MathF.Abs(x - cx) <= 3.5f && MathF.Abs(y - cy) <= 3.5f
            && (MathF.Abs((x - cx) - (y - cy)) <= 1f || MathF.Abs((x - cx) + (y - cy)) <= 1f));

    private static Material Face(string name, Action<Texture> draw)
    {
        var texture = new Texture(Width, Height, name) { PointFilter = true };
        texture.Fill(ScreenDark);
        draw(texture);
        return new Material(name, Color.White) { Texture = texture, Unlit = true };
    }

    /// <summary>Paints every pixel whose centre passes the test.</summary>
    private static void Fill(Texture t, Color c, Func<float, float, bool> inside)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
                if (inside(x + 0.5f, y + 0.5f)) t.SetPixel(x, y, c);
    }

    /// <summary>1 at <paramref name="centre"/>, falling to 0 at <paramref name="half"/> either side: the shape of a smile.</summary>
    private static float Bow(float x, float centre, float half) => 1f - Sq((x - centre) / half);

    private static bool Band(float y, float line, float halfWidth) => MathF.Abs(y - line) <= halfWidth;

    private static float Sq(float v) => v * v;
}
