namespace Velmor.Platform;

/// <summary>
/// The per-application writable data folder. Its location: an explicit folder (from --data-dir), else
/// VELMOR_DATA_DIR, else $XDG_DATA_HOME/Velmor or ~/.local/share/Velmor on Linux, the platform's
/// application-data folder elsewhere.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "VELMOR_DATA_DIR";

    public DataFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>False for a second instance on the same folder: it reads the data but never writes it.</summary>
    public bool Writable { get; internal set; } = true;

    /// <summary>Files handed to <see cref="Create"/> since start, for diagnostics.</summary>
    public int Writes { get; private set; }

    /// <summary>When set, files are written by this worker instead of in the caller's frame.</summary>
    public BackgroundWriter? Writer { get; internal set; }

    public static string DefaultLocation(string? explicitPath = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return explicitPath;
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var baseDir = !string.IsNullOrWhiteSpace(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(baseDir, "Velmor");
        }
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Velmor");
    }

    public string PathOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    public bool Exists(string path)
    {
        Writer?.WaitFor(path);
        return File.Exists(path);
    }

    /// <summary>
    /// Replaces the file whole and durably (see <see cref="DurableFile"/>). A second instance on the same
    /// folder is refused, so that it can never overwrite the first one's progress.
    /// </summary>
    public void Create(string path, ReadOnlySpan<byte> bytes)
    {
        if (!Writable) throw new IOException($"{path} is not written: another Velmor instance owns the data folder {Path}.");
        Writes++;
        if (Writer is { } writer) writer.Enqueue(path, bytes);
        else DurableFile.Replace(path, bytes);
    }

    public FileStream Open(string path)
    {
        Writer?.WaitFor(path);
        return new(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>
    /// Whether the file exists as the background writer will leave it: true while newer bytes for it
    /// wait for the disk. Unlike <see cref="Exists"/>, never waits for the write.
    /// </summary>
    public bool ExistsLatest(string path) => Writer?.TryLatest(path, out _) == true || File.Exists(path);

    /// <summary>
    /// Reads the file as the background writer will leave it: bytes still waiting for the disk are read
    /// from memory, so a scene that reads back what its predecessor saved at unload does not wait for the disk.
    /// </summary>
    public Stream OpenLatest(string path)
    {
        if (Writer is { } writer && writer.TryLatest(path, out var latest)) return new MemoryStream(latest, writable: false);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>Renames an unreadable file aside with a .corrupt suffix so that it is kept for inspection.</summary>
    public static string? KeepAside(string path, Log log, string reason)
    {
        var aside = path + ".corrupt";
        try
        {
            File.Move(path, aside, overwrite: true);
            log.Warning($"{path} cannot be read ({reason}); it was kept as {aside}.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} cannot be read ({reason}) and could not be renamed aside: {e.Message}");
            return null;
        }
    }
}
