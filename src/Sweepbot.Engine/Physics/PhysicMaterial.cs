namespace Sweepbot.Engine.Physics;

public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>
/// Friction and bounce of a collider. When two materials meet, the combine mode of higher
/// rank wins (Maximum over Multiply over Minimum over Average), as level designers expect.
/// </summary>
public sealed class PhysicMaterial
{
    /// <summary>What a collider without a material uses.</summary>
    public static PhysicMaterial Default { get; } = new() { Name = "Default" };

    public string Name { get; init; } = "Material";
    /// <summary>Friction coefficient while sliding; Jitter2 has one coefficient, so this is the one used.</summary>
    public float DynamicFriction { get; init; } = 0.6f;
    public float StaticFriction { get; init; } = 0.6f;
    /// <summary>0 (no bounce) to 1 (keeps all its speed).</summary>
    public float Bounciness { get; init; }
    public PhysicMaterialCombine FrictionCombine { get; init; } = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine BounceCombine { get; init; } = PhysicMaterialCombine.Average;

    internal static float CombineFriction(PhysicMaterial? a, PhysicMaterial? b)
    {
        a ??= Default;
        b ??= Default;
        var mode = (PhysicMaterialCombine)Math.Max((int)a.FrictionCombine, (int)b.FrictionCombine);
        return MathF.Max(0f, Combine(a.DynamicFriction, b.DynamicFriction, mode));
    }

    internal static float CombineBounce(PhysicMaterial? a, PhysicMaterial? b)
    {
        a ??= Default;
        b ??= Default;
        var mode = (PhysicMaterialCombine)Math.Max((int)a.BounceCombine, (int)b.BounceCombine);
        return Math.Clamp(Combine(a.Bounciness, b.Bounciness, mode), 0f, 1f);
    }

    private static float Combine(float x, float y, PhysicMaterialCombine mode) => mode switch
    {
        PhysicMaterialCombine.Minimum => MathF.Min(x, y),
        PhysicMaterialCombine.Multiply => x * y,
        PhysicMaterialCombine.Maximum => MathF.Max(x, y),
        _ => (x + y) * 0.5f,
    };
}
