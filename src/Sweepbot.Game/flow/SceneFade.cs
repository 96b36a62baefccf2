using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Flow;

/// <summary>
/// A fade through dark for a scene change the player asks for (the title's menu, the map's back
/// button, a retry): the screen darkens, the scene loads behind the dark, and the new one shows
/// through as it lifts. It keeps to real time, so it runs the same from the pause card, and it
/// takes no taps: the first tap on the new scene's tap-to-start reaches it. A second request
/// while the screen darkens is ignored, so a double tap loads once. Between fades the cover is
/// hidden and costs nothing. Level scenes also open and close their own wipe; the two agree.
/// </summary>
public sealed class SceneFade : GameBehaviour
{
    public const string ObjectName = "SceneFade";
    public const float OutSeconds = 0.25f;
    public const float InSeconds = 0.35f;
    /// <summary>Over everything in the window, the ad banner strip and cards and a level's wipe too, so the whole window fades.</summary>
    public const int SortOrder = Screens.RobotScreen.WipeSortOrder + 1;
    private static readonly Color Dark = Color.FromHex(0x1B2433);

    public CanvasGroup? group;

    private enum Phase { Idle, Darkening, Loading, Lifting }

    private Phase _phase;
    private float _t;
    private int _target = -1;

    /// <summary>True from the request until the new scene shows clear.</summary>
    public bool IsFading => _phase != Phase.Idle;

    /// <summary>The alpha of the cover right now (0 clear, 1 dark).</summary>
    public float Cover => group?.Alpha ?? 0f;

    /// <summary>Fades to the scene with <paramref name="buildIndex"/>; false when it is no scene or a fade is already on its way out.</summary>
    public static bool LoadScene(Runtime runtime, int buildIndex) => Of(runtime).fadeTo(buildIndex);

    public static bool LoadScene(Runtime runtime, string name)
    {
        int index = runtime.SceneList.IndexOf(name);
        // An unknown name is logged and the scene stays, as a plain load does.
        return index < 0 ? runtime.LoadScene(name) : LoadScene(runtime, index);
    }

    /// <summary>The game's one fade, made on first use and kept across scene loads.</summary>
    public static SceneFade Of(Runtime runtime)
    {
        if (runtime.FindFirst<SceneFade>(includeInactive: true) is { } fade) return fade;
        var canvas = Ui.CreateCanvas(runtime, ObjectName, new Vector2(1080f, 1920f), 0.5f, SortOrder);
        var cover = Ui.CreateImage(runtime, "Cover", canvas.Transform, Vector2.Zero, Vector2.Zero, Dark);
        cover.RectTransform.Stretch();
        cover.RaycastTarget = false;
        var made = canvas.GameObject.AddComponent<SceneFade>();
        made.group = canvas.GameObject.AddComponent<CanvasGroup>();
        made.group.Alpha = 0f;
        made.group.BlocksRaycasts = false;
        made.group.Interactable = false;
        runtime.DontDestroyOnLoad(canvas.GameObject);
        canvas.GameObject.SetActive(false);
        return made;
    }

    private bool fadeTo(int buildIndex)
    {
        if (_phase is Phase.Darkening or Phase.Loading) return false;
        if (!Runtime.SceneList.Contains(buildIndex)) return Runtime.LoadScene(buildIndex);
        _target = buildIndex;
        _phase = Phase.Darkening;
        // A fade that was still lifting darkens again from where it stood.
        _t = Cover * OutSeconds;
        GameObject.SetActive(true);
        return true;
    }

    protected override void Update()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        switch (_phase)
        {
            case Phase.Darkening:
                _t += dt;
                setCover(_t / OutSeconds);
                if (_t < OutSeconds) return;
                _phase = Phase.Loading;
                Runtime.LoadScene(_target);
                return;
            case Phase.Loading:
                // The first frame of the new scene: it lifts from full dark.
                _phase = Phase.Lifting;
                _t = 0f;
                setCover(1f);
                return;
            case Phase.Lifting:
                _t += dt;
                setCover(1f - _t / InSeconds);
                if (_t < InSeconds) return;
                _phase = Phase.Idle;
                GameObject.SetActive(false);
                return;
            default:
                GameObject.SetActive(false);
                return;
        }
    }

    private void setCover(float alpha)
    {
        if (group is not null) group.Alpha = MathX.Clamp01(alpha);
    }
}
