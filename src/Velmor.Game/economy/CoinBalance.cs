using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>
/// The one owner of the shared coin balance, the integer under "Points" in the settings store: every
/// read, write and read-modify-write of it goes through here.
/// </summary>
internal static class CoinBalance
{
    public const string Key = "Points";

    public static int Read() => SettingsStore.Current.GetInt(Key);

    public static void Write(int coins) => SettingsStore.Current.SetInt(Key, coins);

    /// <summary>Adds <paramref name="coins"/> (negative to spend) to the stored balance.</summary>
    public static void Add(int coins) => Write(Read() + coins);
}
