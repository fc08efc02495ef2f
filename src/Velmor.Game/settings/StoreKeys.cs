using Velmor.Game.Content;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.Run;
using Velmor.Game.Economy;
using Velmor.Platform;

namespace Velmor.Game.Settings;

/// <summary>
/// Every key and key prefix the game keeps its own data under in the settings store. Earned
/// achievements are stored under their titles, so a title that one of these claims would overwrite the
/// balance, the selector record, a run record, a binding or a setting; the catalogue asks here first.
/// A new kind of stored data adds its key or prefix to these lists.
/// </summary>
public static class StoreKeys
{
    public static IReadOnlyList<string> Keys { get; } =
    [
        CoinBalance.Key, SelectorData.DefaultKey, GameAssets.ChosenHeroKey, WorldHud.SeenControlsHintKey,
        WorldGuide.PromptsDoneKey,
    ];

    public static IReadOnlyList<string> Prefixes { get; } =
    [
        GameSettings.Prefix, RunRecord.Prefix, BindingSetting.Prefix,
    ];

    /// <summary>True when <paramref name="key"/> is one of the game's own keys or starts with one of its prefixes.</summary>
    public static bool IsReserved(string key)
    {
        foreach (var k in Keys)
            if (string.Equals(k, key, StringComparison.Ordinal)) return true;
        foreach (var p in Prefixes)
            if (key.StartsWith(p, StringComparison.Ordinal)) return true;
        return false;
    }
}
