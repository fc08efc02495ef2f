/*
 * Runs several games one after another or side by side on the same folder, and checks which of
 * them may save. Staging.Started gives a host that is already running, and a later host on the
 * same folder reads back what was really stored. The numbers saved differ between hosts, so the
 * value read at the end tells whose save reached the disk.
 */
using Velmor.Platform;

namespace Velmor.Platform.Tests.Storage;

/// <summary>Who may save in a folder: the lock holds whatever happens to its file's name, and a folder that appears late is not saved over.</summary>
public sealed class FolderClaimTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmor-claim-" + Guid.NewGuid().ToString("N"));

    public FolderClaimTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, true);

    [Theory]
    [InlineData("deleted")]
    [InlineData("replaced")]
    public void A_second_instance_sees_the_lock_whatever_happened_to_the_lock_files_name(string what)
    {
        var folder = Path.Combine(_root, "data");
        using var first = Staging.Started(folder);
        var lockFile = Path.Combine(folder, DataFolderLock.FileName);
        // The first game is still running and holding its lock here, so the claim must not depend
        // on the file that now bears the name.
        File.Delete(lockFile);
        if (what == "replaced") File.WriteAllText(lockFile, "1");

        using (var second = Staging.Started(folder))
        {
            Assert.True(second.DataFolder.HeldByAnother);
            // The second game tries 1040 and the first saves 1000, so reading 1000 at the end
            // shows that only the first one wrote.
            second.Settings.SetInt("Points", 1040);
            Assert.False(second.Settings.Save());
        }

        first.MakeCurrent();
        first.Settings.SetInt("Points", 1000);
        Assert.True(first.Settings.Save());
        // The folder must be released before the third game starts. The using variable disposes
        // this host again at the end of the test, so a second Dispose has to do no harm.
        first.Dispose();
        using var third = Staging.Started(folder);
        Assert.True(third.DataFolder.Writable);
        Assert.Equal(1000, third.Settings.GetInt("Points"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_data_folder_that_appears_after_the_start_is_saved_to_only_where_it_was_not_read(bool holdsProgress)
    {
        // Under a file the folder cannot be made; once the file gives way, a real folder takes its place.
        var parent = Path.Combine(_root, "parent");
        File.WriteAllText(parent, "x");
        var folder = Path.Combine(parent, "data");
        var settings = Path.Combine(folder, SettingsStore.FileName);
        const string Progress = "{\"ints\":{\"Points\":4321}}";
        var log = new Log { WriteToConsole = false };
        using (var host = Staging.Started(folder, log))
        {
            Assert.False(host.DataFolder.Writable);
            // This value is set while nothing can be saved, and it has to stay in memory until the
            // folder becomes usable.
            host.Settings.SetInt("Points", 40);

            File.Delete(parent);
            Directory.CreateDirectory(folder);
            if (holdsProgress) File.WriteAllText(settings, Progress);
            // One frame longer than the retry interval makes the next look at the folder due at
            // once.
            host.Frame(DataFolderWatch.RetrySeconds + 1f);

            Assert.True(host.DataFolder.Writable);
            Assert.Contains(log.Lines, l => l.Message.Contains("saves in") && l.Message.Contains("again"));
            // Progress that was found but never read must not be overwritten, so saving is refused
            // then; an empty folder has nothing to lose and takes the save.
            Assert.Equal(!holdsProgress, host.Settings.Save());
            Assert.Equal(!holdsProgress, host.DataFolder.SavesEverything);
            host.Frame();
            Assert.Equal(holdsProgress, host.Service<MobileServices>().Toasts.Any(t => t.StartsWith("settings.json appeared after the game started", StringComparison.Ordinal)));
        }
        if (holdsProgress) Assert.Equal(Progress, File.ReadAllText(settings));
        using var next = Staging.Started(folder);
        // The next start reads 4321 where the file was already there, and otherwise the 40 that
        // was set before the folder existed.
        Assert.Equal(holdsProgress ? 4321 : 40, next.Settings.GetInt("Points"));
    }
}
