using System.Text.Json;

namespace Velmor.Platform;

/// <summary>
/// The persisted key-value store of ints and strings. Writes stay in memory until <see cref="Save"/>
/// (or application exit), which replaces the file durably. A file whose content does not decode is
/// renamed aside and its previous generation restored when there is one (else the store starts empty); a
/// file that cannot be opened is left alone and not saved over this session.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>Larger files are not read: the store holds a few hundred keys.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];
    private readonly HashSet<string> _saveOnChange = new(StringComparer.Ordinal);
    private bool _overLimit;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Log _log;

    public SettingsStore(string? path, Log log, DataFolder? folder = null)
    {
        FilePath = path;
        _log = log;
        _folder = folder;
        if (path is not null) Load(path);
    }

    // Saves go through the data folder when there is one, so they take its writer (and its lock rule).
    private readonly DataFolder? _folder;

    /// <summary>The store of the running host.</summary>
#pragma warning disable RS0030 // a documented entry point of the game-facing API
    public static SettingsStore Current => GameHost.RequireCurrent().Settings;
#pragma warning restore RS0030

    public string? FilePath { get; }

    /// <summary>When false, <see cref="Save"/> keeps everything in memory (a second instance on the same data).</summary>
    public bool SavingEnabled { get; set; } = true;

    public bool IsDirty { get; private set; }

    /// <summary>True when a key given to <see cref="SaveOnChangeOf"/> has changed since the last save.</summary>
    public bool WatchedKeyChanged { get; private set; }
    public int SaveCount { get; private set; }

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;
    public string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>
    /// Keys whose changes must not wait for an explicit save or the exit: the host saves the store (on the
    /// background writer when there is one) at the start of the frame after any of them changes.
    /// </summary>
    public void SaveOnChangeOf(params string[] keys)
    {
        foreach (var key in keys) _saveOnChange.Add(key);
    }

    /// <summary>Saves the store when a watched key changed since the last save; see <see cref="SaveOnChangeOf"/>.</summary>
    public bool SaveWatchedChanges() => WatchedKeyChanged && Save();

    internal void ForgetWatchedChanges() => WatchedKeyChanged = false;

    private void Watch(string key, bool changed)
    {
        if (changed && _saveOnChange.Contains(key)) WatchedKeyChanged = true;
    }

    public void SetInt(string key, int value)
    {
        Watch(key, !_ints.TryGetValue(key, out var old) || old != value);
        _strings.Remove(key);
        _ints[key] = value;
        IsDirty = true;
        IntWritten?.Invoke(key, value);
        KeyChanged?.Invoke(key);
    }

    /// <summary>Raised after every int write, with the key and the new value (diagnostics and audits).</summary>
    public event Action<string, int>? IntWritten;

    /// <summary>Raised after every write or removal of a key, with the key (once per key a clear removes).</summary>
    public event Action<string>? KeyChanged;

    public void SetString(string key, string value)
    {
        Watch(key, !_strings.TryGetValue(key, out var old) || old != value);
        _ints.Remove(key);
        _strings[key] = value;
        IsDirty = true;
        KeyChanged?.Invoke(key);
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!(_ints.Remove(key) | _strings.Remove(key))) return;
        IsDirty = true;
        Watch(key, true);
        KeyChanged?.Invoke(key);
    }

    public void DeleteAll()
    {
        foreach (var key in _saveOnChange) Watch(key, HasKey(key));
        string[]? removed = KeyChanged is null ? null : [.. _ints.Keys, .. _strings.Keys];
        _ints.Clear();
        _strings.Clear();
        IsDirty = true;
        if (removed is not null) foreach (var key in removed) KeyChanged?.Invoke(key);
    }

    /// <summary>
    /// Writes the store to its file now. A failure is logged and the old file stays whole; so does a store
    /// grown past <see cref="MaxFileBytes"/>, which the next start could not read back.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null || !SavingEnabled) return false;
        if (_folder is not null && !_folder.CanWrite(FilePath)) return false;
        try
        {
            var bytes = SettingsDocument.Write(_ints, _strings);
            if (bytes.Length > MaxFileBytes)
            {
                WatchedKeyChanged = false;
                if (!_overLimit) _log.Warning($"Settings are not saved to {FilePath}: they would take {bytes.Length} bytes, over the limit of {MaxFileBytes}; the file keeps its last contents.");
                _overLimit = true;
                return false;
            }
            _overLimit = false;
            if (_folder is not null) _folder.Create(FilePath, bytes);
            else DurableFile.Replace(FilePath, bytes);
            IsDirty = false;
            WatchedKeyChanged = false;
            SaveCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Load(string path)
    {
        var data = _folder is not null ? _folder.Load(path, (int)MaxFileBytes, Decode, _log) : LoadAlone(path);
        if (data is null) return;
        if (data.Ints is { } ints)
            foreach (var (k, v) in ints) _ints[k] = v;
        if (data.Strings is { } strings)
            foreach (var (k, v) in strings)
                if (v is not null) _strings[k] = v;
    }

    private SettingsDocument.Maps? LoadAlone(string path)
    {
        var read = FileRead.Of(path, (int)MaxFileBytes);
        if (read.Outcome == FileRead.Result.Missing) return null;
        try
        {
            if (read.Outcome == FileRead.Result.Read) return Decode(read.Bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or NotSupportedException or ArgumentException)
        {
            DataFolder.KeepAside(path, _log, e.Message);
            return null;
        }
        if (read.HasContent) DataFolder.KeepAside(path, _log, read.Reason);
        else _log.Warning($"{path} cannot be opened ({read.Reason}).");
        return null;
    }

    // A byte-order mark is what some editors put first; it says nothing the text does not.
    private static SettingsDocument.Maps Decode(byte[] bytes)
    {
        var text = bytes.AsSpan();
        if (text.StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..];
        return SettingsDocument.Read(text) ?? throw new InvalidDataException("empty document");
    }
}
