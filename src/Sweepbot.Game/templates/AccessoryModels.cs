/*
 * Keeps each wearable in one table, Designs, as a pair of builders: one assembles a model from
 * primitives, the other paints its shop picture. Build runs the model builders in table order
 * under a single scaled holder, and they make their pieces through Part. Picture runs one entry's
 * painter on a new canvas. The two routes share only the table and the colours, so a change to a
 * model's shape does not reach its picture and has to be made there too.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using static Sweepbot.Game.Templates.PixelArt;

namespace Sweepbot.Game.Templates;

/// <summary>
/// What the robot can wear, built from primitives on a holder at the back of its top, behind the
/// face screen so the face stays in sight from the play camera. All start hidden; the
/// customization shop shows one at a time. Each comes with a 32 × 32 picture for its shop tile.
/// </summary>
public static class AccessoryModels
{
    public const string HolderName = "Accessories";
    /// <summary>
    /// Scales offsets as well as sizes inside the holder: a piece 0.2 above it ends up 0.25 above,
    /// in the body's units. The holder's own position is not affected.
    /// </summary>
    private const float PlayScale = 1.25f;

    /// <summary>An accessory: the shop id it is sold under, its name and its two builders.</summary>
    public sealed record Design(int Id, string Name, Action<Runtime, Transform> Build, Action<Texture> Draw);

    private static readonly Color Black = Color.FromHex(0x22252B);
    private static readonly Color White = Color.FromHex(0xF7F7F2);
    private static readonly Color Red = Color.FromHex(0xE63946);
    private static readonly Color Gold = Color.FromHex(0xFFC93C);
    private static readonly Color Pink = Color.FromHex(0xFF7EB6);
    private static readonly Color Blue = Color.FromHex(0x3A86FF);
    private static readonly Color Green = Color.FromHex(0x43C463);
    private static readonly Color Purple = Color.FromHex(0xA06CFF);
    private static readonly Color Orange = Color.FromHex(0xFF9F1C);
    private static readonly Color Steel = Color.FromHex(0x9AA7B4);

    /// <summary>
    /// Build adds the models in this order, so the row's place here is also its child index under
    /// the holder: 601 is child 0 and 612 is child 11. Inserting a row shifts the indexes after it.
    /// </summary>
    public static readonly IReadOnlyList<Design> Designs =
    [
        new(601, "TOP HAT", TopHat, DrawTopHat),
        new(602, "PARTY HAT", PartyHat, DrawPartyHat),
        new(603, "CROWN", Crown, DrawCrown),
        new(604, "BOW", Bow, DrawBow),
        new(605, "ANTENNAE", Antennae, DrawAntennae),
        new(606, "PROPELLER", Propeller, DrawPropeller),
        new(607, "HALO", Halo, DrawHalo),
        new(608, "HORNS", Horns, DrawHorns),
        new(609, "CHEF HAT", ChefHat, DrawChefHat),
        new(610, "FLOWER", Flower, DrawFlower),
        new(611, "HEADPHONES", Headphones, DrawHeadphones),
        new(612, "CAP", Cap, DrawCap),
    ];

    /// <summary>The holder on the robot's body at <paramref name="top"/> (the body's top height), with every accessory hidden in it.</summary>
    public static GameObject Build(Runtime runtime, Transform body, float top)
    {
        var holder = runtime.CreateObject(HolderName, body);
        // The robot faces +z, so the negative z moves the holder towards the back.
        holder.Transform.LocalPosition = new Vector3(0f, top, -0.16f);
        // Larger than life, so a hat reads from the play camera on a phone.
        holder.Transform.LocalScale = new Vector3(PlayScale);
        foreach (var design in Designs)
        {
            // Spaces are dropped from the object's name, so "PARTY HAT" becomes "PARTYHAT"; a
            // search by Design.Name would miss it. Two names that differ only in spaces would
            // collide.
            var model = runtime.CreateObject(design.Name.Replace(" ", ""), holder.Transform);
            design.Build(runtime, model.Transform);
            // Only the model's root is switched off, so switching on that one object shows the
            // whole accessory.
            model.SetActive(false);
        }
        return holder;
    }

    /// <summary>
    /// Paints a new texture on each call and keeps no reference to it, so a caller that needs it
    /// again should hold on to it.
    /// </summary>
    public static Texture Picture(Design design)
    {
        // Starts fully transparent, and whatever the painter leaves untouched stays so. The id
        // makes the name differ per design, such as "Accessory601".
        var t = Canvas("Accessory" + design.Id, 32, 32, Clear);
        design.Draw(t);
        return t;
    }

    /// <summary>
    /// Creates a material per piece, so pieces of the same colour can be changed separately. The
    /// euler angles are in degrees, and a glowing piece emits 60% of its own colour, which keeps
    /// its hue.
    /// </summary>
    private static GameObject Part(Runtime runtime, Transform parent, Mesh mesh, Color color, Vector3 at, Vector3 scale, Vector3 euler = default, bool glow = false)
    {
        var material = new Material("Accessory", color);
        if (glow) material.Emission = color * 0.6f;
        var part = RobotLooks.Part(runtime, "Part", parent, mesh, material, at, scale, euler);
        return part;
    }

    // Cylinders are 2 high and cones 1 high at scale 1; sizes below are in metres on a disc 0.56 across.

    private static void TopHat(Runtime r, Transform t)
    {
        // A cylinder reaches its y scale above and below its centre, so centre and scale are both
        // 0.008 to rest the brim on y = 0. The tube spans 0.01 to 0.21 and starts inside the brim,
        // leaving no gap. The band is 0.196 wide against the tube's 0.19, or it would be buried.
        Part(r, t, Primitives.Cylinder, Black, new Vector3(0f, 0.008f, 0f), new Vector3(0.28f, 0.008f, 0.28f));
        Part(r, t, Primitives.Cylinder, Black, new Vector3(0f, 0.11f, 0f), new Vector3(0.19f, 0.1f, 0.19f));
        Part(r, t, Primitives.Cylinder, Red, new Vector3(0f, 0.04f, 0f), new Vector3(0.196f, 0.02f, 0.196f));
    }

    private static void PartyHat(Runtime r, Transform t)
    {
        Part(r, t, Primitives.Cone, Pink, Vector3.Zero, new Vector3(0.2f, 0.3f, 0.2f));
        // At height 0.08 the cone has narrowed to 0.2 × (1 - 0.08 / 0.3), about 0.147, so a ring
        // 0.15 wide just shows around it.
        Part(r, t, Primitives.Cylinder, Gold, new Vector3(0f, 0.08f, 0f), new Vector3(0.15f, 0.015f, 0.15f));
        Part(r, t, Primitives.Sphere, Gold, new Vector3(0f, 0.31f, 0f), new Vector3(0.08f));
    }

    private static void Crown(Runtime r, Transform t)
    {
        Part(r, t, Primitives.Cylinder, Gold, new Vector3(0f, 0.035f, 0f), new Vector3(0.24f, 0.035f, 0.24f), glow: true);
        for (int i = 0; i < 6; i++)
        {
            // Six spikes 60 degrees apart, the first towards +z. They start at 0.065, slightly
            // below the band's top at 0.07, so they look joined to it.
            float a = MathF.Tau * i / 6f;
            Part(r, t, Primitives.Cone, Gold, new Vector3(MathF.Sin(a) * 0.1f, 0.065f, MathF.Cos(a) * 0.1f), new Vector3(0.06f, 0.1f, 0.06f), glow: true);
        }
        // The band's radius is 0.12, so the jewel sits half sunk in its rim at the back.
        Part(r, t, Primitives.Sphere, Red, new Vector3(0f, 0.04f, -0.12f), new Vector3(0.05f));
    }

    private static void Bow(Runtime r, Transform t)
    {
        Part(r, t, Primitives.Cone, Pink, new Vector3(-0.02f, 0.07f, 0f), new Vector3(0.12f, 0.14f, 0.06f), new Vector3(0f, 0f, 90f));
        Part(r, t, Primitives.Cone, Pink, new Vector3(0.02f, 0.07f, 0f), new Vector3(0.12f, 0.14f, 0.06f), new Vector3(0f, 0f, -90f));
        Part(r, t, Primitives.Sphere, Red, new Vector3(0f, 0.07f, 0f), new Vector3(0.06f));
    }

    private static void Antennae(Runtime r, Transform t)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            // The pivot is at the foot of the stalk, so stalk and tip lean as one. Side 1 gives
            // -18 degrees about z, which leans towards +x; side -1 mirrors it, so both lean
            // outwards.
            var stalk = RobotLooks.Pivot(r, "Stalk", t, new Vector3(side * 0.06f, 0f, 0f), new Vector3(0f, 0f, -side * 18f));
            Part(r, stalk.Transform, Primitives.Cylinder, Steel, new Vector3(0f, 0.1f, 0f), new Vector3(0.018f, 0.1f, 0.018f));
            Part(r, stalk.Transform, Primitives.Sphere, Red, new Vector3(0f, 0.22f, 0f), new Vector3(0.07f), glow: true);
        }
    }

    private static void Propeller(Runtime r, Transform t)
    {
        // Centred on y = 0, so only the upper half, 0.07 high, stands above the holder.
        Part(r, t, Primitives.Sphere, Blue, Vector3.Zero, new Vector3(0.22f, 0.14f, 0.22f));
        Part(r, t, Primitives.Cylinder, Steel, new Vector3(0f, 0.1f, 0f), new Vector3(0.02f, 0.04f, 0.02f));
        Part(r, t, Primitives.Cube, Red, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f, 0.012f, 0.05f), new Vector3(0f, 30f, 0f));
        // -60 is a quarter turn from the other blade's 30, which makes a cross. The 0.005 step in
        // height keeps the top faces from lying in the same plane and flickering.
        Part(r, t, Primitives.Cube, Gold, new Vector3(0f, 0.145f, 0f), new Vector3(0.3f, 0.012f, 0.05f), new Vector3(0f, -60f, 0f));
    }

    private static void Halo(Runtime r, Transform t)
    {
        // Beads 0.05 wide sit about 0.054 apart on a circle of radius 0.12, so they nearly touch.
        // Fewer beads or a wider circle would open visible gaps.
        const int beads = 14;
        for (int i = 0; i < beads; i++)
        {
            float a = MathF.Tau * i / beads;
            Part(r, t, Primitives.Sphere, Gold, new Vector3(MathF.Sin(a) * 0.12f, 0.2f, MathF.Cos(a) * 0.12f), new Vector3(0.05f), glow: true);
        }
    }

    private static void Horns(Runtime r, Transform t)
    {
        foreach (float side in new[] { -1f, 1f })
            Part(r, t, Primitives.Cone, Red, new Vector3(side * 0.09f, 0f, 0.02f), new Vector3(0.08f, 0.18f, 0.08f), new Vector3(0f, 0f, -side * 28f));
    }

    private static void ChefHat(Runtime r, Transform t)
    {
        Part(r, t, Primitives.Cylinder, White, new Vector3(0f, 0.05f, 0f), new Vector3(0.18f, 0.05f, 0.18f));
        Part(r, t, Primitives.Sphere, White, new Vector3(0f, 0.15f, 0f), new Vector3(0.24f, 0.14f, 0.24f));
        Part(r, t, Primitives.Sphere, White, new Vector3(-0.06f, 0.19f, 0f), new Vector3(0.12f));
        Part(r, t, Primitives.Sphere, White, new Vector3(0.06f, 0.19f, 0f), new Vector3(0.12f));
    }

    private static void Flower(Runtime r, Transform t)
    {
        Part(r, t, Primitives.Cylinder, Green, new Vector3(0f, 0.06f, 0f), new Vector3(0.02f, 0.06f, 0.02f));
        // Petals and centre are laid out flat around this pivot, so its one tilt turns the whole
        // bloom.
        var head = RobotLooks.Pivot(r, "Head", t, new Vector3(0f, 0.15f, 0f), new Vector3(-60f, 0f, 0f));
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            Part(r, head.Transform, Primitives.Sphere, Pink, new Vector3(MathF.Sin(a) * 0.055f, 0f, MathF.Cos(a) * 0.055f), new Vector3(0.07f, 0.03f, 0.07f));
        }
        Part(r, head.Transform, Primitives.Sphere, Gold, new Vector3(0f, 0.01f, 0f), new Vector3(0.06f, 0.04f, 0.06f));
    }

    private static void Headphones(Runtime r, Transform t)
    {
        // The forward 0.08 offsets part of the holder's shift to the back, bringing the band
        // nearer the middle of the robot. The side bars reach up to 0.13, the band's mid-height,
        // so the corners close.
        Part(r, t, Primitives.Cube, Black, new Vector3(0f, 0.13f, 0.08f), new Vector3(0.34f, 0.025f, 0.04f));
        foreach (float side in new[] { -1f, 1f })
        {
            Part(r, t, Primitives.Cube, Black, new Vector3(side * 0.16f, 0.07f, 0.08f), new Vector3(0.025f, 0.12f, 0.04f));
            // The quarter turn about z lays the cylinder's axis along x, so its round faces point
            // sideways.
            Part(r, t, Primitives.Cylinder, Purple, new Vector3(side * 0.17f, 0.02f, 0.08f), new Vector3(0.1f, 0.025f, 0.1f), new Vector3(0f, 0f, 90f));
        }
    }

    // Worn backwards, so its peak never shades the face.
    private static void Cap(Runtime r, Transform t)
    {
        Part(r, t, Primitives.Sphere, Orange, Vector3.Zero, new Vector3(0.24f, 0.16f, 0.24f));
        // The peak spans z -0.07 to -0.19 while the dome ends at -0.12, so its inner edge is
        // hidden in the dome.
        Part(r, t, Primitives.Cube, Orange, new Vector3(0f, 0.005f, -0.13f), new Vector3(0.18f, 0.012f, 0.12f));
        Part(r, t, Primitives.Sphere, White, new Vector3(0f, 0.08f, 0f), new Vector3(0.04f));
    }

    // ---- tile pictures, 32 × 32, y down ----

    private static void DrawTopHat(Texture t)
    {
        // Bar takes two opposite corners and paints both, so x 3 to 28 leaves three clear pixels
        // on each side. Later shapes cover earlier ones, which is why the red band comes last.
        Bar(t, 3, 24, 28, 27, Black);
        Bar(t, 9, 5, 22, 24, Black);
        Bar(t, 9, 18, 22, 21, Red);
    }

    private static void DrawPartyHat(Texture t)
    {
        Peak(t, 7, 24, 28, 6, Pink);
        Bar(t, 9, 22, 22, 23, Gold);
        Disc(t, 16, 5, 3, Gold);
    }

    private static void DrawCrown(Texture t)
    {
        Bar(t, 5, 18, 26, 26, Gold);
        // Each spike is 9 pixels wide but starts 8 after the last, so neighbours share a column: 5
        // to 13, 13 to 21, 21 to 29.
        for (int i = 0; i < 3; i++) Peak(t, 5 + i * 8, 12 + i * 8 + 1, 18, 7, Gold);
        Disc(t, 16, 22, 2, Red);
    }

    private static void DrawBow(Texture t)
    {
        for (int i = 0; i <= 11; i++)
        {
            Bar(t, 3 + i, 16 - i / 2 - 1, 3 + i, 16 + i / 2 + 1, Pink);
            Bar(t, 28 - i, 16 - i / 2 - 1, 28 - i, 16 + i / 2 + 1, Pink);
        }
        // Tapers the opposite way to the loop above. Together each side is 13 pixels tall at both
        // ends and 9 in the middle.
        for (int i = 0; i <= 11; i++)
        {
            Bar(t, 3 + i, 10 + i / 2, 3 + i, 22 - i / 2, Pink);
            Bar(t, 28 - i, 10 + i / 2, 28 - i, 22 - i / 2, Pink);
        }
        Disc(t, 16, 16, 4, Red);
    }

    private static void DrawAntennae(Texture t)
    {
        for (int i = 0; i < 16; i++)
        {
            // Integer division moves the stalk out one pixel every four rows; at i = 15 it is at x
            // 9 to 10, y 13, where the red tip begins.
            Bar(t, 12 - i / 4, 28 - i, 13 - i / 4, 28 - i, Steel);
            Bar(t, 19 + i / 4, 28 - i, 20 + i / 4, 28 - i, Steel);
        }
        Disc(t, 8, 9, 4, Red);
        Disc(t, 24, 9, 4, Red);
    }

    private static void DrawPropeller(Texture t)
    {
        Disc(t, 16, 26, 10, Blue);
        // Wipes the disc below its centre row, leaving a dome with a flat base.
        Bar(t, 0, 27, 31, 31, Clear);
        Bar(t, 15, 10, 16, 17, Steel);
        Bar(t, 2, 8, 15, 10, Red);
        Bar(t, 17, 8, 29, 10, Gold);
    }

    private static void DrawHalo(Texture t)
    {
        // Forty discs of radius 2 sit less than 2 pixels apart along the ellipse, so they merge
        // into an unbroken ring.
        for (int a = 0; a < 40; a++)
        {
            float angle = MathF.Tau * a / 40f;
            Disc(t, 16 + (int)MathF.Round(MathF.Cos(angle) * 12f), 16 + (int)MathF.Round(MathF.Sin(angle) * 6f), 2, Gold);
        }
    }

    private static void DrawHorns(Texture t)
    {
        for (int i = 0; i < 18; i++)
        {
            // Half-width shrinks from 4 at the base to 0 from i = 15 on, so the horn ends in a
            // one-pixel tip.
            int w = (18 - i) / 4;
            Bar(t, 6 + i / 3 - w, 28 - i, 6 + i / 3 + w, 28 - i, Red);
            Bar(t, 25 - i / 3 - w, 28 - i, 25 - i / 3 + w, 28 - i, Red);
        }
    }

    private static void DrawChefHat(Texture t)
    {
        Bar(t, 9, 18, 22, 28, White);
        Disc(t, 10, 12, 6, White);
        Disc(t, 21, 12, 6, White);
        Disc(t, 16, 9, 7, White);
    }

    private static void DrawFlower(Texture t)
    {
        Bar(t, 15, 18, 16, 30, Green);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.Tau * i / 6f;
            Disc(t, 16 + (int)MathF.Round(MathF.Cos(a) * 7f), 12 + (int)MathF.Round(MathF.Sin(a) * 7f), 4, Pink);
        }
        // Painted after the petals to cover their inner edges.
        Disc(t, 16, 12, 4, Gold);
    }

    private static void DrawHeadphones(Texture t)
    {
        for (int a = 0; a <= 20; a++)
        {
            // Runs from half a turn to a full turn, where the sine is negative; with y down that
            // is the upper arch, from (5, 20) over (16, 7) to (27, 20). The cups drawn afterwards
            // cover its ends.
            float angle = MathF.PI + MathF.PI * a / 20f;
            Disc(t, 16 + (int)MathF.Round(MathF.Cos(angle) * 11f), 20 + (int)MathF.Round(MathF.Sin(angle) * 13f), 1, Black);
        }
        Bar(t, 2, 17, 8, 28, Purple);
        Bar(t, 23, 17, 29, 28, Purple);
    }

    private static void DrawCap(Texture t)
    {
        Disc(t, 14, 22, 11, Orange);
        Bar(t, 0, 23, 31, 31, Clear);
        // Has to follow the wipe above, which would otherwise erase the peak's lowest row, 23.
        Bar(t, 18, 20, 30, 23, Orange);
        Disc(t, 14, 12, 2, White);
    }
}
