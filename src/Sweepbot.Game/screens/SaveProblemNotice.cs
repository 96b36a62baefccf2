using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.Screens;

/// <summary>
/// A strip near the top of the window saying progress cannot be saved and why, shown for a
/// few seconds each time saving stops working. It survives scene loads and runs on unscaled
/// time, and it takes no taps, so the game under it plays on.
/// </summary>
public sealed class SaveProblemNotice : IRuntimeModule
{
    public const string CanvasName = "SaveNotice";
    public const string StripName = "Strip";
    public const float ShownSeconds = 6f;

    // Above the game's canvases, below the ad cards.
    private const int SortOrder = 900;
    private static readonly Vector2 Reference = new(1080f, 1920f);

    private readonly Runtime _runtime;
    private readonly GameObject _strip;
    private readonly Text _reason;
    private float _secondsLeft;

    private SaveProblemNotice(Runtime runtime, RetryingSettingsStore store)
    {
        _runtime = runtime;
        var canvas = Ui.CreateCanvas(runtime, CanvasName, Reference, 0.5f, SortOrder);
        runtime.DontDestroyOnLoad(canvas.GameObject);
        // Under the level's top bar and hearts, clear of the banner along the bottom.
        var strip = Ui.CreateImage(runtime, StripName, canvas.Transform, new Vector2(0f, 300f), new Vector2(1000f, 170f), Color.FromHex(0xB3261E), 24f, new Vector2(0.5f, 0f));
        strip.RaycastTarget = false;
        var title = Ui.CreateText(runtime, "Title", strip.Transform, new Vector2(0f, -30f), new Vector2(960f, 70f), "PROGRESS CANNOT BE SAVED", 50f, Color.White);
        title.Bold = true;
        _reason = Ui.CreateText(runtime, "Reason", strip.Transform, new Vector2(0f, 40f), new Vector2(960f, 60f), "", 38f, Color.White);
        _strip = strip.GameObject;
        _strip.SetActive(false);
        store.SavingFailed += Show;
    }

    /// <summary>What the strip says under its title, e.g. "the disk is full - the game tries again".</summary>
    public string Reason => _reason.Value;

    public bool Visible => _strip.ActiveSelf;

    public static SaveProblemNotice Install(Runtime runtime, RetryingSettingsStore store) =>
        runtime.FindModule<SaveProblemNotice>() ?? runtime.AddModule(new SaveProblemNotice(runtime, store));

    public void BeginFrame()
    {
        if (_secondsLeft <= 0f) return;
        _secondsLeft -= _runtime.Time.UnscaledDeltaTime;
        if (_secondsLeft <= 0f) _strip.SetActive(false);
    }

    private void Show(string reason)
    {
        _reason.Value = $"{reason} - playing on, saving again when it can";
        _secondsLeft = ShownSeconds;
        _strip.SetActive(true);
    }
}
