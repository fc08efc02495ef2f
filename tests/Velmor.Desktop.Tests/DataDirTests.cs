using System.Diagnostics;
using Velmor.Platform;
using Xunit.Abstractions;

namespace Velmor.Desktop.Tests;

/// <summary>
/// The real game on data folders it cannot use: a bad --data-dir is refused with exit code 2; a folder or
/// file the player cannot write (as after one run with sudo) leaves the game running without saving.
/// </summary>
public sealed class DataDirTests(ITestOutputHelper output)
{
    private const string Nobody = "65534";

    [Theory]
    [InlineData("a file")]
    [InlineData("under a file")]
    [InlineData("5000 characters")]
    [InlineData("not UTF-8")]
    public void A_data_dir_that_cannot_be_a_folder_exits_with_code_2(string what)
    {
        using var temp = new TempFolder();
        var file = temp.Of("plain");
        File.WriteAllText(file, "x");
        string dir = what switch
        {
            "a file" => file,
            "under a file" => Path.Combine(file, "data"),
            "5000 characters" => Path.Combine(temp.Path, string.Join('/', Enumerable.Repeat(new string('d', 249), 20))),
            _ => "",
        };
        // Bytes that are not UTF-8 can only be handed over by a shell; the runtime would encode a string.
        var result = what == "not UTF-8"
            ? Wait(VelmorProcess.StartProcess("sh", ["-c", $"exec dotnet '{VelmorProcess.Dll}' --headless --frames 2 --data-dir \"$(printf '{temp.Path}/\\377')\""]))
            : VelmorProcess.Run("--headless", "--frames", "2", "--data-dir", dir);

        Assert.True(result.ExitCode == CommandLine.UsageError, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains("--data-dir cannot be used", result.Errors);
        Assert.DoesNotContain("Unhandled", result.Errors);
        Assert.Empty(Directory.GetDirectories(temp.Path));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("lock")]
    public void A_folder_or_lock_the_player_cannot_write_runs_without_saving_and_says_why(string whose)
    {
        if (!CanDropPrivileges()) return;
        using var temp = new TempFolder();
        var data = temp.Of("data");
        Directory.CreateDirectory(data);
        if (whose == "lock")
        {
            File.WriteAllText(Path.Combine(data, DataFolderLock.FileName), "1");
            Chown(data);
        }

        var result = RunAsNobody(data);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains($"Velmor cannot save in {data}", result.Errors);
        Assert.Contains("permission denied", result.Errors);
        Assert.DoesNotContain("Another Velmor", result.Errors);
        Assert.DoesNotContain(Directory.GetFiles(data), f => !f.EndsWith(DataFolderLock.FileName, StringComparison.Ordinal));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Save_files_the_player_cannot_read_are_kept_as_they_are_and_not_saved_over()
    {
        if (!CanDropPrivileges()) return;
        using var temp = new TempFolder();
        var data = NobodysFolder(temp);
        var settings = Path.Combine(data, SettingsStore.FileName);
        var save = data + "/velmor.level";
        File.WriteAllText(settings, "{\"ints\":{\"Points\":500}}");
        File.WriteAllBytes(save, [1, 2, 3]);
        File.SetUnixFileMode(settings, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        File.SetUnixFileMode(save, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        var result = RunAsNobody(data);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Equal("{\"ints\":{\"Points\":500}}", File.ReadAllText(settings));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(save));
        Assert.Empty(Directory.GetFiles(data, "*.corrupt"));
        Assert.False(File.Exists(settings + DataFolder.PreviousSuffix));
        var log = File.ReadAllText(Path.Combine(data, "velmor.log"));
        Assert.Contains($"{settings} cannot be opened (permission denied)", log);
        Assert.Contains($"{save} cannot be opened (permission denied)", log);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_damaged_settings_file_whose_previous_generation_the_player_cannot_read_leaves_that_one_untouched()
    {
        if (!CanDropPrivileges()) return;
        using var temp = new TempFolder();
        var data = NobodysFolder(temp);
        var settings = Path.Combine(data, SettingsStore.FileName);
        var previous = settings + DataFolder.PreviousSuffix;
        const string Good = "{\"ints\":{\"Points\":3333}}";
        File.WriteAllText(settings, "{ torn");
        Chown(settings);
        File.WriteAllText(previous, Good);
        File.SetUnixFileMode(previous, UnixFileMode.UserRead | UnixFileMode.UserWrite);

        var result = RunAsNobody(data);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Equal(Good, File.ReadAllText(previous));
        Assert.False(File.Exists(settings), "a new settings file would be the next save's previous generation");
        Assert.Equal("{ torn", File.ReadAllText(Assert.Single(Directory.GetFiles(data, SettingsStore.FileName + ".*.corrupt"))));
        Assert.Contains("its previous generation settings.json.bak cannot be opened: permission denied", File.ReadAllText(Path.Combine(data, "velmor.log")));
    }

    [Theory]
    [InlineData("relative HOME")]
    [InlineData("relative XDG_DATA_HOME")]
    [InlineData("missing HOME, as another user")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_data_folder_never_follows_the_current_folder(string how)
    {
        bool asNobody = how.EndsWith("another user", StringComparison.Ordinal);
        if (asNobody && !CanDropPrivileges()) return;
        using var temp = new TempFolder();
        var work = temp.Of("work");
        Directory.CreateDirectory(work);
        var home = temp.Of("home");
        Directory.CreateDirectory(home);
        if (asNobody) File.SetUnixFileMode(work, (UnixFileMode)0b111_111_111 | UnixFileMode.StickyBit);
        string[] environment = how switch
        {
            "relative HOME" => ["HOME=home"],
            "relative XDG_DATA_HOME" => [$"HOME={home}", "XDG_DATA_HOME=xdg"],
            _ => ["HOME=/nonexistent"],
        };
        string[] user = asNobody ? ["setpriv", $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups"] : [];
        var dll = asNobody ? OtherUserBuild.Dll : VelmorProcess.Dll;

        var result = Wait(VelmorProcess.StartProcess(user.Length > 0 ? user[0] : "env",
            [.. user.Skip(1), .. user.Length > 0 ? ["env"] : Array.Empty<string>(), "-u", "XDG_DATA_HOME", "-u", DataFolder.EnvironmentVariable, "-C", work,
             "DOTNET_CLI_TELEMETRY_OPTOUT=1", .. environment, "dotnet", dll, "--headless", "--frames", "5"]));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Empty(Directory.GetFileSystemEntries(work));
        if (how == "relative XDG_DATA_HOME")
            Assert.True(File.Exists(Path.Combine(home, ".local", "share", "Velmor", SettingsStore.FileName)), result.Errors);
        else
        {
            Assert.Contains("Velmor cannot save", result.Errors);
            Assert.DoesNotContain("with data in .", result.Output + result.Errors);
        }
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_settings_file_neither_blocks_the_start_nor_the_quit_signal()
    {
        using var temp = new TempFolder();
        var data = temp.Of("data");
        Directory.CreateDirectory(data);
        using (var mkfifo = VelmorProcess.StartProcess("mkfifo", [Path.Combine(data, SettingsStore.FileName)])) mkfifo.WaitForExit();
        using var process = VelmorProcess.StartProcess("dotnet", [VelmorProcess.Dll, "--headless", "--data-dir", data]);

        // The harness's own wait ends a hung start; the game has not started when no line comes.
        var first = process.StandardOutput.ReadLineAsync();
        if (await Task.WhenAny(first, Task.Delay(TimeSpan.FromMinutes(1))) != first) process.Kill(entireProcessTree: true);
        Assert.Contains("starts in scene", await first);
        using (var kill = VelmorProcess.StartProcess("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        var result = VelmorProcess.Wait(process);

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains("pipe", File.ReadAllText(Path.Combine(data, "velmor.log")));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    [InlineData("INT")]
    public async Task A_quit_signal_ends_the_game_cleanly_with_its_saves(string signal)
    {
        using var temp = new TempFolder();
        var data = temp.Of("data");
        using var process = VelmorProcess.StartProcess("dotnet", [VelmorProcess.Dll, "--headless", "--data-dir", data]);
        var first = process.StandardOutput.ReadLineAsync();
        if (await Task.WhenAny(first, Task.Delay(TimeSpan.FromMinutes(1))) != first) process.Kill(entireProcessTree: true);
        Assert.Contains("starts in scene", await first);

        using (var kill = VelmorProcess.StartProcess("kill", [$"-{signal}", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        var result = VelmorProcess.Wait(process);

        Assert.True(result.ExitCode == 0, $"SIG{signal}: exit code {result.ExitCode}: {result.Errors}");
        Assert.True(File.Exists(Path.Combine(data, SettingsStore.FileName)), "the settings store is saved at quit");
    }

    private bool CanDropPrivileges()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            output.WriteLine("Not root on Linux: the permission cases need to run the game as another user.");
            return false;
        }
        if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "setpriv"))))
        {
            output.WriteLine("setpriv is not installed: the permission cases cannot run the game as another user.");
            return false;
        }
        return true;
    }

    /// <summary>A data folder that belongs to the unprivileged user the permission cases run as.</summary>
    private static string NobodysFolder(TempFolder temp)
    {
        var data = temp.Of("data");
        Directory.CreateDirectory(data);
        Chown(data);
        return data;
    }

    private static void Chown(string path)
    {
        using var chown = VelmorProcess.StartProcess("chown", [$"{Nobody}:{Nobody}", path]);
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }

    private static VelmorProcess.Result RunAsNobody(string data) => Wait(VelmorProcess.StartProcess("setpriv",
        [$"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "env", "HOME=/tmp", "DOTNET_CLI_TELEMETRY_OPTOUT=1",
         "dotnet", OtherUserBuild.Dll, "--headless", "--frames", "30", "--data-dir", data]));

    private static VelmorProcess.Result Wait(Process process)
    {
        using (process) return VelmorProcess.Wait(process);
    }
}
