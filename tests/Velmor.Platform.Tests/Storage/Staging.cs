using System.Diagnostics;

namespace Velmor.Platform.Tests.Storage;

/// <summary>Odd files a hostile folder can hold, made by the test, and a watchdog so that a start that blocks fails instead of hanging the run.</summary>
public static class Staging
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static bool IsRootOnLinux => OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>A host on <paramref name="folder"/> that locks it as the game does, with one empty scene started and one frame run.</summary>
    public static HeadlessHost Started(string folder, Log? log = null)
    {
        var host = new HeadlessHost(new HostOptions { DataFolder = folder, LockDataFolder = true, Log = log ?? new Log { WriteToConsole = false } });
        host.Scenes.Register(new DelegateScene("S", () => { }));
        host.Start("S");
        host.Frame();
        return host;
    }

    public static void MakeFifo(string path) => Assert.True(Run("mkfifo", path), $"mkfifo {path} failed");

    /// <summary>Runs <paramref name="action"/> on its own thread; fails the test when it has not returned in a minute.</summary>
    public static void Within(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { action(); }
            catch (Exception e) { failure = e; }
        })
        { IsBackground = true };
        thread.Start();
        Assert.True(thread.Join(Patience), "the start blocked on the file and never returned");
        if (failure is not null) throw new Xunit.Sdk.XunitException($"it threw: {failure}");
    }

    public static bool Run(string file, params string[] args)
    {
        var info = new ProcessStartInfo(file) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
