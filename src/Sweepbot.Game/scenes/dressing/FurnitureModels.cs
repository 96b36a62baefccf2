/*
 * Maps each look name a furniture line may use to its defaults and the function that models it.
 * FurnitureEntity finds the look in Looks, fills in any width, depth or colour the line leaves
 * out, and calls Build with a fresh Shapes, to which the model adds its parts. Models are laid out
 * in metres around the footprint's centre, standing on y = 0 with their back towards −z. The top
 * of the finished mesh becomes the collider height of a solid look, so raising the tallest part
 * also changes what blocks.
 */
using Sweepbot.Engine.Rendering;
using static Sweepbot.Game.Scenes.Dressing.Shapes;

namespace Sweepbot.Game.Scenes.Dressing;

/// <summary>How one kind of furniture is built to a footprint of w × d metres in its colour; the front faces +z.</summary>
public delegate void FurnitureBuild(Shapes s, float w, float d, Color c);

/// <summary>A look a furniture line may name: its usual footprint and colour, whether it blocks, and its model.</summary>
public sealed record FurnitureLook(string Name, float Width, float Depth, Color Color, bool Solid, FurnitureBuild Build);

/// <summary>
/// The furniture models, made of boxes, cylinders and balls in a few colours each: chunky
/// enough to read from the camera of play on a phone-sized screen.
/// </summary>
public static class FurnitureModels
{
    /// <summary>
    /// Static fields initialise in the order they are written, and Looks reads several of these
    /// colours, so they have to stay above it.
    /// </summary>
    private static readonly Color Wood = Color.FromHex(0x9C6B43);
    private static readonly Color DarkWood = Color.FromHex(0x5E3B24);
    private static readonly Color Metal = Color.FromHex(0xB9C2CB);
    private static readonly Color Porcelain = Color.FromHex(0xF5F5F0);
    private static readonly Color Ink = Color.FromHex(0x2A2D34);
    private static readonly Color Glass = Color.FromHex(0x35506B);
    private static readonly Color Leaf = Color.FromHex(0x4CAF50);
    private static readonly Color Terracotta = Color.FromHex(0xC8643B);
    private static readonly Color Cardboard = Color.FromHex(0xC89B66);
    /// <summary>
    /// Shelves picks from these by index modulo the array's length, so adding or removing a colour
    /// also changes the pattern of book widths and heights.
    /// </summary>
    private static readonly Color[] Books = [Color.FromHex(0xD1495B), Color.FromHex(0x2E86AB), Color.FromHex(0xEDAE49), Color.FromHex(0x66A182), Color.FromHex(0x8E6C8A), Color.FromHex(0xF4F1DE)];

    /// <summary>
    /// Keys are the exact, case-sensitive words scene files write after look=, and they are also
    /// listed in the error for an unknown look. Renaming one breaks the scenes that use it, and a
    /// repeated name makes ToDictionary throw when the class is first used.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, FurnitureLook> Looks = new FurnitureLook[]
    {
        new("sofa", 2f, 0.9f, Color.FromHex(0x4F7CAC), true, (s, w, d, c) => Sofa(s, w, d, c, w > 1.4f ? 2 : 1)),
        new("armchair", 0.9f, 0.9f, Color.FromHex(0xB5525B), true, (s, w, d, c) => Sofa(s, w, d, c, 1)),
        new("table", 1.4f, 0.9f, Wood, true, Table),
        new("chair", 0.5f, 0.5f, Wood, true, Chair),
        new("bed", 1.6f, 2.1f, Color.FromHex(0x5C9EAD), true, Bed),
        new("shelves", 1.2f, 0.4f, Wood, true, Shelves),
        new("plant", 0.5f, 0.5f, Leaf, true, Plant),
        new("boxes", 1f, 1f, Cardboard, true, Boxes),
        new("counter", 2f, 0.6f, Color.FromHex(0xE9E4D8), true, Counter),
        new("fridge", 0.7f, 0.7f, Porcelain, true, Fridge),
        new("stove", 0.7f, 0.6f, Color.FromHex(0xE4E6E8), true, Stove),
        new("desk", 1.4f, 0.7f, Color.FromHex(0xD8C3A5), true, Desk),
        new("bathtub", 1.7f, 0.8f, Porcelain, true, Bathtub),
        new("toilet", 0.45f, 0.7f, Porcelain, true, Toilet),
        new("car", 1.8f, 4f, Color.FromHex(0xD64545), true, Car),
        new("crates", 1f, 1f, Color.FromHex(0xB58A55), true, Crates),
        new("locker", 0.9f, 0.5f, Color.FromHex(0x6C8EA8), true, Locker),
        new("bench", 1.6f, 0.5f, Wood, true, Bench),
        new("tree", 1.2f, 1.2f, Leaf, true, Tree),
        new("rug", 2f, 1.4f, Color.FromHex(0xC0504D), false, Rug),
    }.ToDictionary(l => l.Name, StringComparer.Ordinal);

    /// <summary>
    /// Shared by the sofa and the armchair; the caller chooses the seat count, which for a sofa is
    /// two above 1.4 m of width and one otherwise.
    /// </summary>
    private static void Sofa(Shapes s, float w, float d, Color c, int seats)
    {
        const float foot = 0.08f;
        // Capped so that a narrow seat keeps room between its arms: 2 m wide gives 0.18, 0.9 m
        // gives 0.135.
        float arm = MathF.Min(0.18f, w * 0.15f);
        foreach (float fx in (float[])[-1f, 1f])
            foreach (float fz in (float[])[-1f, 1f])
                s.Box(fx * (w * 0.5f - 0.08f), 0f, fz * (d * 0.5f - 0.08f), 0.08f, foot, 0.08f, DarkWood);
        s.Box(0f, foot, 0f, w, 0.3f, d, Darker(c, 0.12f));
        s.Box(0f, foot, -d * 0.5f + 0.11f, w, 0.74f, 0.22f, Darker(c, 0.05f));
        foreach (float side in (float[])[-1f, 1f])
            s.Box(side * (w * 0.5f - arm * 0.5f), foot, 0f, arm, 0.56f, d, c);
        // What is left between the arms is shared equally: a 2 m sofa has 2 − 0.36 = 1.64 m, so
        // two seats of 0.82 m centred at x = −0.41 and 0.41.
        float inner = w - 2f * arm, seat = inner / seats;
        for (int i = 0; i < seats; i++)
        {
            float x = -inner * 0.5f + seat * (i + 0.5f);
            // Rests on the base, whose top is at foot + 0.3; the 0.03 taken off the width leaves a
            // visible gap between neighbouring cushions.
            s.Box(x, foot + 0.3f, 0.06f, seat - 0.03f, 0.14f, d - 0.3f, Lighter(c, 0.14f));
            s.Box(x, foot + 0.34f, -d * 0.5f + 0.3f, seat - 0.05f, 0.36f, 0.14f, Lighter(c, 0.08f));
        }
    }

    /// <summary>
    /// Four square legs, each centred one leg size in from the edges, so its outer faces sit half a
    /// size inside the footprint. The height must match the underside of whatever the caller puts
    /// on top.
    /// </summary>
    private static void Legs(Shapes s, float w, float d, float height, float size, Color c)
    {
        foreach (float fx in (float[])[-1f, 1f])
            foreach (float fz in (float[])[-1f, 1f])
                s.Box(fx * (w * 0.5f - size), 0f, fz * (d * 0.5f - size), size, height, size, c);
    }

    private static void Table(Shapes s, float w, float d, Color c)
    {
        Legs(s, w, d, 0.7f, 0.08f, Darker(c, 0.25f));
        s.Box(0f, 0.7f, 0f, w, 0.06f, d, c);
    }

    private static void Chair(Shapes s, float w, float d, Color c)
    {
        Legs(s, w, d, 0.43f, 0.05f, Darker(c, 0.25f));
        s.Box(0f, 0.43f, 0f, w, 0.05f, d, c);
        s.Box(0f, 0.48f, -d * 0.5f + 0.03f, w, 0.45f, 0.05f, Darker(c, 0.1f));
    }

    private static void Bed(Shapes s, float w, float d, Color c)
    {
        Legs(s, w, d, 0.1f, 0.08f, DarkWood);
        s.Box(0f, 0.1f, 0f, w, 0.24f, d, Wood);
        s.Box(0f, 0.1f, -d * 0.5f + 0.05f, w, 0.8f, 0.1f, DarkWood);
        s.Box(0f, 0.34f, 0.02f, w - 0.08f, 0.16f, d - 0.14f, Porcelain);
        // The blanket covers 68% of the length from the foot end, 1.43 m of a 2.1 m bed, which
        // leaves the pillows in view. It is wider than the mattress and starts below its top, so
        // it seems to hang over the sides.
        float cover = d * 0.68f;
        s.Box(0f, 0.35f, d * 0.5f - cover * 0.5f - 0.02f, w - 0.02f, 0.18f, cover, c);
        s.Box(0f, 0.53f, d * 0.5f - cover + 0.08f, w - 0.02f, 0.02f, 0.16f, Lighter(c, 0.2f));
        int pillows = w > 1.2f ? 2 : 1;
        // Pillows share the width less 0.1 m at each side: a 1.6 m bed gets two shares of 0.7 m,
        // centred at x = −0.35 and 0.35.
        float pw = (w - 0.2f) / pillows;
        for (int i = 0; i < pillows; i++)
            s.Box(-w * 0.5f + 0.1f + pw * (i + 0.5f), 0.5f, -d * 0.5f + 0.3f, pw - 0.08f, 0.1f, 0.32f, Color.FromHex(0xFFFFFF));
    }

    private static void Shelves(Shapes s, float w, float d, Color c)
    {
        const float height = 1.8f, board = 0.04f;
        s.Box(0f, 0f, -d * 0.5f + 0.01f, w, height, 0.02f, Darker(c, 0.3f));
        foreach (float side in (float[])[-1f, 1f])
            s.Box(side * (w * 0.5f - board * 0.5f), 0f, 0f, board, height, d, c);
        const int levels = 4;
        // One board thickness comes off first so that the top board ends exactly at the full
        // height: 1.76 / 4 = 0.44, with boards at 0, 0.44, 0.88, 1.32 and 1.76. Four levels
        // therefore need five boards, hence <= in the board loop and < in the book loop.
        float step = (height - board) / levels;
        for (int level = 0; level <= levels; level++)
            s.Box(0f, level * step, 0f, w - 2f * board, board, d, c);
        for (int level = 0; level < levels; level++)
        {
            // x is the left edge of the next book, not its centre, and moves right by each book's
            // width plus a 1 cm gap.
            float x = -w * 0.5f + board + 0.03f, bottom = level * step + board;
            for (int i = 0; x < w * 0.5f - board - 0.1f; i++)
            {
                // A fixed pattern of widths and heights, so a shelf reads as books, not as a block.
                int k = (level * 7 + i * 3) % Books.Length;
                // Widths run from 0.06 to 0.11 m and heights from 55% to 82% of a step. The
                // tallest book is about 0.36 m, which clears the 0.40 m between two boards.
                float bw = 0.06f + (k % 3) * 0.025f, bh = step * (0.55f + (k % 4) * 0.09f);
                // The loop condition only keeps 0.1 m free, but a book can be 0.11 m wide, so this
                // stops one from poking into the side board.
                if (x + bw > w * 0.5f - board) break;
                // Every fifth place is left empty, first at i = 4 on the bottom level and one
                // place earlier on each level above. x still advances, so the gap keeps the width
                // of the book left out.
                if ((level + i) % 5 != 4) s.Box(x + bw * 0.5f, bottom, 0.02f, bw, bh, d * 0.8f, Books[k]);
                x += bw + 0.01f;
            }
        }
    }

    private static void Plant(Shapes s, float w, float d, Color c)
    {
        // Scales by the smaller side, 1 at the usual 0.5 m, so the pot stays round on an oblong
        // footprint and the plant's height grows with it.
        float k = MathF.Min(w, d) / 0.5f;
        s.Cylinder(0f, 0f, 0f, 0.36f * k, 0.34f * k, 0.36f * k, Terracotta);
        s.Cylinder(0f, 0.3f * k, 0f, 0.42f * k, 0.07f * k, 0.42f * k, Darker(Terracotta, 0.1f));
        s.Cylinder(0f, 0.34f * k, 0f, 0.34f * k, 0.02f, 0.34f * k, DarkWood);
        s.Ball(0f, 0.62f * k, 0f, 0.46f * k, 0.5f * k, 0.46f * k, c);
        s.Ball(0.1f * k, 0.86f * k, -0.04f * k, 0.34f * k, 0.4f * k, 0.34f * k, Lighter(c, 0.15f));
        s.Ball(-0.12f * k, 0.76f * k, 0.08f * k, 0.3f * k, 0.34f * k, 0.3f * k, Darker(c, 0.15f));
    }

    /// <summary>
    /// A box with a lighter strip across its top; the strip is 2 mm longer at each end so that it
    /// doesn't share a plane with the box's sides, and it takes the same yaw to stay aligned.
    /// </summary>
    private static void Carton(Shapes s, float x, float bottom, float z, float sx, float sy, float sz, Color c, float yaw = 0f)
    {
        s.Box(x, bottom, z, sx, sy, sz, c, yaw);
        s.Box(x, bottom + sy, z, sx * 0.2f, 0.005f, sz + 0.004f, Lighter(c, 0.35f), yaw);
    }

    private static void Boxes(Shapes s, float w, float d, Color c)
    {
        Carton(s, -w * 0.2f, 0f, -d * 0.12f, w * 0.56f, 0.46f, d * 0.62f, c);
        Carton(s, w * 0.24f, 0f, d * 0.16f, w * 0.48f, 0.38f, d * 0.56f, Darker(c, 0.08f), 8f);
        // Stands on the first carton, so its bottom has to equal that carton's height of 0.46.
        Carton(s, -w * 0.16f, 0.46f, -d * 0.1f, w * 0.42f, 0.34f, d * 0.44f, Lighter(c, 0.06f), -10f);
    }

    private static void Counter(Shapes s, float w, float d, Color c)
    {
        s.Box(0f, 0f, -0.03f, w, 0.1f, d - 0.08f, Ink);
        s.Box(0f, 0.1f, -0.01f, w, 0.78f, d - 0.04f, c);
        s.Box(0f, 0.88f, 0f, w, 0.05f, d, Color.FromHex(0x8D8A85));
        // Doors are about 0.6 m wide: 2 m / 0.6 rounds to 3 doors of 0.67 m. The minimum of one
        // keeps a very narrow counter from dividing by zero doors.
        int doors = Math.Max(1, (int)MathF.Round(w / 0.6f));
        float dw = w / doors, front = d * 0.5f - 0.03f;
        for (int i = 0; i < doors; i++)
        {
            float x = -w * 0.5f + dw * (i + 0.5f);
            // Each seam lies on its door's left edge, so the first door is skipped, as its left
            // edge is the end of the counter.
            if (i > 0) s.Box(x - dw * 0.5f, 0.12f, front, 0.015f, 0.74f, 0.012f, Darker(c, 0.35f));
            s.Box(x + dw * 0.3f, 0.66f, front + 0.01f, 0.03f, 0.14f, 0.03f, Metal);
        }
    }

    private static void Fridge(Shapes s, float w, float d, Color c)
    {
        s.Box(0f, 0f, 0f, w, 1.8f, d, c);
        s.Box(0f, 1.18f, d * 0.5f, w - 0.02f, 0.02f, 0.012f, Darker(c, 0.45f));
        // The seam at 1.18 splits the front into two doors with a handle each. The handles reach 4
        // cm beyond the footprint, which the collider, sized to width and depth, doesn't cover.
        s.Box(w * 0.5f - 0.08f, 1.26f, d * 0.5f + 0.02f, 0.035f, 0.34f, 0.04f, Metal);
        s.Box(w * 0.5f - 0.08f, 0.7f, d * 0.5f + 0.02f, 0.035f, 0.4f, 0.04f, Metal);
    }

    private static void Stove(Shapes s, float w, float d, Color c)
    {
        s.Box(0f, 0f, 0f, w, 0.88f, d, c);
        s.Box(0f, 0.88f, 0f, w, 0.03f, d, Ink);
        foreach (float bx in (float[])[-1f, 1f])
            foreach (float bz in (float[])[-1f, 1f])
                s.Cylinder(bx * w * 0.22f, 0.91f, bz * d * 0.22f, 0.17f, 0.015f, 0.17f, Color.FromHex(0x5A5D66));
        s.Box(0f, 0.18f, d * 0.5f, w * 0.72f, 0.42f, 0.012f, Glass);
        s.Box(0f, 0.66f, d * 0.5f + 0.02f, w * 0.6f, 0.03f, 0.03f, Metal);
        // Steps of a fifth of the width from −0.3w put the four knobs at −0.3w, −0.1w, 0.1w and
        // 0.3w, evenly about the middle.
        for (int i = 0; i < 4; i++) s.Box(-w * 0.3f + i * w * 0.2f, 0.76f, d * 0.5f + 0.01f, 0.05f, 0.05f, 0.03f, Ink);
    }

    private static void Desk(Shapes s, float w, float d, Color c)
    {
        s.Box(0f, 0.72f, 0f, w, 0.04f, d, c);
        // The drawer block holds up the right side of the top, so the legs that follow are placed
        // on the left only.
        s.Box(w * 0.5f - 0.22f, 0f, 0f, 0.4f, 0.72f, d - 0.06f, Darker(c, 0.15f));
        for (int i = 0; i < 3; i++) s.Box(w * 0.5f - 0.22f, 0.12f + i * 0.2f, d * 0.5f - 0.02f, 0.05f, 0.02f, 0.02f, Metal);
        foreach (float fz in (float[])[-1f, 1f]) s.Box(-w * 0.5f + 0.05f, 0f, fz * (d * 0.5f - 0.05f), 0.05f, 0.72f, 0.05f, Darker(c, 0.3f));
        s.Box(-0.12f, 0.76f, -d * 0.22f, 0.22f, 0.02f, 0.16f, Ink);
        s.Box(-0.12f, 0.78f, -d * 0.26f, 0.05f, 0.14f, 0.04f, Ink);
        s.Box(-0.12f, 0.88f, -d * 0.22f, 0.6f, 0.36f, 0.04f, Ink);
        // The screen's front face is 0.02 in front of its centre, so a 2 mm panel centred at 0.021
        // lies just on it. The screen's top at 1.24 m, not the desk top at 0.76, sets the
        // collider's height for the whole desk.
        s.Box(-0.12f, 0.9f, -d * 0.22f + 0.021f, 0.54f, 0.3f, 0.002f, Color.FromHex(0x4A90C2));
    }

    private static void Bathtub(Shapes s, float w, float d, Color c)
    {
        // The tub is a solid block; the thin blue slab laid on top, inset by 8 cm all round, makes
        // it look filled.
        s.Box(0f, 0f, 0f, w, 0.55f, d, c);
        s.Box(0f, 0.55f, 0f, w - 0.16f, 0.005f, d - 0.16f, Color.FromHex(0x9CD3EE));
        s.Cylinder(-w * 0.5f + 0.1f, 0.55f, 0f, 0.05f, 0.16f, 0.05f, Metal);
        s.Box(-w * 0.5f + 0.16f, 0.66f, 0f, 0.14f, 0.04f, 0.04f, Metal);
    }

    private static void Toilet(Shapes s, float w, float d, Color c)
    {
        s.Box(0f, 0f, -d * 0.5f + 0.1f, w * 0.95f, 0.78f, 0.2f, c);
        s.Box(0f, 0.78f, -d * 0.5f + 0.1f, w, 0.04f, 0.22f, Darker(c, 0.05f));
        s.Cylinder(0f, 0f, d * 0.1f, w * 0.62f, 0.38f, d * 0.55f, c);
        s.Cylinder(0f, 0.38f, d * 0.1f, w * 0.85f, 0.04f, d * 0.68f, Darker(c, 0.06f));
    }

    private static void Car(Shapes s, float w, float d, Color c)
    {
        foreach (float fx in (float[])[-1f, 1f])
            foreach (float fz in (float[])[-1f, 1f])
                s.Wheel(fx * (w * 0.5f - 0.1f), 0.3f, fz * d * 0.32f, 0.6f, 0.22f, Ink);
        // The body, glass and roof are stacked, so their heights depend on each other: 0.22 + 0.52
        // = 0.74, then 0.74 + 0.42 = 1.16. Lengths follow the footprint, but heights stay the same
        // for any size of car.
        s.Box(0f, 0.22f, 0f, w, 0.52f, d, c);
        s.Box(0f, 0.74f, -d * 0.06f, w * 0.86f, 0.42f, d * 0.5f, Glass);
        s.Box(0f, 1.16f, -d * 0.06f, w * 0.84f, 0.06f, d * 0.46f, c);
        foreach (float fx in (float[])[-1f, 1f])
        {
            // Pale lamps go on the +z end and red ones on the −z end, which is what shows the
            // car's front.
            s.Box(fx * w * 0.32f, 0.56f, d * 0.5f, w * 0.2f, 0.1f, 0.03f, Color.FromHex(0xFFF3B0));
            s.Box(fx * w * 0.32f, 0.56f, -d * 0.5f, w * 0.2f, 0.1f, 0.03f, Color.FromHex(0xE63946));
        }
        s.Box(0f, 0.2f, d * 0.5f, w + 0.02f, 0.14f, 0.08f, Ink);
        s.Box(0f, 0.2f, -d * 0.5f, w + 0.02f, 0.14f, 0.08f, Ink);
    }

    private static void Crate(Shapes s, float x, float bottom, float z, float size, Color c)
    {
        // Smaller than the frame, so the rims and posts stand 1.5 cm out from the panels. The rims
        // still reach the full size, so another crate can rest at bottom + size.
        s.Box(x, bottom, z, size - 0.03f, size - 0.03f, size - 0.03f, c);
        Color rim = Darker(c, 0.28f);
        s.Box(x, bottom, z, size, 0.08f, size, rim);
        s.Box(x, bottom + size - 0.08f, z, size, 0.08f, size, rim);
        foreach (float fx in (float[])[-1f, 1f])
            foreach (float fz in (float[])[-1f, 1f])
                s.Box(x + fx * (size * 0.5f - 0.04f), bottom, z + fz * (size * 0.5f - 0.04f), 0.085f, size, 0.085f, rim);
    }

    private static void Crates(Shapes s, float w, float d, Color c)
    {
        // A footprint much wider than deep gets two crates side by side: 2 × 1 gives a 1 m crate
        // and a 0.9 m one, centred at x = −0.5 and 0.5. Other shapes, including ones deeper than
        // wide, get a stack.
        if (w >= d * 1.6f)
        {
            float size = MathF.Min(d, w * 0.5f);
            Crate(s, -w * 0.25f, 0f, 0f, size, c);
            Crate(s, w * 0.25f, 0f, 0f, size * 0.9f, Lighter(c, 0.08f));
            return;
        }
        float big = MathF.Min(w, d);
        Crate(s, 0f, 0f, 0f, big, c);
        // Its bottom is the lower crate's size, so it stands on top: a 1 × 1 footprint gives a
        // stack 1.55 m high.
        Crate(s, -big * 0.12f, big, big * 0.08f, big * 0.55f, Lighter(c, 0.08f));
    }

    private static void Locker(Shapes s, float w, float d, Color c)
    {
        s.Box(0f, 0f, 0f, w, 1.9f, d, c);
        // Same split as the counter with 0.3 m doors: the usual 0.9 m gives three, and there is at
        // least one at any width.
        int doors = Math.Max(1, (int)MathF.Round(w / 0.3f));
        float dw = w / doors, front = d * 0.5f;
        for (int i = 0; i < doors; i++)
        {
            float x = -w * 0.5f + dw * (i + 0.5f);
            if (i > 0) s.Box(x - dw * 0.5f, 0.05f, front, 0.015f, 1.8f, 0.012f, Darker(c, 0.4f));
            for (int v = 0; v < 3; v++) s.Box(x, 1.55f + v * 0.07f, front, dw * 0.55f, 0.025f, 0.012f, Darker(c, 0.35f));
            s.Box(x + dw * 0.3f, 0.95f, front + 0.01f, 0.03f, 0.12f, 0.03f, Metal);
        }
    }

    private static void Bench(Shapes s, float w, float d, Color c)
    {
        foreach (float side in (float[])[-1f, 1f])
            s.Box(side * (w * 0.5f - 0.15f), 0f, 0f, 0.06f, 0.42f, d - 0.04f, Ink);
        // Three slats share the depth, each 3 cm narrower than its third so gaps show; at 0.5 m
        // deep their centres are at z = −0.167, 0 and 0.167.
        for (int i = 0; i < 3; i++)
            s.Box(0f, 0.42f, -d * 0.5f + d * (i + 0.5f) / 3f, w, 0.04f, d / 3f - 0.03f, c);
    }

    private static void Tree(Shapes s, float w, float d, Color c)
    {
        // As with the plant, the smaller side scales the whole model, height included: a 0.6 m
        // footprint gives a tree half as tall as the usual 1.2 m one.
        float k = MathF.Min(w, d) / 1.2f;
        s.Cylinder(0f, 0f, 0f, 0.26f * k, 1.5f * k, 0.26f * k, DarkWood);
        s.Ball(0f, 1.9f * k, 0f, 1.16f * k, 1.2f * k, 1.16f * k, c);
        s.Ball(0.25f * k, 1.55f * k, 0.18f * k, 0.66f * k, 0.7f * k, 0.66f * k, Darker(c, 0.14f));
        s.Ball(-0.26f * k, 1.7f * k, -0.1f * k, 0.66f * k, 0.7f * k, 0.66f * k, Lighter(c, 0.12f));
    }

    private static void Rug(Shapes s, float w, float d, Color c)
    {
        // Each layer starts at the top of the one below, at 0, 0.012 and 0.016, so no two patterns
        // share a plane. The look is not solid, so FurnitureEntity gives it no collider.
        s.Box(0f, 0f, 0f, w, 0.012f, d, Darker(c, 0.25f));
        s.Box(0f, 0.012f, 0f, w - 0.16f, 0.004f, d - 0.16f, c);
        s.Box(0f, 0.016f, 0f, (w - 0.16f) * 0.55f, 0.003f, (d - 0.16f) * 0.55f, Lighter(c, 0.3f));
    }
}
