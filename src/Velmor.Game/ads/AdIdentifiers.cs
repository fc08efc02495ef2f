using System.Text.Json;
using Velmor.Platform;

namespace Velmor.Game.Ads;

/// <summary>
/// The ad network's identifiers for this build. The defaults live in <see cref="GameConfig"/>; a release
/// can carry the identifiers issued to it in <c>velmor.ads.json</c> beside the executable or in the
/// environment (which wins) without a rebuild. Identifiers are never logged in full.
/// </summary>
public sealed record AdIdentifiers(string AppId, string AdUnitId)
{
    public const string AppIdVariable = "VELMOR_AD_APP_ID";
    public const string AdUnitIdVariable = "VELMOR_AD_UNIT_ID";
    public const string SettingsFileName = "velmor.ads.json";
    public const string AppIdProperty = "appId";
    public const string AdUnitIdProperty = "adUnitId";

    /// <summary>Two identifiers fit in far less; a larger file is not ours.</summary>
    public const int MaxSettingsBytes = 4096;
    public const int MaxIdentifierLength = 256;

    public static AdIdentifiers Defaults => new(GameConfig.DefaultAdAppId, GameConfig.DefaultAdUnitId);

    /// <summary>The identifiers in effect: the defaults, replaced by the settings file, replaced by the environment.</summary>
#pragma warning disable RS0030 // start-up configuration, with no scene: the log of the host being made, else the fallback
    public static AdIdentifiers Resolve() => Resolve(AppContext.BaseDirectory, Environment.GetEnvironmentVariable, Log.Current);
#pragma warning restore RS0030

    public static AdIdentifiers Resolve(string directory, Func<string, string?> environment, Log log)
    {
        var ids = FromSettingsFile(Defaults, Path.Combine(directory, SettingsFileName), log);
        string appId = FromEnvironment(environment, AppIdVariable, ids.AppId, log);
        string adUnitId = FromEnvironment(environment, AdUnitIdVariable, ids.AdUnitId, log);
        return new AdIdentifiers(appId, adUnitId);
    }

    /// <summary>All but the last four characters hidden (all of a short one), for log lines.</summary>
    public static string Mask(string identifier) =>
        identifier.Length <= 4 ? "****" : "****" + identifier[^4..];

    public override string ToString() => $"AdIdentifiers {{ AppId = {Mask(AppId)}, AdUnitId = {Mask(AdUnitId)} }}";

    private static string FromEnvironment(Func<string, string?> environment, string variable, string current, Log log)
    {
        string? value = environment(variable);
        if (string.IsNullOrEmpty(value)) return current;
        if (IsUsable(value)) return value;
        log.Warning($"{variable} is not a usable ad identifier (blank, control characters or over {MaxIdentifierLength} characters); it is ignored.");
        return current;
    }

    private static AdIdentifiers FromSettingsFile(AdIdentifiers defaults, string path, Log log)
    {
        // Only a regular file is read, and at most one byte past the limit: a pipe or a device there costs nothing.
        var read = FileRead.Of(path, MaxSettingsBytes);
        switch (read.Outcome)
        {
            case FileRead.Result.Missing:
                return defaults;
            case FileRead.Result.TooLarge:
                log.Warning($"Ad settings {path} ignored: larger than {MaxSettingsBytes} bytes; the build's identifiers are kept.");
                return defaults;
            case FileRead.Result.NotAFile or FileRead.Result.Unreadable:
                log.Warning($"Ad settings {path} cannot be read ({read.Reason}); the build's identifiers are kept.");
                return defaults;
        }
        try
        {
            // A byte-order mark is what some editors put first; it says nothing the text does not.
            var text = read.Bytes.AsMemory();
            if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Ad settings {path} ignored: not a JSON object; the build's identifiers are kept.");
                return defaults;
            }
            return new AdIdentifiers(
                Property(document.RootElement, AppIdProperty, defaults.AppId, path, log),
                Property(document.RootElement, AdUnitIdProperty, defaults.AdUnitId, path, log));
        }
        catch (JsonException e)
        {
            // The parser's message may quote the file's text; the position is enough to find the fault.
            log.Warning($"Ad settings {path} ignored: not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}); the build's identifiers are kept.");
        }
        return defaults;
    }

    private static string Property(JsonElement root, string name, string current, string path, Log log)
    {
        if (!root.TryGetProperty(name, out var element)) return current;
        if (element.ValueKind == JsonValueKind.String && TryText(element) is { } value && IsUsable(value)) return value;
        log.Warning($"Ad settings {path}: \"{name}\" is not a usable identifier text; the build's value is kept.");
        return current;
    }

    // A lone surrogate escape (\ud800) is valid JSON but no text; reading it throws.
    private static string? TryText(JsonElement element)
    {
        try { return element.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static bool IsUsable(string value) =>
        value.Length <= MaxIdentifierLength && !string.IsNullOrWhiteSpace(value) && !value.Any(char.IsControl);
}
