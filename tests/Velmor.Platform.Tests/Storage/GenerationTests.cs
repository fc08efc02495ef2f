/*
 * Stages a data folder holding good, torn, missing or unopenable files, runs a headless host on
 * it, and checks both what the host reports and what is left on disk. Tests mostly write the files
 * first and then call Started, because the settings are already loaded when it returns. They then
 * change and save values through host.Settings, flush any background writer, and read the result
 * with PointsIn. The last two tests leave the settings aside and drive DataFolder.Load with
 * decoders of their own. xUnit builds a new instance for each case, so cases do not share a
 * folder.
 */
using Velmor.Platform;

namespace Velmor.Platform.Tests.Storage;

/// <summary>
/// A file and its previous generation: a previous generation that cannot be kept never stops a save, one
/// that cannot be read is never replaced, a lost file comes back from it, a failing save is said on
/// screen, and damaged copies kept aside stay few.
/// </summary>
public sealed class GenerationTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velmor-generations-" + Guid.NewGuid().ToString("N"));

    public GenerationTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Runs after the test method has returned, so a host declared with using is already disposed
    /// when its folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    private string SettingsPath => Path.Combine(_folder, SettingsStore.FileName);

    private string PreviousPath => SettingsPath + DataFolder.PreviousSuffix;

    /// <summary>
    /// The caller must dispose the host. It is started with the folder locked, so a test that needs
    /// several starts disposes one before making the next.
    /// </summary>
    private HeadlessHost Started(bool backgroundWrites = false)
    {
        var host = new HeadlessHost(new HostOptions { DataFolder = _folder, LockDataFolder = true, BackgroundWrites = backgroundWrites, Log = new Log { WriteToConsole = false } });
        host.Scenes.Register(new DelegateScene("S", () => { }));
        host.Start("S");
        host.Frame();
        return host;
    }

    /// <summary>
    /// A new store holds nothing from the host's memory, so this sees only what a save has put on
    /// disk.
    /// </summary>
    private static int PointsIn(string path) => new SettingsStore(path, new Log { WriteToConsole = false }).GetInt("Points");

    /// <summary>
    /// Runs one more frame before reading the toasts, so call it after the start or the saves whose
    /// notices are wanted.
    /// </summary>
    private static IReadOnlyList<string> Toasts(HeadlessHost host)
    {
        host.Frame();
        return host.Service<MobileServices>().Toasts;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_previous_generation_that_cannot_be_replaced_does_not_stop_the_save(bool backgroundWrites)
    {
        File.WriteAllText(SettingsPath, "{\"ints\":{\"Points\":5}}");
        // A folder with something in it cannot be replaced by a file, so keeping the old settings
        // fails for both saves below.
        Directory.CreateDirectory(Path.Combine(PreviousPath, "inside"));
        using (var host = Started(backgroundWrites))
        {
            host.Settings.SetInt("Points", 40);
            Assert.True(host.Settings.Save());
            host.Settings.SetInt("Points", 41);
            Assert.True(host.Settings.Save());
            // With background writes Save can return before the file is written, so the flush has
            // to come before the file is read. Without a writer the call does nothing.
            host.DataFolder.Writer?.Flush();
            Assert.Equal(41, PointsIn(SettingsPath));
            Assert.True(host.DataFolder.SavesEverything);
            // Both saves meet the same obstacle, yet the warning is logged only once.
            Assert.Equal(1, host.Log.Count(LogLevel.Warning, "previous generation could not be kept"));
        }
        Assert.True(Directory.Exists(Path.Combine(PreviousPath, "inside")));
        Assert.Empty(Directory.GetFiles(_folder, ".*.tmp"));
    }

    /// <summary>
    /// Records the names created in the folder during three saves. A temporary name that was gone
    /// again by the end would still be in the record, while listing the folder afterwards would
    /// miss it.
    /// </summary>
    [Fact]
    public void Keeping_the_previous_generation_makes_no_name_a_crash_could_leave_behind()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var host = Started();
        // Saved before the watcher is enabled, so the first watched save already has a file to
        // keep as the previous generation.
        host.Settings.SetInt("Points", 1);
        Assert.True(host.Settings.Save());
        var made = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var seen = new ManualResetEventSlim();
        const string End = "end-of-saves";
        using var watcher = new FileSystemWatcher(_folder) { IncludeSubdirectories = false };
        // The handler runs on another thread, hence the concurrent queue. The name is queued
        // before the event is set, so the names are in place when the wait ends.
        watcher.Created += (_, e) =>
        {
            made.Enqueue(e.Name!);
            if (e.Name == End) seen.Set();
        };
        watcher.EnableRaisingEvents = true;

        for (int i = 2; i <= 4; i++)
        {
            host.Settings.SetInt("Points", i);
            Assert.True(host.Settings.Save());
        }
        // The kernel reports a folder's changes in order: once the last file is seen, every earlier one was.
        File.WriteAllText(Path.Combine(_folder, End), "");
        Assert.True(seen.Wait(Staging.Patience), "the folder's changes were not reported");

        Assert.DoesNotContain(made, name => name.StartsWith("." + SettingsStore.FileName + DataFolder.PreviousSuffix + ".", StringComparison.Ordinal));
        // Saving 2, 3 and 4 leaves 4 as the current file and 3, the save just before it, as the
        // previous one.
        Assert.Equal(3, PointsIn(PreviousPath));
        Assert.Equal(4, PointsIn(SettingsPath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_save_that_fails_is_said_on_screen_and_marked_until_one_succeeds(bool backgroundWrites)
    {
        using var host = Started(backgroundWrites);
        // Nothing replaces a folder that holds something: every write of the file fails.
        Directory.CreateDirectory(Path.Combine(SettingsPath, "inside"));
        // Three failing saves must give a single notice. The result of Save is not checked here;
        // the flush settles each write, and the failure is read from the toasts and
        // SavesEverything.
        for (int i = 1; i <= 3; i++)
        {
            host.Settings.SetInt("Points", i);
            host.Settings.Save();
            host.DataFolder.Writer?.Flush();
        }
        var failed = Toasts(host).Where(t => t.StartsWith("Saving failed: settings.json could not be written", StringComparison.Ordinal)).ToList();
        Assert.Single(failed);
        Assert.DoesNotContain(_folder, failed[0]);
        Assert.False(host.DataFolder.SavesEverything);

        // With the obstacle gone, one good save has to clear the mark that the failures left.
        Directory.Delete(SettingsPath, recursive: true);
        host.Settings.SetInt("Points", 4);
        Assert.True(host.Settings.Save());
        host.DataFolder.Writer?.Flush();
        Assert.True(host.DataFolder.SavesEverything);
        Assert.Equal(4, PointsIn(SettingsPath));
    }

    [Fact]
    public void A_missing_file_comes_back_from_its_previous_generation_and_the_next_saves_keep_it()
    {
        File.WriteAllText(PreviousPath, "{\"ints\":{\"Points\":9}}");
        using (var host = Started())
        {
            Assert.Equal(9, host.Settings.GetInt("Points"));
            Assert.Contains(DataFolder.RestoredNotice, Toasts(host));
            Assert.True(host.Settings.Save());
            // Changes another value so that the second save has new content. Points stays 9
            // throughout, so both generations must still hold it at the end.
            host.Settings.SetInt("Coins", 1);
            Assert.True(host.Settings.Save());
        }
        Assert.Equal(9, PointsIn(SettingsPath));
        Assert.Equal(9, PointsIn(PreviousPath));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void A_damaged_file_whose_previous_generation_cannot_be_opened_leaves_both_as_they_are(string what)
    {
        File.WriteAllText(SettingsPath, "{ torn");
        if (what == "folder") Directory.CreateDirectory(PreviousPath);
        else Staging.MakeFifo(PreviousPath);
        HeadlessHost? started = null;
        // Opening a pipe that has no writer can block for ever, so the start runs under the
        // watchdog. Within fails the test on a timeout or an exception, so started is set once it
        // returns.
        Staging.Within(() => started = Started());
        using (var host = started!)
        {
            host.Settings.SetInt("Points", 15);
            Assert.False(host.Settings.Save());
            Assert.False(host.DataFolder.SavesEverything);
            Assert.Contains(Toasts(host), t => t.StartsWith("Your save could not be restored", StringComparison.Ordinal));
        }
        // The torn file was moved aside at the start, and the refused save must not have put a new
        // one in its place.
        Assert.False(File.Exists(SettingsPath));
        Assert.True(what == "folder" ? Directory.Exists(PreviousPath) : File.Exists(PreviousPath));
        Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".*" + DataFolder.CorruptSuffix));
    }

    [Fact]
    public void When_a_file_and_its_previous_generation_are_both_damaged_the_player_is_told_and_both_are_kept()
    {
        File.WriteAllText(SettingsPath, "{ torn");
        File.WriteAllText(PreviousPath, "{ also torn");
        using (var host = Started())
        {
            Assert.False(host.Settings.HasKey("Points"));
            Assert.Contains(DataFolder.NotRestoredNotice, Toasts(host));
        }
        // The two patterns tell the copies apart: ".2*" matches a stamp that follows the file's
        // own name directly, while ".bak.*" matches copies of the previous generation.
        Assert.Equal("{ torn", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".2*" + DataFolder.CorruptSuffix))));
        Assert.Equal("{ also torn", File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, SettingsStore.FileName + ".bak.*" + DataFolder.CorruptSuffix))));
    }

    [Fact]
    public void Only_the_newest_damaged_copies_of_a_file_are_kept()
    {
        // Two of the earlier naming, to the second, are the oldest.
        File.WriteAllText(SettingsPath + ".20240101T000000Z.corrupt", "old");
        File.WriteAllText(SettingsPath + ".20240101T000000Z-2.corrupt", "old");
        File.WriteAllText(Path.Combine(_folder, "notes.corrupt"), "not ours");
        // Each pass puts a new damaged file in place and starts a host, which moves it aside. Two
        // more are made than are kept, so copies 1 and 2 must go along with both old ones.
        for (int i = 1; i <= DataFolder.KeptCorruptCopies + 2; i++)
        {
            File.WriteAllText(SettingsPath, $"{{ damage {i}");
            Started().Dispose();
        }

        var kept = Directory.GetFiles(_folder, SettingsStore.FileName + ".*" + DataFolder.CorruptSuffix).Select(File.ReadAllText).Order().ToArray();
        // The kept copies run from 3 to KeptCorruptCopies + 2. They are sorted as text, which
        // agrees with number order only while the numbers have one digit, so for at most 7 kept
        // copies.
        Assert.Equal(Enumerable.Range(3, DataFolder.KeptCorruptCopies).Select(i => $"{{ damage {i}").ToArray(), kept);
        Assert.True(File.Exists(Path.Combine(_folder, "notes.corrupt")));
    }
    /// <summary>
    /// Exceptions the runtime throws when code cannot be loaded or bound, which say nothing about
    /// the bytes being decoded. The first two derive from IOException, so a handler for that type
    /// would also catch them as file errors.
    /// </summary>
    public static TheoryData<Exception> ProgramFaults => new()
    {
        new FileNotFoundException("Could not load file or assembly 'System.Reflection.Metadata, Version=11.0.0.0'."),
        new FileLoadException("The located assembly's manifest definition does not match the assembly reference."),
        new TypeLoadException("Could not load type 'X'."),
        new MissingMethodException("Method not found."),
    };

    [Theory]
    [MemberData(nameof(ProgramFaults))]
    public void A_decoder_that_cannot_run_leaves_the_file_and_its_previous_generation_as_they_are(Exception fault)
    {
        var path = Path.Combine(_folder, "velmor.level");
        byte[] current = [1, 2, 3], previous = [4, 5, 6];
        File.WriteAllBytes(path, current);
        File.WriteAllBytes(path + DataFolder.PreviousSuffix, previous);
        using var host = Started();

        var record = host.DataFolder.Load<byte[]>(path, 64, _ => throw fault, host.Log);

        Assert.Null(record);
        Assert.Equal(current, File.ReadAllBytes(path));
        Assert.Equal(previous, File.ReadAllBytes(path + DataFolder.PreviousSuffix));
        Assert.Empty(Directory.GetFiles(_folder, "*.corrupt"));
        // The path stays closed to writing, so a later save cannot replace a file that was never
        // shown to be bad.
        Assert.False(host.DataFolder.CanWrite(path));
    }

    [Fact]
    public void Bad_bytes_still_go_aside_for_the_previous_generation()
    {
        var path = Path.Combine(_folder, "velmor.level");
        File.WriteAllBytes(path, [1, 2, 3]);
        File.WriteAllBytes(path + DataFolder.PreviousSuffix, [4, 5, 6]);
        using var host = Started();

        // This decoder accepts only bytes that start with 4. The current file starts with 1, so it
        // throws InvalidDataException and goes aside; the previous one is then decoded and
        // returned.
        var record = host.DataFolder.Load(path, 64, bytes => bytes[0] == 4 ? bytes : throw new InvalidDataException("not a record"), host.Log);

        Assert.Equal(new byte[] { 4, 5, 6 }, record);
        Assert.Single(Directory.GetFiles(_folder, "*.corrupt"));
    }
}
