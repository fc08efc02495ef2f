using System.Buffers.Binary;
using System.Diagnostics;
using Velmor.Desktop.Rendering;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>The font search against damaged fonts, things that are not files, and an fc-match that misbehaves.</summary>
public sealed class FontSearchTests
{
    /// <summary>
    /// The sound font that a search should end on. Tests that read or expect it fail where it isn't
    /// installed.
    /// </summary>
    private const string Real = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    /// <summary>
    /// Turns a hang into a timeout failure. It ends just the waiting; the blocked search itself
    /// isn't cancelled.
    /// </summary>
    private static readonly TimeSpan SafetyLimit = TimeSpan.FromSeconds(30);

    /// <summary>Ways a font is damaged, each made from a copy of a real one.</summary>
    public static TheoryData<string> Damages => new()
    {
        "truncated", "magic and noise", "table past the end", "directory past the end", "glyph index format", "no metrics", "composite loop", "loca past glyf",
    };

    /// <summary>
    /// The counterpart to the damage cases: it shows that the checks accept the font before it is
    /// spoilt, so a refusal there comes from the damage.
    /// </summary>
    [Fact]
    public void A_sound_font_passes_the_checks()
    {
        Assert.True(File.Exists(Real), "DejaVu Sans is not installed (apt-get install fonts-dejavu-core)");
        Assert.Null(FontTables.Problem(File.ReadAllBytes(Real), TextRenderer.Codepoints));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_passed_over_with_a_warning_for_the_next_one(string damage)
    {
        using var temp = new TempFolder();
        var damaged = temp.Of("damaged.ttf");
        File.WriteAllBytes(damaged, Damage(File.ReadAllBytes(Real), damage));
        var log = new Log { WriteToConsole = false };

        var font = SystemFont.Find(log, [damaged, Real]);

        Assert.Equal(Real, font?.Path);
        Assert.Equal(1, log.Count(LogLevel.Warning, $"The font {damaged} could not be loaded"));
    }

    [Fact]
    public async Task A_pipe_a_device_and_a_huge_file_in_a_font_s_place_are_passed_over_without_waiting_or_reading_them()
    {
        using var temp = new TempFolder();
        var pipe = temp.Of("pipe.ttf");
        var zero = temp.Of("zero.ttf");
        var huge = temp.Of("huge.ttf");
        using (var make = Process.Start("mkfifo", [pipe])) make.WaitForExit();
        File.CreateSymbolicLink(zero, "/dev/zero");
        // Setting the length without writing gives a sparse file, which takes hardly any disk
        // space on usual Linux file systems.
        using (var sparse = File.Create(huge)) sparse.SetLength(1_500_000_000);
        var log = new Log { WriteToConsole = false };

        var font = await Task.Run(() => SystemFont.Find(log, [pipe, zero, huge, Real])).WaitAsync(SafetyLimit);

        Assert.Equal(Real, font?.Path);
        foreach (var path in new[] { pipe, zero, huge }) Assert.Equal(1, log.Count(LogLevel.Information, $"Font {path} could not be read"));
    }

    [Fact]
    public async Task An_fc_match_that_leaves_its_output_open_behind_it_still_gives_its_answer()
    {
        using var temp = new TempFolder();
        var pid = temp.Of("pid");
        // The child keeps fc-match's output open long after fc-match itself has ended.
        var script = Script(temp, $"printf '%s\\n' '{Real}'\nsleep 600 &\necho $! > '{pid}'\n");
        try
        {
            // Reading to the end of the output would wait for the sleeping child, up to 600
            // seconds, because the child has inherited the pipe.
            var found = await Task.Run(() => SystemFont.FontConfig(script)).WaitAsync(SafetyLimit);

            Assert.Equal([Real], found);
        }
        finally
        {
            // The sleep outlives the script and would linger after the test; its id was saved from
            // $!.
            if (File.Exists(pid)) Signal("-TERM", File.ReadAllText(pid).Trim());
        }
    }

    [Fact]
    public async Task An_fc_match_that_floods_its_error_output_and_reads_its_input_still_gives_its_answer()
    {
        using var temp = new TempFolder();
        // Far more than a pipe holds on the error output, and a read of the input that must end at once.
        var script = Script(temp, $"cat\nhead -c 1000000 /dev/zero >&2\nprintf '%s\\n' '{Real}'\n");

        // The script prints its answer last. If its input stayed open it would stop at cat, and if
        // nobody drained its error output it would stop at head, since a Linux pipe holds 65,536
        // bytes by default.
        var found = await Task.Run(() => SystemFont.FontConfig(script)).WaitAsync(SafetyLimit);

        Assert.Equal([Real], found);
    }

    /// <summary>
    /// One run of the game for two things its process keeps or not: the socket library and its thread,
    /// which asking fontconfig through .NET's pipe streams brought in, and the warm-ups' garbage, given
    /// back by one collection once they are done.
    /// </summary>
    [Fact]
    public void The_game_keeps_no_socket_library_and_gives_back_the_warm_ups_garbage()
    {
        using var temp = new TempFolder();
        using var display = new Window.VirtualDisplay();
        using var game = new RunningGame(new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, "--data-dir", temp.Of("data"));
        // Both lines must have come before the process is inspected, so that the font search and
        // the warm-ups have already had their effect on it.
        Assert.True(game.WaitForLine("Text uses the font"), "the game found no font: " + game.Output);
        Assert.True(game.WaitForLine("After the warm-ups the managed heap holds"), "no collection after the warm-ups: " + game.Output);

        // The entries under /proc vanish with the process, so they are read before Quit.
        var maps = File.ReadAllText($"/proc/{game.Id}/maps");
        var threads = Directory.GetDirectories($"/proc/{game.Id}/task").Select(t => File.ReadAllText(Path.Combine(t, "comm")).Trim()).ToList();
        var result = game.Quit();

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        // A thread expected to be there, which shows that the names were really read. Without it,
        // an empty list would pass the check for the socket thread.
        Assert.Contains(".NET SigHandler", threads);
        Assert.DoesNotContain("System.Net.Sockets", maps);
        Assert.DoesNotContain(".NET Sockets", threads);
        var heap = System.Text.RegularExpressions.Regex.Match(result.Output, @"managed heap holds ([\d.,]+) MB \(([\d.,]+) MB before");
        Assert.True(heap.Success, result.Output);
        // Parsed with this process's culture, which has to match the one the game writes its
        // numbers in; the pattern accepts a point or a comma.
        double after = double.Parse(heap.Groups[1].Value, System.Globalization.CultureInfo.CurrentCulture);
        double before = double.Parse(heap.Groups[2].Value, System.Globalization.CultureInfo.CurrentCulture);
        Assert.True(after < before, $"the collection gave nothing back: {heap.Value}");
    }

    [Fact]
    public async Task Endless_fc_match_output_is_read_only_up_to_its_limit()
    {
        using var temp = new TempFolder();
        var script = Script(temp, $"while :; do printf '%s\\n' '{Real}'; done\n");

        var found = await Task.Run(() => SystemFont.FontConfig(script)).WaitAsync(SafetyLimit);

        // The script never ends by itself, so the search has to stop reading. It keeps 20 lines,
        // and repeated paths are not merged.
        Assert.Equal(Enumerable.Repeat(Real, 20), found);
    }

    [Fact]
    public void The_game_starts_with_the_next_font_when_the_first_is_damaged()
    {
        using var temp = new TempFolder();
        var damaged = temp.Of("damaged.ttf");
        File.WriteAllBytes(damaged, Damage(File.ReadAllBytes(Real), "truncated"));
        Script(temp, $"printf '%s\\n' '{damaged}' '{Real}'\n", "fc-match");
        // The temp folder comes first, so the game finds this fc-match before an installed one.
        var path = temp.Path + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");

        var result = VelmorProcess.RunWithScreen("1280x720", new Dictionary<string, string?> { ["PATH"] = path },
            "--frames", "3", "--data-dir", temp.Of("data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        Assert.Contains($"Text uses the font {Real}.", result.Output);
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("fc-match hangs")]
    public void Sigterm_during_the_font_search_quits_and_saves_and_ends_fc_match(string trouble)
    {
        using var temp = new TempFolder();
        var pipe = temp.Of("pipe.ttf");
        var pid = temp.Of("fc-match.pid");
        using (var make = Process.Start("mkfifo", [pipe])) make.WaitForExit();
        // With exec, sleep takes over the shell's process id, so the number in the file is that of
        // the process left hanging. The pipe case writes no such file.
        Script(temp, trouble == "a pipe" ? $"printf '%s\\n' '{pipe}' '{Real}'\n" : $"echo $$ > '{pid}'\nexec sleep 600\n", "fc-match");
        using var display = new Window.VirtualDisplay();
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["PATH"] = temp.Path + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH"),
        };
        try
        {
            using var game = new RunningGame(environment, "--data-dir", temp.Of("data"));
            Assert.True(game.WaitForLine("starts in scene"), "the game did not start: " + game.Output);

            Signal("-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var result = game.Wait();

            Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
            Assert.Contains("\"Settings.WindowWidth\"", File.ReadAllText(temp.Of($"data/{SettingsStore.FileName}")));
            // In the pipe case the file doesn't exist and the check passes at once.
            Assert.False(File.Exists(pid) && Running(File.ReadAllText(pid).Trim()), "fc-match is left running");
        }
        finally
        {
            // Runs after a failed assertion too, so that a hanging sleep isn't left for ten
            // minutes.
            if (File.Exists(pid) && Running(File.ReadAllText(pid).Trim())) Signal("-KILL", File.ReadAllText(pid).Trim());
        }
    }

    /// <summary>A process that exists and has not ended (an ended one waits as a zombie until it is reaped).</summary>
    private static bool Running(string pid) =>
        File.Exists($"/proc/{pid}/stat") && File.ReadAllText($"/proc/{pid}/stat").Split(") ")[^1] is var rest && !rest.StartsWith('Z');

    /// <summary>
    /// The exit code of kill isn't looked at, so a process that has already ended causes no
    /// failure.
    /// </summary>
    private static void Signal(string signal, string pid)
    {
        using var kill = Process.Start("kill", [signal, pid]);
        kill.WaitForExit();
    }

    [Fact]
    public void Under_wine_the_faces_wine_has_follow_the_windows_ones()
    {
        var windows = SystemFont.WindowsFonts(@"C:\Windows\Fonts", wine: false).ToList();
        var wine = SystemFont.WindowsFonts(@"C:\Windows\Fonts", wine: true).ToList();

        Assert.Equal(Path.Combine(@"C:\Windows\Fonts", "segoeui.ttf"), windows[0]);
        // The Windows candidates must come first and in the same order; Wine's own are added
        // behind them. Z: is where Wine maps the root of the host's file system by default.
        Assert.Equal(windows, wine.Take(windows.Count));
        Assert.Contains(wine.Skip(windows.Count), f => f.StartsWith(@"Z:\", StringComparison.Ordinal) && f.EndsWith("tahoma.ttf", StringComparison.Ordinal));
    }

    /// <summary>
    /// Call it with the name fc-match when the game is to find the script through PATH; the default
    /// name suits tests that pass the returned path on directly.
    /// </summary>
    private static string Script(TempFolder temp, string body, string name = "fc-match-test")
    {
        var script = temp.Of(name);
        File.WriteAllText(script, "#!/bin/sh\n" + body);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return script;
    }

    /// <summary>
    /// Several cases change the given array and return it, so pass freshly read bytes and not a
    /// shared copy.
    /// </summary>
    private static byte[] Damage(byte[] font, string damage)
    {
        switch (damage)
        {
            // The table directory at the front survives, but tables behind the cut are gone. The
            // slice throws for a font shorter than 200,000 bytes.
            case "truncated":
                return font[..200_000];
            // Keeps the four bytes that identify the format, so a check of those alone would
            // accept it. The fixed seed repeats the same noise in each run.
            case "magic and noise":
                var noise = new byte[200_000];
                new Random(33).NextBytes(noise);
                font.AsSpan(0, 4).CopyTo(noise);
                return noise;
            // Field 12 of a record is the table's length. The table starts after the directory, so
            // a length equal to the whole file must run past the end.
            case "table past the end":
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(Record(font, "glyf") + 12), (uint)font.Length);
                return font;
            // 65,535 records of 16 bytes after the 12-byte header would need 1,048,572 bytes, more
            // than a smaller font has.
            case "directory past the end":
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 0xFFFF);
                return font;
            // This field is 0 for short glyph offsets and 1 for long ones; 7 is neither.
            case "glyph index format":
                BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(Offset(font, "head") + 50), 7);
                return font;
            // Sets the number of horizontal metrics to zero, which leaves no advance width to use.
            case "no metrics":
                BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(Offset(font, "hhea") + 34), 0);
                return font;
            // Spoils the second entry, where the first glyph ends. A short entry holds half the
            // offset, so 0xFFFF stands for 131,070, the most it can express; the long value is the
            // largest that still fits a signed int.
            case "loca past glyf":
                int loca = Offset(font, "loca"), format = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Offset(font, "head") + 50));
                if (format == 0) BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(loca + 2), 0xFFFF);
                else BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(loca + 4), 0x7FFFFFFF);
                return font;
            default:
                // The first composite glyph made a part of itself.
                var glyf = Offset(font, "glyf");
                // The table has one entry more than there are glyphs, so reading the entry after
                // the last glyph stays inside it.
                int locaAt = Offset(font, "loca"), glyphs = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(Offset(font, "maxp") + 4));
                bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Offset(font, "head") + 50)) == 1;
                for (int g = 0; g < glyphs; g++)
                {
                    // Short entries are doubled to get bytes: a stored 100 means offset 200.
                    int at = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(locaAt + 4 * g)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(locaAt + 2 * g));
                    int next = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(locaAt + 4 * g + 4)) : 2 * BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(locaAt + 2 * g + 2));
                    // Equal offsets mean a glyph without data, where a read would hit the next
                    // glyph's header. A contour count of zero or more marks a simple outline;
                    // composites have a negative one.
                    if (next == at || BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(glyf + at)) >= 0) continue;
                    // The glyph header takes 10 bytes and the component's flags 2, so the first
                    // component's glyph index is at 12. Writing g there makes the glyph refer to
                    // itself.
                    BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(glyf + at + 12), (ushort)g);
                    return font;
                }
                throw new InvalidOperationException("the font has no composite glyph");
        }
    }

    /// <summary>
    /// Returns the position of the table's directory entry, not of the table. Entries follow the
    /// 12-byte header at 16 bytes each, so the one with index 3 starts at 60.
    /// </summary>
    private static int Record(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException($"no '{tag}' table");
    }

    /// <summary>
    /// Field 8 of the entry is the table's position counted from the start of the file.
    /// </summary>
    private static int Offset(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Record(font, tag) + 8));
}
