using Velmor.Platform;

namespace Velmor.Game;

/// <summary>The game's build constants, in one place. Each may be overridden at start by an environment variable where noted.</summary>
public static class GameConfig
{
    public const string DefaultStorePageUrl = "https://velmor.example/store";
    public const string StorePageUrlVariable = "VELMOR_STORE_URL";

    /// <summary>Scene loaded by the level button.</summary>
    public const string LevelSceneName = "Vel_mor_scene_TES";

    /// <summary>Scene loaded by the reset button.</summary>
    public const string ResetSceneName = "Vel_mor_scene_ok";

    /// <summary>The ad network's application identifier for this build; velmor.ads.json or VELMOR_AD_APP_ID may replace it.</summary>
    public const string DefaultAdAppId = "ca-app-pub-0000000000000000~0000000001";

    /// <summary>The ad network's reward-video unit identifier for this build; velmor.ads.json or VELMOR_AD_UNIT_ID may replace it.</summary>
    public const string DefaultAdUnitId = "ca-app-pub-0000000000000000/0000000002";

    /// <summary>The store page address: <see cref="StorePageUrlVariable"/> when it holds an http or https address, else the default.</summary>
    public static string StorePageUrl => StorePageUrlFrom(Environment.GetEnvironmentVariable(StorePageUrlVariable));

    /// <summary>
    /// The address to open for a configured value. Only absolute http and https addresses are taken, so the
    /// system handler is never asked to open a file or run a program; anything else keeps the default.
    /// </summary>
    public static string StorePageUrlFrom(string? configured)
    {
        if (string.IsNullOrWhiteSpace(configured)) return DefaultStorePageUrl;
        if (Uri.TryCreate(configured.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
            return uri.AbsoluteUri;
        // Read at start-up, before any scene: the log of the host being made, else the fallback.
#pragma warning disable RS0030 // start-up configuration, with no scene
        Log.Current.Warning($"{StorePageUrlVariable} {Log.Quote(configured)} is not an http or https address; the store page stays {DefaultStorePageUrl}.");
#pragma warning restore RS0030
        return DefaultStorePageUrl;
    }
}
