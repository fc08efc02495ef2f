/*
 * Tests how the settings store copes with what it finds on disk: a byte order mark, things that
 * are not files, damaged JSON, and a store too big to write. Each case gets its own temporary
 * folder, since xUnit builds a new instance for every one, and Dispose removes it. A test plants
 * or saves a file, starts a host through Staging, then checks values, toasts and leftover files.
 */
using System.Text;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Storage;

/// <summary>The settings file in a hostile folder: only bad content is corrupt, and nothing is lost or read without bound.</summary>
public sealed class SettingsFileFaultTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmor-settings-fault-" + Guid.NewGuid().ToString("N"));

    public SettingsFileFaultTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    private string SettingsPath => Path.Combine(_folder, SettingsStore.FileName);

    private HeadlessHost Started() => Staging.Started(_folder);

    private string[] Corrupt() => Directory.GetFiles(_folder, SettingsStore.FileName + ".*.corrupt");

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        // Written as raw bytes so that the file does start with the mark; WriteAllText without an
        // encoding adds none.
        File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"ints\":{\"Points\":42}}")]);

        using var host = Started();

        Assert.Equal(42, host.Settings.GetInt("Points"));
        Assert.Empty(Corrupt());
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    public void Something_other_than_a_file_is_left_alone_and_not_saved_over(string what)
    {
        switch (what)
        {
            case "folder": Directory.CreateDirectory(SettingsPath); break;
            case "pipe": Staging.MakeFifo(SettingsPath); break;
            default: File.CreateSymbolicLink(SettingsPath, "/dev/zero"); break;
        }
        HeadlessHost? host = null;
        // Opening a pipe that nobody writes to blocks, and /dev/zero never ends, so the start runs
        // under the watchdog. Within joins the thread, so host is set once it returns.
        Staging.Within(() => host = Started());
        using (host)
        {
            host!.Settings.SetInt("Points", 3);
            Assert.False(host.Settings.Save());
            Assert.False(host.DataFolder.SavesEverything);
            host.RunFrames(2);
            Assert.Contains(host.Service<MobileServices>().Toasts, t => t.Contains("settings.json could not be opened"));
        }
        Assert.Empty(Corrupt());
        // File.Exists is true for a pipe and for a link to a device too; only the folder needs its
        // own check.
        Assert.True(what == "folder" ? Directory.Exists(SettingsPath) : File.Exists(SettingsPath));
    }

    [Fact]
    public void Each_corrupt_file_is_kept_and_the_previous_generation_is_restored_with_a_message()
    {
        using (var host = Started())
        {
            host.Settings.SetInt("Points", 10);
            Assert.True(host.Settings.Save());
            host.Settings.SetInt("Points", 20);
            Assert.True(host.Settings.Save());
        }
        // The last value saved is 20, so a restore that gave 10 would have lost a save.
        File.WriteAllText(SettingsPath, "{ first damage");
        using (var host = Started())
        {
            Assert.Equal(20, host.Settings.GetInt("Points"));
            Assert.Equal(DataFolder.RestoredNotice, host.Service<MobileServices>().CurrentToast);
        }
        File.WriteAllText(SettingsPath, "{ second damage");
        using (var host = Started()) Assert.Equal(20, host.Settings.GetInt("Points"));

        // GetFiles promises no order, so the texts are sorted. If the second damage had
        // overwritten the first, only one entry would be left.
        var kept = Corrupt().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["{ first damage", "{ second damage"], kept);
    }

    [Fact]
    public void A_store_grown_past_the_read_limit_is_not_written_and_the_old_file_stays()
    {
        using (var host = Started())
        {
            host.Settings.SetInt("Points", 7);
            Assert.True(host.Settings.Save());
            // Under the limit as text, but escaped quotes take six bytes each in the file.
            host.Settings.SetString("Note", new string('"', (int)(SettingsStore.MaxFileBytes / 3)));
            // A third of the limit in quotes, at six bytes each, comes to about twice the limit.
            Assert.False(host.Settings.Save());
            Assert.Equal(1, host.Log.Count(LogLevel.Warning, "over the limit"));
        }
        Assert.InRange(new FileInfo(SettingsPath).Length, 1, SettingsStore.MaxFileBytes);
        using var next = Started();
        Assert.Equal(7, next.Settings.GetInt("Points"));
        Assert.False(next.Settings.HasKey("Note"));
    }
}
