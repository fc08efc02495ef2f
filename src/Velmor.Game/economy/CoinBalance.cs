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

    /// <summary>Adds <paramref name="coins"/> (negative to spend) to the stored balance, saturating at the int range.</summary>
    public static void Add(int coins) => Write(Sum(Read(), coins));

    /// <summary>A count that grows by <paramref name="b"/>: it stops at the largest (or smallest) int instead of wrapping.</summary>
    public static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
