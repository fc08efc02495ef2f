namespace Velmor.Platform;

/// <summary>
/// The frame loop with no window, for tests, simulations and --headless: each call runs one frame of a
/// given real duration, with input driven by <see cref="Keys"/> and an immediate-mode pass that records.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float DefaultFrame = 1f / 60f;
    private readonly string? _ownedFolder;

    public HeadlessHost(HostOptions? options = null) : this(options ?? new HostOptions(), owned: null) { }

    private HeadlessHost(HostOptions options, string? owned) : base(Prepare(options, out var folder, owned))
    {
        _ownedFolder = folder;
        Keys = (ScriptedInput)Input.Source;
    }

    /// <summary>A host on a fresh temporary data folder that is deleted when the host is disposed.</summary>
    public static HeadlessHost WithTemporaryData(int? seed = 1, Log? log = null, bool backgroundWrites = false, TimeProvider? buildClock = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmor-" + Guid.NewGuid().ToString("N"));
        return new HeadlessHost(new HostOptions
        {
            DataFolder = folder, Seed = seed, Log = log ?? new Log { WriteToConsole = false }, BackgroundWrites = backgroundWrites, BuildClock = buildClock,
        }, folder);
    }

    public ScriptedInput Keys { get; }
    public RecordingGui Gui { get; } = new();
    public RecordingAudio? RecordedAudio => Audio as RecordingAudio;
    public RecordingShell? RecordedShell => Shell as RecordingShell;

    /// <summary>One frame, then the immediate-mode pass, which a window would run as it draws.</summary>
    public override void Frame(float realSeconds = DefaultFrame)
    {
        base.Frame(realSeconds);
        Gui.BeginPass();
        RunGuiPass(Gui);
    }

    public void RunFrames(int count, float realSeconds = DefaultFrame)
    {
        for (int i = 0; i < count && !QuitRequested; i++) Frame(realSeconds);
    }

    /// <summary>Runs frames until the given real seconds have passed.</summary>
    public void RunSeconds(float seconds, float realSeconds = DefaultFrame) =>
        RunFrames((int)MathF.Ceiling(seconds / realSeconds - 1e-4f), realSeconds);

    /// <summary>Runs frames until <paramref name="done"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 10_000, float realSeconds = DefaultFrame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Frame(realSeconds);
        }
        return done();
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_ownedFolder is not null)
        {
            try { Directory.Delete(_ownedFolder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static HostOptions Prepare(HostOptions options, out string? folder, string? owned)
    {
        folder = owned;
        if (options.Input is null or ScriptedInput)
            return options with { Input = options.Input ?? new ScriptedInput() };
        throw new ArgumentException("A headless host takes scripted input.");
    }
}
