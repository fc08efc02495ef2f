using Velmor.Platform;

namespace Velmor.Platform.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmor-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    private HeadlessHost NewHost() => new(new HostOptions { DataFolder = _folder, Log = new Log { WriteToConsole = false } });

    [Fact]
    public void Values_persist_across_two_hosts_and_reach_the_file_at_shutdown()
    {
        using (var first = NewHost())
        {
            first.Settings.SetInt("Points", -7);
            first.Settings.SetString("Name", "Hero <1> & \"2\"");
            first.Settings.SetInt("Gone", 1);
            first.Settings.DeleteKey("Gone");
            first.Settings.Save();
            first.Settings.SetInt("Late", 5);
        }
        using var second = NewHost();
        Assert.Equal(-7, second.Settings.GetInt("Points"));
        Assert.Equal("Hero <1> & \"2\"", second.Settings.GetString("Name"));
        Assert.Equal(5, second.Settings.GetInt("Late"));
        Assert.False(second.Settings.HasKey("Gone"));
        Assert.Equal(0, second.Settings.GetInt("Missing"));
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, SettingsStore.FileName);
        File.WriteAllText(path, content);

        using var host = NewHost();

        Assert.False(host.Settings.HasKey("a"));
        var aside = Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".*.corrupt"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(path));
    }

    [Fact]
    public void Leftover_temporary_files_are_removed_at_start()
    {
        Directory.CreateDirectory(_folder);
        var leftover = Path.Combine(_folder, ".settings.json.123.0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(leftover, "torn");
        using var host = NewHost();
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void A_save_into_a_missing_folder_fails_with_an_error_naming_the_file()
    {
        using var host = NewHost();
        var store = new SettingsStore(Path.Combine(_folder, "missing", "file.json"), host.Log);
        store.SetInt("x", 1);

        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("file.json"));
    }
}
