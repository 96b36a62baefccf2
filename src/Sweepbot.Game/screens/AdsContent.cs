using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Services;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The level's ads component and the three banner backdrops along the bottom of the level
/// screen, one per screen shape: wide screens (below 1.6 high per wide), ordinary phones
/// (1.6 to 1.95) and tall phones (1.95 and up). The ads component shows the one that fits.
/// </summary>
public static class AdsContent
{
    public const string ManagerName = "RewardedManager";

    private static readonly Color BackdropColor = Color.FromHex(0x1B2433);

    // Backdrop heights in reference units: a little taller than the banner strip, taller still
    // on tall phones where the strip sits above the home bar.
    private const float WideHeight = 170f;
    private const float PhoneHeight = 190f;
    private const float TallHeight = 230f;

    /// <summary>Builds the ads component; the backdrops go under <paramref name="screen"/>, all hidden until the first frame.</summary>
    public static RewardedManager Create(Runtime runtime, Transform screen)
    {
        var ads = runtime.CreateObject(ManagerName).AddComponent<RewardedManager>();
        // The outside services' start-up rides along; the first scene's copy stays for the whole run.
        var startUp = runtime.CreateObject("AppAnalytics");
        startUp.AddComponent<ControllerAppAnalytics>();
        startUp.AddComponent<Analytics>();
        ads.bannerBackground2048 = Backdrop(runtime, screen, "BannerBackground2048", WideHeight);
        ads.bannerBackground1080 = Backdrop(runtime, screen, "BannerBackground1080", PhoneHeight);
        ads.bannerBackground1242 = Backdrop(runtime, screen, "BannerBackground1242", TallHeight);
        return ads;
    }

    private static GameObject Backdrop(Runtime runtime, Transform screen, string name, float height)
    {
        var image = Ui.CreateImage(runtime, name, screen, Vector2.Zero, new Vector2(0f, height), BackdropColor, 0f, new Vector2(0.5f, 1f));
        image.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        image.RectTransform.SizeDelta = new Vector2(0f, height);
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image.GameObject;
    }
}
