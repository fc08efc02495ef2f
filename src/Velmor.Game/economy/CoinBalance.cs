using Velmor.Platform;

namespace Velmor.Game.Economy;

/// <summary>
/// The one owner of the shared coin balance, the integer under "Points" in the settings store: every
/// read, write and read-modify-write of it goes through here, and whatever shows or copies the balance
/// outside the steps that read it directly follows it through <see cref="Watch"/>.
/// </summary>
internal static class CoinBalance
{
    public const string Key = "Points";

    public static int Read(SettingsStore store) => store.GetInt(Key);

    public static void Write(SettingsStore store, int coins) => store.SetInt(Key, coins);

    /// <summary>Adds <paramref name="coins"/> (negative to spend) to the stored balance, saturating at the int range.</summary>
    public static void Add(SettingsStore store, int coins) => Write(store, Sum(Read(store), coins));

    /// <summary>
    /// Calls <paramref name="changed"/> with the new balance after every change of it in <paramref name="store"/>
    /// (a write, a removal, a clear of the store); disposing the result stops it.
    /// </summary>
    public static IDisposable Watch(SettingsStore store, Action<int> changed) => new BalanceWatch(store, changed);

    private sealed class BalanceWatch : IDisposable
    {
        private readonly SettingsStore _store;
        private readonly Action<int> _changed;
        private bool _disposed;

        public BalanceWatch(SettingsStore store, Action<int> changed)
        {
            _store = store;
            _changed = changed;
            store.KeyChanged += OnKey;
        }

        private void OnKey(string key)
        {
            if (key == Key) _changed(_store.GetInt(Key));
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            _store.KeyChanged -= OnKey;
        }
    }

    /// <summary>A count that grows by <paramref name="b"/>: it stops at the largest (or smallest) int instead of wrapping.</summary>
    public static int Sum(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
