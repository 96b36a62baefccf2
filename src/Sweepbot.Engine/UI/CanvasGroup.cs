namespace Sweepbot.Engine.UI;

/// <summary>Fades, locks or lets pointers through a whole branch of elements at once; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes every control under the group ignore the player (they still catch pointers).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through the whole branch to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
