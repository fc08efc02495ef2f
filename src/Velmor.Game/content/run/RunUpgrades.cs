using System.Globalization;
using System.Text;
using Velmor.Platform;

namespace Velmor.Game.Content.Run;

/// <summary>
/// The upgrades taken in the run in progress, each with the wave whose break it was taken at, kept in the
/// settings store beside the run record ("Run.Upgrades", as "2:Damage,3:Crit") so that a restart after a
/// death keeps them and a won run clears them with the rest of its record.
/// </summary>
public sealed class RunUpgrades
{
    public const string Key = RunRecord.Prefix + "Upgrades";

    private readonly List<(int Wave, Upgrade Upgrade)> _taken = new();

    public IReadOnlyList<(int Wave, Upgrade Upgrade)> Taken => _taken;

    /// <summary>
    /// The stored upgrades of a run whose checkpoint is <paramref name="checkpoint"/>: a break lies after its
    /// wave, so one taken past the checkpoint, an unknown id or a malformed entry is no part of this run.
    /// </summary>
    public static RunUpgrades Load(SettingsStore store, int checkpoint)
    {
        var upgrades = new RunUpgrades();
        foreach (var entry in store.GetString(Key).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = entry.IndexOf(':', StringComparison.Ordinal);
            if (colon <= 0 || !int.TryParse(entry.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int wave)) continue;
            if (wave < 1 || wave > checkpoint || upgrades.TakenAt(wave)) continue;
            if (Upgrades.Find(entry[(colon + 1)..]) is { } upgrade) upgrades._taken.Add((wave, upgrade));
        }
        return upgrades;
    }

    /// <summary>True when the break after <paramref name="wave"/> has had its upgrade.</summary>
    public bool TakenAt(int wave)
    {
        foreach (var t in _taken)
            if (t.Wave == wave) return true;
        return false;
    }

    /// <summary>Takes <paramref name="upgrade"/> at the break after <paramref name="wave"/>; false when that break had one.</summary>
    public bool Take(int wave, Upgrade upgrade)
    {
        if (TakenAt(wave)) return false;
        _taken.Add((wave, upgrade));
        return true;
    }

    /// <summary>How many times <paramref name="upgrade"/> has been taken.</summary>
    public int Count(Upgrade upgrade)
    {
        int n = 0;
        foreach (var t in _taken)
            if (t.Upgrade == upgrade) n++;
        return n;
    }

    /// <summary>Writes the list into the store (in memory; the store's own save puts it on disk).</summary>
    public void Write(SettingsStore store)
    {
        var text = new StringBuilder();
        foreach (var (wave, upgrade) in _taken)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(wave.ToString(CultureInfo.InvariantCulture)).Append(':').Append(upgrade.Id);
        }
        if (store.GetString(Key) != text.ToString()) store.SetString(Key, text.ToString());
    }

    /// <summary>The HUD's lines: each upgrade taken, in the catalogue's order, with "x2" when taken twice.</summary>
    public List<string> Lines()
    {
        var lines = new List<string>();
        foreach (var upgrade in Upgrades.All)
        {
            int n = Count(upgrade);
            if (n == 1) lines.Add(upgrade.Title);
            else if (n > 1) lines.Add(upgrade.Title + " x" + n.ToString(CultureInfo.InvariantCulture));
        }
        return lines;
    }
}
