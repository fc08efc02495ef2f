namespace Velmor.Platform;

/// <summary>
/// A typed entry of the settings store: its key, its default and the range it is kept in. Reads of a
/// missing or out-of-range value give the default or the nearest bound, so a hand-edited file cannot
/// put the game into a state its menus cannot show.
/// </summary>
public sealed record IntSetting(string Key, int Default, int Min, int Max)
{
    /// <summary>Whether a reset to defaults puts this entry back; false for state the game keeps for the player (a window's place).</summary>
    public bool Resets { get; init; } = true;

    public int Read(SettingsStore store) => store.HasKey(Key) ? Math.Clamp(store.GetInt(Key, Default), Min, Max) : Default;

    public void Write(SettingsStore store, int value) => store.SetInt(Key, Math.Clamp(value, Min, Max));

    public bool ReadFlag(SettingsStore store) => Read(store) != 0;

    public void WriteFlag(SettingsStore store, bool value) => Write(store, value ? 1 : 0);

    /// <summary>Removes the stored value, so the default holds again.</summary>
    public void Reset(SettingsStore store) => store.DeleteKey(Key);
}
