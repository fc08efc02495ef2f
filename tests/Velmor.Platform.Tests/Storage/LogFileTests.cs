using Velmor.Platform;
using Xunit.Abstractions;

namespace Velmor.Platform.Tests.Storage;

/// <summary>velmor.log: one line per message, outside values quoted and shortened, bounded in size, and never fatal.</summary>
public sealed class LogFileTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmor-log-" + Guid.NewGuid().ToString("N"));
    private bool _mounted;

    public void Dispose()
    {
        if (_mounted) Staging.Run("umount", _folder);
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private string LogPath => Path.Combine(_folder, "velmor.log");

    private HeadlessHost Started() => Staging.Started(_folder);

    [Fact]
    public void A_newline_in_an_outside_value_cannot_forge_a_line_and_a_long_value_is_shortened()
    {
        using (var host = Started())
        {
            host.Log.Warning($"Not opening {Log.Quote("x\n2026-01-01T00:00:00Z ERROR forged")}.");
            host.Log.Warning($"Rejected {Log.Quote(new string('v', 100_000))}.");
            host.Log.Error("several lines\n2026-01-01T00:00:00Z INFO forged too");
        }
        var lines = File.ReadAllLines(LogPath);
        Assert.DoesNotContain(lines, l => l.StartsWith("2026-01-01", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.True(l.Length < 400, $"a line of {l.Length} characters"));
        Assert.Contains(lines, l => l.Contains("\"x\\n2026-01-01T00:00:00Z ERROR forged\""));
        Assert.Contains(lines, l => l.Contains("(100000 characters)"));
    }

    [Fact]
    public void Lines_logged_before_the_host_opened_the_file_are_in_it()
    {
        var log = new Log { WriteToConsole = false };
        log.Info("found during start-up on another thread");

        using (Staging.Started(_folder, log)) log.Info("after the start");

        var text = File.ReadAllText(LogPath);
        Assert.True(text.IndexOf("found during start-up", StringComparison.Ordinal) is >= 0 and var early && early < text.IndexOf("after the start", StringComparison.Ordinal), text);
    }

    [Fact]
    public void The_file_is_rotated_past_a_mebibyte_keeping_one_older_file()
    {
        using (var host = Started())
        {
            var text = new string('l', 1000);
            for (int i = 0; i < 2600; i++) host.Log.Info($"{i} {text}");
            host.Frame();
        }
        Assert.InRange(new FileInfo(LogPath).Length, 1, Log.MaxFileBytes);
        Assert.InRange(new FileInfo(LogPath + ".1").Length, Log.MaxFileBytes / 2, Log.MaxFileBytes);
        Assert.Contains("2599 ", File.ReadAllText(LogPath));
        Assert.Equal(2, Directory.GetFiles(_folder, "velmor.log*").Length);
    }

    [Fact]
    public void A_full_disk_never_ends_the_game_through_its_log_or_its_lock()
    {
        Directory.CreateDirectory(_folder);
        if (!Staging.IsRootOnLinux)
        {
            output.WriteLine("Not root on Linux: a full disk cannot be staged here.");
            return;
        }
        Assert.True(Staging.Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", _folder), "mounting a 64k tmpfs failed");
        _mounted = true;
        var filler = Path.Combine(_folder, "filler.bin");
        Fill(filler);

        // The first start on a full disk: the lock is taken even though its process id cannot be written.
        var host = Started();
        Assert.True(host.DataFolder.Writable, host.DataFolder.NotSavingReason);
        Assert.Equal(0, host.Log.Count(LogLevel.Warning, "Another Velmor"));
        for (int i = 0; i < 200; i++) host.Log.Warning($"line {i} {new string('w', 200)}");
        host.Settings.SetInt("Points", 9);
        Assert.False(host.Settings.Save());

        File.Delete(filler);
        host.RunFrames(2);
        Assert.True(host.Settings.Save());
        Fill(filler);
        host.Log.Warning(new string('z', 5000));
        host.Dispose();
    }

    [Fact]
    public void A_read_only_folder_says_so_and_saving_starts_once_it_can_be_written()
    {
        Directory.CreateDirectory(_folder);
        if (!Staging.IsRootOnLinux)
        {
            output.WriteLine("Not root on Linux: a read-only mount cannot be staged here.");
            return;
        }
        Assert.True(Staging.Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", _folder), "mounting a tmpfs failed");
        _mounted = true;
        Assert.True(Staging.Run("mount", "-o", "remount,ro", _folder), "remounting read-only failed");

        using var host = Started();
        Assert.False(host.DataFolder.Writable);
        Assert.False(host.DataFolder.HeldByAnother);
        Assert.Contains("read-only", host.DataFolder.NotSavingReason);
        host.Settings.SetInt("Points", 4);
        Assert.False(host.Settings.Save());

        Assert.True(Staging.Run("mount", "-o", "remount,rw", _folder), "remounting writable failed");
        host.RunSeconds(6f);
        Assert.True(host.DataFolder.Writable, host.DataFolder.NotSavingReason);
        Assert.True(host.Settings.Save());
        Assert.True(File.Exists(Path.Combine(_folder, SettingsStore.FileName)));
    }

    private static void Fill(string path)
    {
        using var fill = new FileStream(path, FileMode.Create);
        var block = new byte[4096];
        try { while (true) { fill.Write(block); fill.Flush(); } }
        catch (IOException) { }
    }
}
