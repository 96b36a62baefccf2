using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Templates;

/// <summary>
/// Garbage lying about a level for the robot to vacuum: <c>garbage x=4 z=3 piece=can count=3 spread=0.8</c>.
/// Pieces are the loose bodies enemies litter (tagged "Garbage"), so the level's garbage count
/// includes them from the start. piece= paper, can, bottle, peel or mixed (the default, a
/// seeded random piece each); count= pieces scattered within spread= cells of the point.
/// </summary>
public static class GarbageContent
{
    public const string Kind = "garbage";

    // Scene-file names of the pieces and the loot templates they stand for.
    private static readonly (string Piece, string Template)[] Pieces =
        [("paper", "Paper"), ("can", "Can"), ("bottle", "Bottle"), ("peel", "BananaPeel")];
    private const int MaxCount = 50;
    // Pieces drop from a little above the floor and settle.
    private const float DropHeight = 0.15f;

    public static void Register(EntityKinds kinds) => kinds.Register(Kind, Build, "piece", "count", "spread");

    private static void Build(EntityContext e)
    {
        string piece = e.Text("piece", "mixed");
        var templates = e.Runtime.Services.GetOrAdd<LootTemplates>().Garbage;
        ObjectTemplate? fixedPiece = null;
        if (piece != "mixed")
        {
            int at = Array.FindIndex(Pieces, p => p.Piece == piece);
            if (at < 0) throw e.Error($"piece={piece}: expected {string.Join(", ", Pieces.Select(p => p.Piece))} or mixed");
            fixedPiece = templates.First(t => t.Name == Pieces[at].Template);
        }
        int count = e.Int("count", 1);
        if (count is < 1 or > MaxCount) throw e.Error($"count={count}: expected 1 to {MaxCount} pieces");
        float spread = e.Float("spread", count > 1 ? 0.6f : 0f);
        if (spread < 0f) throw e.Error($"spread={spread}: expected 0 or more cells");

        var random = e.Runtime.Random;
        float reach = spread * e.Scene.CellSize;
        for (int i = 0; i < count; i++)
        {
            var template = fixedPiece ?? templates[random.Next(templates.Count)];
            float angle = (float)(random.NextDouble() * Math.Tau);
            float distance = reach * MathF.Sqrt((float)random.NextDouble());
            var offset = new Vector3(MathF.Cos(angle) * distance, DropHeight, MathF.Sin(angle) * distance);
            var turn = Quaternion.CreateFromYawPitchRoll((float)(random.NextDouble() * Math.Tau), 0f, 0f);
            e.Runtime.Instantiate(template, e.Position + offset, turn * e.Rotation);
        }
    }
}
