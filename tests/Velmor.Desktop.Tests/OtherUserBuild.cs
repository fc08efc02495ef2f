namespace Velmor.Desktop.Tests;

/// <summary>
/// The game's build as another user can run it. A checkout in a private folder (mktemp's 0700, a home
/// folder) is closed to that user, so the build is then copied once into a folder everyone may read.
/// </summary>
internal static class OtherUserBuild
{
    private static readonly Lazy<string> Folder = new(Prepare);

    /// <summary>The path of Velmor.dll that any user can read and run.</summary>
    public static string Dll => Path.Combine(Folder.Value, Path.GetFileName(VelmorProcess.Dll));

    private static string Prepare()
    {
        var build = Path.GetDirectoryName(VelmorProcess.Dll)!;
        // Only the permission cases use it, and they run on Linux alone.
        if (OperatingSystem.IsWindows() || OpenToOthers(build)) return build;
        if (!OpenToOthers(Path.GetTempPath()))
            throw new InvalidOperationException($"{Path.GetTempPath()} is closed to other users; no copy of the build there can be run by them.");
        var copy = Path.Combine(Path.GetTempPath(), "velmor-other-user-" + Guid.NewGuid().ToString("N"));
        CopyReadable(build, copy);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(copy, recursive: true); }
            catch (IOException) { }
        };
        return copy;
    }

    /// <summary>Whether every folder from the root down to <paramref name="folder"/> lets others pass.</summary>
    private static bool OpenToOthers(string folder)
    {
        for (var dir = new DirectoryInfo(folder); dir is not null; dir = dir.Parent)
            if ((dir.UnixFileMode & UnixFileMode.OtherExecute) == 0) return false;
        return true;
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static void CopyReadable(string from, string to)
    {
        Directory.CreateDirectory(to);
        File.SetUnixFileMode(to, (UnixFileMode)0b111_101_101);
        foreach (var file in Directory.GetFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
        }
        foreach (var dir in Directory.GetDirectories(from)) CopyReadable(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
