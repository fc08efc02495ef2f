using Velmor.Platform;

namespace Velmor.Platform.Tests.Storage;

/// <summary>A data folder the game cannot use never stops the start: it runs without saving and says why.</summary>
public sealed class BrokenFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmor-broken-" + Guid.NewGuid().ToString("N"));

    public BrokenFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, true);

    private HeadlessHost Host(string folder, Log log) =>
        new(new HostOptions { DataFolder = folder, LockDataFolder = true, Log = log });

    // Each case: how the folder is spoiled, and what the reason must say.
    public static TheoryData<string, string> Spoilt() => new()
    {
        { "folder is a file", "is a file" },
        { "folder under a file", "cannot be made" },
        { "5000 characters", "cannot be made" },
        { "lock is a folder", "folder, not a file" },
        { "lock is a link", "symbolic link" },
        { "lock is a pipe", "pipe" },
    };

    [Theory]
    [MemberData(nameof(Spoilt))]
    public void The_game_starts_without_saving_and_names_the_folder_and_the_reason(string how, string reason)
    {
        var folder = Path.Combine(_root, "data");
        var target = Path.Combine(_root, "target.txt");
        File.WriteAllText(target, "keep me");
        switch (how)
        {
            case "folder is a file": File.WriteAllText(folder, "x"); break;
            case "folder under a file": File.WriteAllText(folder, "x"); folder = Path.Combine(folder, "inner"); break;
            case "5000 characters": folder = Path.Combine(_root, string.Join('/', Enumerable.Repeat(new string('d', 249), 20))); break;
            case "lock is a folder": Directory.CreateDirectory(Path.Combine(folder, DataFolderLock.FileName)); break;
            case "lock is a link": Directory.CreateDirectory(folder); File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FileName), target); break;
            case "lock is a pipe": Directory.CreateDirectory(folder); Staging.MakeFifo(Path.Combine(folder, DataFolderLock.FileName)); break;
        }
        var log = new Log { WriteToConsole = false };

        Staging.Within(() =>
        {
            using var host = Host(folder, log);
            host.Scenes.Register(new DelegateScene("S", () => { }));
            host.Start("S");
            host.RunFrames(10);

            Assert.False(host.DataFolder.Writable);
            Assert.False(host.DataFolder.HeldByAnother);
            Assert.Contains(reason, host.DataFolder.NotSavingReason);
            host.Settings.SetInt("Points", 5);
            Assert.False(host.Settings.Save());
        });
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot save in") && l.Message.Contains(reason));
        Assert.Equal(0, log.Count(LogLevel.Warning, "Another Velmor"));
        Assert.Equal("keep me", File.ReadAllText(target));
    }

    [Fact]
    public void A_log_file_that_is_a_link_is_not_followed()
    {
        var folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        var target = Path.Combine(_root, "elsewhere.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(Path.Combine(folder, "velmor.log"), target);
        var log = new Log { WriteToConsole = false };

        using (var host = new HeadlessHost(new HostOptions { DataFolder = folder, LockDataFolder = true, Log = log }))
        {
            host.Scenes.Register(new DelegateScene("S", () => { }));
            host.Start("S");
            host.RunFrames(3);
            log.Warning("a line for the file");
        }

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Contains(log.Lines, l => l.Message.Contains("velmor.log cannot be opened") && l.Message.Contains("symbolic link"));
    }

    [Theory]
    [InlineData(".notes.tmp", false)]
    [InlineData(".draft.backup.tmp", false)]
    [InlineData(".velmor.level.tmp", false)]
    [InlineData(".notes.txt.2024.deadbeef.tmp", false)]
    [InlineData(".thesis draft.2023.cafe.tmp", false)]
    [InlineData(".notes.txt.2024.0123456789abcdef0123456789abcdef.tmp", false)]
    [InlineData(".settings.json.0.0123456789abcdef0123456789abcdef.tmp", false)]
    [InlineData(".settings.json.4242.0123456789abcdef.tmp", false)]
    [InlineData(".settings.json.4242.0123456789abcdef0123456789abcdef.tmp", true)]
    [InlineData(".settings.json.bak.77.aa11bb22cc33dd44ee55ff6600112233.tmp", true)]
    public void Start_up_removes_only_the_games_own_temporary_files(string name, bool removed)
    {
        var folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name), "x");

        using var host = Host(folder, new Log { WriteToConsole = false });
        host.Scenes.Register(new DelegateScene("S", () => { }));
        host.Start("S");
        host.Frame();

        Assert.Equal(!removed, File.Exists(Path.Combine(folder, name)));
    }

    [Fact]
    public void A_second_instance_writes_nothing_into_the_first_ones_folder()
    {
        var folder = Path.Combine(_root, "data");
        using var first = Host(folder, new Log { WriteToConsole = false });
        first.Scenes.Register(new DelegateScene("S", () => { }));
        first.Start("S");
        first.Frame();
        var settings = Path.Combine(folder, SettingsStore.FileName);
        File.WriteAllText(settings, "{ torn");
        var before = Directory.GetFiles(folder).Order().ToArray();
        var logBytes = File.ReadAllBytes(Path.Combine(folder, "velmor.log"));

        using (var second = Host(folder, new Log { WriteToConsole = false }))
        {
            second.Scenes.Register(new DelegateScene("S", () => { }));
            second.Start("S");
            second.RunFrames(10);
            second.Log.Error("a line that must not reach the first one's file");
            Assert.True(second.DataFolder.HeldByAnother);
            Assert.False(second.DataFolder.SavesEverything);
        }

        first.MakeCurrent();
        Assert.Equal(before, Directory.GetFiles(folder).Order().ToArray());
        Assert.Equal("{ torn", File.ReadAllText(settings));
        Assert.Equal(logBytes, File.ReadAllBytes(Path.Combine(folder, "velmor.log")));
    }
}
