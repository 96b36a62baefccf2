/*
 * Paints one icon as a stack of flat raylib shapes. Draw wraps the position, size and tint in a
 * Pen, and the case for the icon calls the Pen with fractions of the square; the Pen turns those
 * into pixels and tinted colours and passes them straight to raylib. Later shapes cover earlier
 * ones, so the order of calls within a case is part of the picture. Nothing is kept between calls
 * except the fixed palette, and Draw has to run while a raylib drawing pass is open.
 */
using System.Numerics;
using Raylib_cs;
using Sweepbot.Engine.UI;
using Color = Raylib_cs.Color;

namespace Sweepbot.Desktop.UI;

/// <summary>
/// The game's icons, drawn from circles, rectangles and triangles in their own colours times
/// the image's colour. Each fills a square of <c>size</c> pixels around <c>centre</c>; shape
/// coordinates below are in that square, -0.5..0.5 across and down.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// The palette is shared between icons, so changing a shade here recolours each icon that uses
    /// it. Alpha is 255 throughout, which leaves the tint's alpha as the final opacity.
    /// </summary>
    private static readonly Color Gold = new(255, 196, 40, 255);
    private static readonly Color DarkGold = new(214, 140, 18, 255);
    private static readonly Color Red = new(232, 56, 72, 255);
    private static readonly Color Green = new(88, 214, 96, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    private static readonly Color Steel = new(176, 186, 200, 255);
    private static readonly Color DarkSteel = new(86, 96, 112, 255);
    private static readonly Color Wood = new(170, 110, 60, 255);
    private static readonly Color Orange = new(255, 150, 50, 255);
    private static readonly Color Ink = new(40, 44, 56, 255);

    /// <summary>
    /// The tint multiplies the icon's own colours: white leaves them as they are, grey darkens them
    /// and a lower alpha fades them. An icon value with no case draws nothing.
    /// </summary>
    public static void Draw(Icon icon, Vector2 centre, float size, Color tint)
    {
        // Below one pixel there is nothing to see; this also stops zero and negative sizes before
        // they become shape dimensions.
        if (size < 1f) return;
        var p = new Pen(centre, size, tint);
        switch (icon)
        {
            case Icon.Coin:
                // The darker disc goes down first, and the smaller one on top leaves a rim 0.08
                // wide: at size 50 the radii are 23 and 19 pixels.
                p.Circle(0, 0, 0.46f, DarkGold);
                p.Circle(0, 0, 0.38f, Gold);
                p.Rect(-0.06f, -0.22f, 0.12f, 0.44f, DarkGold);
                p.Circle(-0.16f, -0.18f, 0.06f, new Color(255, 240, 180, 255));
                break;
            case Icon.Heart:
                p.Circle(-0.2f, -0.1f, 0.24f, Red);
                p.Circle(0.2f, -0.1f, 0.24f, Red);
                // The top edge sits at the height where the two lobes are almost at their widest,
                // so the straight sides carry on from the circles without a visible step.
                p.Triangle(new(-0.43f, 0f), new(0f, 0.42f), new(0.43f, 0f), Red);
                p.Circle(-0.24f, -0.16f, 0.07f, new Color(255, 170, 180, 255));
                break;
            case Icon.Battery:
                p.Rounded(-0.42f, -0.24f, 0.78f, 0.48f, 0.25f, Ink);
                p.Rect(0.36f, -0.1f, 0.08f, 0.2f, Ink);
                p.Rounded(-0.36f, -0.18f, 0.66f, 0.36f, 0.2f, new Color(60, 66, 80, 255));
                // Cells are 0.17 wide at steps of 0.21, which leaves gaps of 0.04. They start at
                // -0.32, -0.11 and 0.1, and the last ends at 0.27, inside the panel's right edge
                // at 0.3.
                for (int i = 0; i < 3; i++) p.Rounded(-0.32f + i * 0.21f, -0.14f, 0.17f, 0.28f, 0.3f, Green);
                break;
            case Icon.Gear:
                // Each bar passes through the centre and sticks out at both ends, so four bars 45
                // degrees apart make eight teeth. They reach 0.48, and the disc of radius 0.33
                // drawn next hides where they cross.
                for (int i = 0; i < 4; i++) p.RotatedRect(0, 0, 0.17f, 0.96f, i * 45f, Steel);
                p.Circle(0, 0, 0.33f, Steel);
                p.Ring(0, 0, 0.3f, 0.33f, 0f, 360f, DarkSteel);
                p.Circle(0, 0, 0.14f, DarkSteel);
                break;
            case Icon.Play:
                p.Triangle(new(-0.26f, -0.36f), new(-0.26f, 0.36f), new(0.38f, 0f), White);
                break;
            case Icon.Pause:
                p.Rounded(-0.3f, -0.36f, 0.2f, 0.72f, 0.3f, White);
                p.Rounded(0.1f, -0.36f, 0.2f, 0.72f, 0.3f, White);
                break;
            case Icon.Lock:
                // Angles from 180 to 360 are the upper half, because y grows downwards. The two
                // rectangles below match the ring's thickness, 0.16 to 0.25 from the middle, and
                // carry its ends down behind the body.
                p.Ring(0, -0.12f, 0.16f, 0.25f, 180f, 360f, Steel);
                p.Rect(-0.25f, -0.13f, 0.09f, 0.08f, Steel);
                p.Rect(0.16f, -0.13f, 0.09f, 0.08f, Steel);
                p.Rounded(-0.34f, -0.06f, 0.68f, 0.5f, 0.2f, Gold);
                p.Circle(0, 0.13f, 0.07f, DarkGold);
                p.Rect(-0.03f, 0.15f, 0.06f, 0.14f, DarkGold);
                break;
            case Icon.Cart:
                p.Line(-0.46f, -0.34f, -0.3f, -0.34f, 0.07f, Ink);
                // The basket is a four-sided shape split along the diagonal from (-0.2, 0.14) to
                // (0.44, -0.22); both triangles must keep those two corners equal or a gap opens.
                p.Triangle(new(-0.32f, -0.22f), new(-0.2f, 0.14f), new(0.44f, -0.22f), Orange);
                p.Triangle(new(-0.2f, 0.14f), new(0.34f, 0.14f), new(0.44f, -0.22f), Orange);
                p.Line(-0.3f, -0.34f, -0.2f, 0.14f, 0.06f, Ink);
                p.Circle(-0.14f, 0.3f, 0.08f, Ink);
                p.Circle(0.28f, 0.3f, 0.08f, Ink);
                break;
            case Icon.Star:
                // The centre is 0.03 low because a five-pointed star reaches further up than down:
                // the top tip lands at -0.45 and the lower two at about 0.42.
                p.Star(0, 0.03f, 0.48f, 0.2f, Gold);
                break;
            case Icon.Check:
                p.Line(-0.34f, 0.02f, -0.1f, 0.28f, 0.14f, Green);
                p.Line(-0.1f, 0.28f, 0.36f, -0.28f, 0.14f, Green);
                break;
            case Icon.Cross:
                p.Line(-0.3f, -0.3f, 0.3f, 0.3f, 0.14f, Red);
                p.Line(-0.3f, 0.3f, 0.3f, -0.3f, 0.14f, Red);
                break;
            case Icon.ArrowLeft:
                p.Triangle(new(-0.4f, 0f), new(0.02f, 0.34f), new(0.02f, -0.34f), White);
                // The shaft starts at 0 while the head ends at 0.02; the small overlap prevents a
                // seam between them.
                p.Rect(0f, -0.12f, 0.38f, 0.24f, White);
                break;
            case Icon.ArrowRight:
                p.Triangle(new(0.4f, 0f), new(-0.02f, -0.34f), new(-0.02f, 0.34f), White);
                p.Rect(-0.38f, -0.12f, 0.38f, 0.24f, White);
                break;
            case Icon.Home:
                p.Triangle(new(-0.44f, -0.02f), new(0.44f, -0.02f), new(0f, -0.42f), Red);
                p.Rect(-0.32f, -0.04f, 0.64f, 0.44f, White);
                p.Rounded(-0.09f, 0.12f, 0.18f, 0.28f, 0.3f, Wood);
                break;
            case Icon.Hand:
                p.Rounded(-0.1f, -0.46f, 0.18f, 0.56f, 0.9f, White);
                p.Rounded(-0.28f, -0.06f, 0.56f, 0.5f, 0.45f, White);
                p.Rounded(0.1f, -0.14f, 0.14f, 0.2f, 0.9f, White);
                p.Rounded(-0.26f, -0.12f, 0.14f, 0.2f, 0.9f, White);
                break;
            case Icon.Cat:
                // The ears come before the face so that the circle covers their inner corners.
                p.Triangle(new(-0.38f, -0.06f), new(-0.12f, -0.2f), new(-0.32f, -0.44f), Orange);
                p.Triangle(new(0.38f, -0.06f), new(0.32f, -0.44f), new(0.12f, -0.2f), Orange);
                p.Circle(0, 0.06f, 0.36f, Orange);
                p.Circle(-0.13f, 0f, 0.06f, Ink);
                p.Circle(0.13f, 0f, 0.06f, Ink);
                p.Triangle(new(-0.05f, 0.1f), new(0f, 0.16f), new(0.05f, 0.1f), new Color(240, 120, 140, 255));
                break;
            case Icon.Gun:
                p.Rounded(-0.42f, -0.2f, 0.84f, 0.2f, 0.3f, DarkSteel);
                p.Rounded(-0.36f, -0.06f, 0.22f, 0.42f, 0.3f, Ink);
                p.Rect(0.3f, -0.28f, 0.06f, 0.1f, DarkSteel);
                // Angles from 0 to 180 are the lower half, so the guard hangs beneath the barrel.
                p.Ring(-0.06f, 0.04f, 0.06f, 0.1f, 0f, 180f, Ink);
                break;
            case Icon.FlameThrower:
                // A fuel tank under a long nozzle, with the flame bursting from its mouth.
                p.Rounded(-0.44f, -0.02f, 0.3f, 0.36f, 0.4f, Red);
                p.Rect(-0.36f, -0.08f, 0.14f, 0.08f, DarkSteel);
                p.Rounded(-0.3f, -0.14f, 0.52f, 0.14f, 0.4f, DarkSteel);
                p.Rounded(-0.12f, -0.02f, 0.12f, 0.26f, 0.4f, Ink);
                p.Rect(0.18f, -0.18f, 0.06f, 0.22f, Steel);
                p.Triangle(new(0.2f, -0.07f), new(0.5f, -0.46f), new(0.48f, 0.28f), Orange);
                p.Circle(0.36f, -0.08f, 0.15f, Orange);
                p.Triangle(new(0.22f, -0.07f), new(0.44f, -0.28f), new(0.42f, 0.12f), Gold);
                break;
            case Icon.Hammer:
                // Negative degrees turn anticlockwise, so the handle's top leans left. The head
                // has the same angle but is wide instead of tall, so it crosses the handle
                // squarely; its centre lies about 0.31 up the handle's axis, and moving one part
                // means moving the other along that line.
                p.RotatedRect(0.06f, 0.08f, 0.12f, 0.76f, -40f, Wood);
                p.RotatedRect(-0.14f, -0.16f, 0.52f, 0.24f, -40f, DarkSteel);
                break;
            case Icon.Bolt:
                p.Triangle(new(0.12f, -0.46f), new(-0.28f, 0.06f), new(0.06f, 0.06f), Gold);
                // This is the first triangle turned half a circle about the centre, each
                // coordinate negated, so edit the two together.
                p.Triangle(new(-0.06f, -0.06f), new(-0.12f, 0.46f), new(0.28f, -0.06f), Gold);
                break;
            case Icon.Key:
                p.Ring(-0.22f, 0f, 0.09f, 0.2f, 0f, 360f, Gold);
                // The shaft begins at -0.04, within the band of the ring, which spans -0.13 to
                // -0.02 on that side; further left it would run into the open hole.
                p.Rect(-0.04f, -0.06f, 0.46f, 0.12f, Gold);
                p.Rect(0.22f, 0.04f, 0.08f, 0.14f, Gold);
                p.Rect(0.34f, 0.04f, 0.08f, 0.1f, Gold);
                break;
            case Icon.Video:
                p.Rounded(-0.44f, -0.3f, 0.88f, 0.6f, 0.3f, new Color(120, 70, 220, 255));
                p.Triangle(new(-0.12f, -0.16f), new(-0.12f, 0.16f), new(0.18f, 0f), White);
                break;
            case Icon.Brush:
                // Handle, collar and tip all have centres on the diagonal x = -y, which is the
                // direction a 45 degree turn gives the handle.
                p.RotatedRect(0.12f, -0.12f, 0.12f, 0.62f, 45f, Wood);
                p.RotatedRect(-0.14f, 0.14f, 0.2f, 0.16f, 45f, Steel);
                p.Circle(-0.28f, 0.28f, 0.13f, Red);
                break;
            case Icon.Skull:
                p.Circle(0, -0.06f, 0.36f, White);
                p.Rounded(-0.2f, 0.14f, 0.4f, 0.26f, 0.3f, White);
                p.Circle(-0.14f, -0.06f, 0.1f, Ink);
                p.Circle(0.14f, -0.06f, 0.1f, Ink);
                p.Triangle(new(-0.05f, 0.12f), new(0.05f, 0.12f), new(0f, 0.04f), Ink);
                break;
            case Icon.Circle:
                p.Circle(0, 0, 0.48f, White);
                break;
            case Icon.Elevator:
                p.Rounded(-0.4f, -0.44f, 0.8f, 0.88f, 0.1f, DarkSteel);
                p.Rect(-0.32f, -0.3f, 0.3f, 0.68f, Steel);
                // The doors stop at -0.02 and start again at 0.02, so the dark frame shows between
                // them as the centre line.
                p.Rect(0.02f, -0.3f, 0.3f, 0.68f, Steel);
                p.Triangle(new(-0.08f, -0.4f), new(0.08f, -0.4f), new(0f, -0.48f), Green);
                break;
            case Icon.Speaker:
                Speaker(p);
                // Zero degrees points right, so -50 to 50 gives arcs that open away from the cone.
                // Both share one centre, which keeps the waves parallel.
                p.Ring(0.02f, 0f, 0.16f, 0.23f, -50f, 50f, White);
                p.Ring(0.02f, 0f, 0.3f, 0.37f, -50f, 50f, White);
                break;
            case Icon.SpeakerOff:
                Speaker(p);
                p.Line(0.1f, -0.16f, 0.42f, 0.16f, 0.09f, Red);
                p.Line(0.1f, 0.16f, 0.42f, -0.16f, 0.09f, Red);
                break;
            case Icon.Robot:
                p.Circle(0, 0.04f, 0.42f, new Color(90, 200, 230, 255));
                p.Rounded(-0.28f, -0.14f, 0.56f, 0.3f, 0.5f, Ink);
                p.Circle(-0.12f, 0.01f, 0.07f, White);
                p.Circle(0.12f, 0.01f, 0.07f, White);
                p.Rect(-0.04f, -0.46f, 0.08f, 0.14f, Ink);
                break;
        }
    }

    // A loudspeaker facing right, in the left half of the square.
    private static void Speaker(Pen p)
    {
        p.Rect(-0.4f, -0.13f, 0.18f, 0.26f, White);
        // The cone is a four-sided shape cut into two triangles along one diagonal. Its narrow
        // side at -0.24 overlaps the box, which ends at -0.22.
        p.Triangle(new(-0.24f, -0.13f), new(0f, -0.34f), new(0f, 0.34f), White);
        p.Triangle(new(-0.24f, -0.13f), new(0f, 0.34f), new(-0.24f, 0.13f), White);
    }

    /// <summary>Draws shapes given in the icon's unit square.</summary>
    private readonly struct Pen(Vector2 centre, float size, Color tint)
    {
        /// <summary>
        /// With centre (100, 100) and size 40, the point (-0.5, -0.5) becomes pixel (80, 80).
        /// </summary>
        private Vector2 P(float x, float y) => centre + new Vector2(x, y) * size;

        /// <summary>
        /// Multiplies channel by channel in int and then divides, so the product cannot overflow a
        /// byte and the result stays within 0..255, rounded down: 196 under a tint of 128 gives
        /// 25088 / 255 = 98.
        /// </summary>
        private Color C(Color c) => new(
            (byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

        public void Circle(float x, float y, float r, Color c) => Raylib.DrawCircleV(P(x, y), r * size, C(c));

        /// <summary>
        /// Angles are in degrees, clockwise from the right. The arc is cut into 36 segments
        /// whatever its span or size.
        /// </summary>
        public void Ring(float x, float y, float inner, float outer, float from, float to, Color c) =>
            Raylib.DrawRing(P(x, y), inner * size, outer * size, from, to, 36, C(c));

        /// <summary>
        /// Here (x, y) is the top-left corner, as in Rounded; RotatedRect takes the centre instead.
        /// </summary>
        public void Rect(float x, float y, float w, float h, Color c) =>
            Raylib.DrawRectangleRec(new Rectangle(P(x, y), w * size, h * size), C(c));

        /// <summary>
        /// Roundness is a share of half the shorter side, not a length: a box 0.48 high with 0.25
        /// gets corners of radius 0.06. The 0 leaves the number of corner segments to raylib.
        /// </summary>
        public void Rounded(float x, float y, float w, float h, float roundness, Color c) =>
            Raylib.DrawRectangleRounded(new Rectangle(P(x, y), w * size, h * size), roundness, 0, C(c));

        /// <summary>A rectangle of w by h centred at (x, y), turned by degrees.</summary>
        public void RotatedRect(float x, float y, float w, float h, float degrees, Color c) =>
            Raylib.DrawRectanglePro(new Rectangle(P(x, y), w * size, h * size), new Vector2(w, h) * size * 0.5f, degrees, C(c));

        public void Line(float x0, float y0, float x1, float y1, float thickness, Color c) =>
            Raylib.DrawLineEx(P(x0, y0), P(x1, y1), thickness * size, C(c));

        // Culling is off while the UI draws, so corner order does not matter.
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
            Raylib.DrawTriangle(P(a.X, a.Y), P(b.X, b.Y), P(c.X, c.Y), C(color));

        public void Star(float x, float y, float outer, float inner, Color c)
        {
            for (int i = 0; i < 5; i++)
            {
                // Tips are 72 degrees apart, and -90 puts the first one straight up. The inner
                // corners lie 36 degrees to either side, so neighbouring arms share one: -90 + 36
                // and -18 - 36 are both -54.
                float a0 = (i * 72f - 90f) * (MathF.PI / 180f);
                float a1 = a0 + 36f * (MathF.PI / 180f);
                float a2 = a0 - 36f * (MathF.PI / 180f);
                var tip = new Vector2(x + MathF.Cos(a0) * outer, y + MathF.Sin(a0) * outer);
                var right = new Vector2(x + MathF.Cos(a1) * inner, y + MathF.Sin(a1) * inner);
                var left = new Vector2(x + MathF.Cos(a2) * inner, y + MathF.Sin(a2) * inner);
                Triangle(tip, right, left, c);
                // Fills this arm's slice of the middle; the five slices together close the
                // pentagon between the points.
                Triangle(new Vector2(x, y), right, left, c);
            }
        }
    }
}
