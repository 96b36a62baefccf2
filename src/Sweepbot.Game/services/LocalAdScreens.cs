using System.Globalization;
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Services;

/// <summary>
/// Draws the offline ads as screen elements over the whole game: a rewarded video card with a
/// countdown and a Skip button, an interstitial card with a close button, and the banner strip
/// along the bottom edge. The cards survive scene loads, as a device's ad screens outlive the
/// scene that asked for them, and run on unscaled frame time, so a paused game does not freeze
/// them; a headless run finishes a video by stepping its seconds or taps
/// "LocalAds/RewardedVideo/Skip".
/// </summary>
public sealed class LocalAdScreens : IRuntimeModule
{
    public const string CanvasName = "LocalAds";
    public const string VideoCardName = "RewardedVideo";
    public const string InterstitialCardName = "Interstitial";
    public const string BannerName = "Banner";

    /// <summary>Above every game canvas.</summary>
    public const int SortOrder = 1000;

    // The cards' titles sit this far above the middle, in reference units: near enough to stay
    // on a wide window, whose height shows only about 1,080 of them.
    private const float TitleY = -450f;

    /// <summary>Height of the banner strip in reference units (1080 × 1920).</summary>
    public const float BannerHeight = 150f;

    private static readonly Vector2 Reference = new(1080f, 1920f);
    private static readonly Color Backdrop = new(0.06f, 0.08f, 0.12f, 0.97f);
    private static readonly Color Panel = Color.FromHex(0x1F2A3A);
    private static readonly Color Ink = Color.White;
    private static readonly Color Muted = new(1f, 1f, 1f, 0.6f);
    private static readonly Color Gold = Color.FromHex(0xFFD23F);
    private static readonly Color Teal = Color.FromHex(0x2EC4B6);

    private readonly Runtime _runtime;
    private readonly LocalAdsManager _ads;
    private readonly GameObject _video;
    private readonly GameObject _interstitial;
    private readonly GameObject _banner;
    private readonly Text _countdown;
    private readonly Image _progress;
    private int _shownSeconds = -1;

    private LocalAdScreens(Runtime runtime, LocalAdsManager ads)
    {
        _runtime = runtime;
        _ads = ads;
        var canvas = Ui.CreateCanvas(runtime, CanvasName, Reference, 0.5f, SortOrder);
        runtime.DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.Transform;
        _banner = BuildBanner(root);
        (_video, _countdown, _progress) = BuildVideoCard(root);
        _interstitial = BuildInterstitialCard(root);
        ads.IsPresented = true;
        Sync();
    }

    /// <summary>
    /// Shows the runtime's offline ads, once per runtime; does nothing when the runtime's ads
    /// manager is another kind.
    /// </summary>
    public static LocalAdScreens? Install(Runtime runtime)
    {
        if (runtime.Services.Find<IAdsManager>() is not LocalAdsManager ads) return null;
        return runtime.FindModule<LocalAdScreens>() ?? runtime.AddModule(new LocalAdScreens(runtime, ads));
    }

    public void BeginFrame()
    {
        _ads.Tick(_runtime.Time.UnscaledDeltaTime);
        Sync();
    }

    public void EndFrame() => Sync();

    private void Sync()
    {
        bool video = _ads.Showing == LocalAd.RewardedVideo;
        SetActive(_video, video);
        SetActive(_interstitial, _ads.Showing == LocalAd.Interstitial);
        SetActive(_banner, _ads.bannerVisible);
        if (!video)
        {
            _shownSeconds = -1;
            return;
        }
        _progress.FillAmount = 1f - _ads.VideoSecondsLeft / _ads.VideoSeconds;
        int seconds = (int)MathF.Ceiling(_ads.VideoSecondsLeft);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Value = seconds.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetActive(GameObject obj, bool on)
    {
        if (obj.ActiveSelf != on) obj.SetActive(on);
    }

    private GameObject BuildBanner(Transform root)
    {
        var strip = Ui.CreateImage(_runtime, BannerName, root, Vector2.Zero, new Vector2(0f, BannerHeight), Color.FromHex(0xEDEFF2), 0f, new Vector2(0.5f, 1f));
        strip.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        strip.RectTransform.SizeDelta = new Vector2(0f, BannerHeight);
        // Only a picture: the game under the strip keeps its taps.
        strip.RaycastTarget = false;
        var badge = Ui.CreateImage(_runtime, "Badge", strip.Transform, new Vector2(24f, 0f), new Vector2(72f, 44f), Gold, 8f, new Vector2(0f, 0.5f));
        badge.RaycastTarget = false;
        Ui.CreateText(_runtime, "Label", badge.Transform, Vector2.Zero, new Vector2(72f, 44f), "AD", 30f, Panel).Bold = true;
        Ui.CreateText(_runtime, "Text", strip.Transform, new Vector2(40f, 0f), new Vector2(800f, 100f), "Your banner could be here", 44f, Panel);
        strip.GameObject.SetActive(false);
        return strip.GameObject;
    }

    private (GameObject Card, Text Countdown, Image Progress) BuildVideoCard(Transform root)
    {
        var card = FullWindow(VideoCardName, root);
        Ui.CreateText(_runtime, "Title", card, new Vector2(0f, TitleY), new Vector2(960f, 110f), "Rewarded video", 72f, Ink).Bold = true;
        var screen = Ui.CreateImage(_runtime, "Picture", card, new Vector2(0f, -60f), new Vector2(880f, 560f), Panel, 40f);
        screen.RaycastTarget = false;
        var play = Ui.CreateImage(_runtime, "Icon", screen.Transform, new Vector2(0f, -40f), new Vector2(260f, 260f), Teal);
        play.Sprite = Sprite.FromIcon(Icon.Video);
        play.RaycastTarget = false;
        var countdown = Ui.CreateText(_runtime, "Countdown", screen.Transform, new Vector2(0f, 190f), new Vector2(400f, 120f), "", 96f, Gold);
        countdown.Bold = true;
        var track = Ui.CreateImage(_runtime, "Track", card, new Vector2(0f, 300f), new Vector2(880f, 28f), new Color(1f, 1f, 1f, 0.15f), 14f);
        track.RaycastTarget = false;
        var progress = Ui.CreateImage(_runtime, "Progress", track.Transform, Vector2.Zero, new Vector2(880f, 28f), Gold, 14f);
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.RaycastTarget = false;
        Ui.CreateText(_runtime, "Caption", card, new Vector2(0f, 380f), new Vector2(960f, 80f), "Watch to the end for your reward", 44f, Muted);
        var skip = Ui.CreateButton(_runtime, "Skip", card, new Vector2(-60f, -70f), new Vector2(260f, 110f), "Skip", Color.FromHex(0x3B4656), _ads.SkipVideo, new Vector2(1f, 1f));
        card.GameObject.AddComponent<FocusScope>().CancelButton = skip;
        card.GameObject.SetActive(false);
        return (card.GameObject, countdown, progress);
    }

    private GameObject BuildInterstitialCard(Transform root)
    {
        var card = FullWindow(InterstitialCardName, root);
        Ui.CreateText(_runtime, "Title", card, new Vector2(0f, TitleY), new Vector2(960f, 110f), "Advertisement", 72f, Ink).Bold = true;
        var poster = Ui.CreateImage(_runtime, "Picture", card, new Vector2(0f, 40f), new Vector2(820f, 820f), Panel, 48f);
        poster.RaycastTarget = false;
        var star = Ui.CreateImage(_runtime, "Icon", poster.Transform, new Vector2(0f, -60f), new Vector2(320f, 320f), Gold);
        star.Sprite = Sprite.FromIcon(Icon.Star);
        star.RaycastTarget = false;
        Ui.CreateText(_runtime, "Text", poster.Transform, new Vector2(0f, 220f), new Vector2(760f, 100f), "A game you might like", 52f, Ink);
        var close = Ui.CreateButton(_runtime, "Close", card, new Vector2(-50f, 60f), new Vector2(120f, 120f), "", Color.FromHex(0x3B4656), _ads.CloseInterstitial, new Vector2(1f, 0f));
        var cross = Ui.CreateImage(_runtime, "Icon", close.Transform, Vector2.Zero, new Vector2(64f, 64f), Ink);
        cross.Sprite = Sprite.FromIcon(Icon.Cross);
        cross.RaycastTarget = false;
        card.GameObject.AddComponent<FocusScope>().CancelButton = close;
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    // Covers the whole window and catches every tap, so nothing of the game is touched beneath.
    private Transform FullWindow(string name, Transform root)
    {
        var card = Ui.CreateImage(_runtime, name, root, Vector2.Zero, Vector2.Zero, Backdrop);
        card.RectTransform.Stretch();
        return card.Transform;
    }
}
