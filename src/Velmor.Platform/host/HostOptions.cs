namespace Velmor.Platform;

/// <summary>How a host is set up: where its data lives and which backends it talks to.</summary>
public sealed record HostOptions
{
    public string? DataFolder { get; init; }
    public int? Seed { get; init; }
    public Log? Log { get; init; }
    public bool LogToFile { get; init; } = true;

    /// <summary>Take the data folder's lock; without it (another instance holds it) nothing is saved.</summary>
    public bool LockDataFolder { get; init; }

    /// <summary>Write files on a worker thread so that saving never stalls a frame (the desktop does).</summary>
    public bool BackgroundWrites { get; init; }
    public IInputSource? Input { get; init; }
    public IAudioOutput? Audio { get; init; }
    public ISystemShell? Shell { get; init; }

    /// <summary>
    /// The real-time clock that measures how long a scene build has run in a frame (the system clock when
    /// none is given); a test gives one it moves itself.
    /// </summary>
    public TimeProvider? BuildClock { get; init; }
}
