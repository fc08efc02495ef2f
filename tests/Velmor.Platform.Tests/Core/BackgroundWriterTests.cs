using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class BackgroundWriterTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmor-writer-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private HeadlessHost NewHost() => new(new HostOptions { DataFolder = _folder, BackgroundWrites = true, LogToFile = false, Log = new Log { WriteToConsole = false } });

    [Fact]
    public void The_newest_bytes_win_and_reading_waits_for_the_write()
    {
        using var host = NewHost();
        var path = host.DataFolder.PathOf("file.bin");
        for (byte i = 1; i <= 200; i++) host.DataFolder.Create(path, [i, i, i]);

        using (var stream = host.DataFolder.Open(path))
        {
            var bytes = new byte[3];
            stream.ReadExactly(bytes);
            Assert.Equal([200, 200, 200], bytes);
        }
        Assert.InRange(host.DataFolder.Writer!.Written, 1, 200);
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Fact]
    public void Settings_saved_in_the_background_are_on_disk_after_shutdown()
    {
        using (var host = NewHost())
        {
            host.Settings.SetInt("Points", 42);
            Assert.True(host.Settings.Save());
            host.Settings.SetInt("Points", 43);
        }
        using var again = new HeadlessHost(new HostOptions { DataFolder = _folder, LogToFile = false, Log = new Log { WriteToConsole = false } });
        Assert.Equal(43, again.Settings.GetInt("Points"));
    }

    [Fact]
    public void A_failed_background_write_is_logged_and_later_writes_go_on()
    {
        using var host = NewHost();
        var missing = Path.Combine(_folder, "no-such-folder", "file.bin");
        var good = host.DataFolder.PathOf("good.bin");

        host.DataFolder.Create(missing, [1]);
        host.DataFolder.Create(good, [2]);
        host.DataFolder.Writer!.Flush();

        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(missing));
        Assert.Equal([2], File.ReadAllBytes(good));
    }

    [Fact]
    public void Reading_the_latest_gives_the_newest_bytes_handed_over_whether_or_not_they_are_on_disk_yet()
    {
        using var host = NewHost();
        var path = host.DataFolder.PathOf("save.bin");
        var never = host.DataFolder.PathOf("never.bin");
        File.WriteAllBytes(path, [9, 9, 9]);

        for (int round = 1; round <= 50; round++)
        {
            byte b = (byte)round;
            host.DataFolder.Create(path, [b, b, b]);
            Assert.True(host.DataFolder.ExistsLatest(path));
            var read = host.DataFolder.Read(path, 16);
            Assert.Equal(FileRead.Result.Read, read.Outcome);
            Assert.Equal([b, b, b], read.Bytes);
        }
        Assert.False(host.DataFolder.ExistsLatest(never));
        Assert.Equal(FileRead.Result.Missing, host.DataFolder.Read(never, 16).Outcome);

        host.DataFolder.Writer!.Flush();
        Assert.Equal([50, 50, 50], File.ReadAllBytes(path));
    }
}
