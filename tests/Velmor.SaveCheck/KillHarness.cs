/*
 * Checks that saves survive a sudden kill, by arithmetic instead of by knowing which save came
 * last. Run starts one child after another on the same folder, waits for its ready line, kills it
 * and calls Check. Check relies on the ratios SaveLoop writes, so a change to the values there
 * must be matched here.
 */
using System.Diagnostics;
using System.Text.Json;
using Velmor.Game.Progression;

namespace Velmor.SaveCheck;

/// <summary>
/// The parent side of the kill test: starts the save loop in a child process, kills it with SIGKILL a
/// random 1 to 20 ms after it starts saving, and checks after each kill that the save file and the
/// settings file each hold one complete save.
/// </summary>
public static class KillHarness
{
    /// <summary>
    /// Kills is the number asked for, including children that never started; those appear only in
    /// Problems. MissingFiles counts kills after which either file was absent, so two absent files
    /// add one.
    /// </summary>
    public sealed record Result(int Kills, int TornSaves, int TornSettings, int MissingFiles, List<string> Problems);

    public static Result Run(string childDll, int kills, int seed, TextWriter? progress = null, bool backgroundWrites = false)
    {
        var folder = Path.Combine(Path.GetTempPath(), "velmor-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random(seed);
        int tornSaves = 0, tornSettings = 0, missing = 0;
        var problems = new List<string>();
        try
        {
            for (int k = 0; k < kills; k++)
            {
                // Start values lie 100,000 apart (1, 100001, 200001), which shows in a problem
                // text which child wrote a number.
                using var child = Process.Start(new ProcessStartInfo("dotnet")
                {
                    ArgumentList = { childDll, "save-loop", folder, (k * 100_000 + 1).ToString(), backgroundWrites ? "background" : "in-frame" },
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                })!;
                // Blocks until the child prints a line or closes its output; a child that dies
                // early gives null and is reported below.
                var line = child.StandardOutput.ReadLine();
                if (line != SaveLoop.ReadyLine)
                {
                    problems.Add($"kill {k}: child did not start ({line})");
                    child.Kill();
                    continue;
                }
                // The upper bound of Next is exclusive, so this waits 1 to 20 ms.
                Thread.Sleep(random.Next(1, 21));
                child.Kill(entireProcessTree: true);
                // Kill does not wait for the process to end. Without this, Check could read files
                // the child is still writing.
                child.WaitForExit();

                var check = Check(folder);
                if (check.Save is { } s) { tornSaves++; problems.Add($"kill {k}: {s}"); }
                if (check.Settings is { } t) { tornSettings++; problems.Add($"kill {k}: {t}"); }
                if (check.Missing) missing++;
                if (progress is not null && (k + 1) % 50 == 0) progress.WriteLine($"{k + 1}/{kills} kills, {tornSaves + tornSettings} torn");
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return new Result(kills, tornSaves, tornSettings, missing, problems);
    }

    /// <summary>What is wrong with the files after a kill; nulls when both are whole.</summary>
    public static (string? Save, string? Settings, bool Missing) Check(string folder)
    {
        string? save = null, settings = null;
        bool missing = false;
        // Joined as plain text because Path.Combine would drop the folder if the name began with a
        // slash.
        var savePath = folder + SaveSystem.FileName;
        if (File.Exists(savePath))
        {
            var bytes = File.ReadAllBytes(savePath);
            // Only the bytes before the counters are compared, so the zeros passed here do not
            // matter.
            var expected = SaveSystem.Encode(new DataPlayer(0, 0, 0));
            if (bytes.Length != SaveSystem.FileLength) save = $"save file is {bytes.Length} bytes";
            else if (!bytes.AsSpan(0, 159).SequenceEqual(expected.AsSpan(0, 159)) || bytes[171] != 0x0B) save = "save file header differs";
            else
            {
                // Three ints follow the 159 header bytes and end just before byte 171. Level 7
                // must come with 14 and 21; 8 with 14 and 21 is a mix, as 2 * 8 is 16.
                int level = BitConverter.ToInt32(bytes, 159), a = BitConverter.ToInt32(bytes, 163), b = BitConverter.ToInt32(bytes, 167);
                if (a != 2 * level || b != 3 * level) save = $"save file mixes two saves: {level}, {a}, {b}";
            }
        }
        else missing = true;

        var settingsPath = Path.Combine(folder, Velmor.Platform.SettingsStore.FileName);
        if (File.Exists(settingsPath))
        {
            // An empty or cut-off file, a missing key or a value of the wrong kind counts as torn
            // settings; a read error is not caught and ends the run.
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllBytes(settingsPath));
                var ints = doc.RootElement.GetProperty("ints");
                int a = ints.GetProperty("a").GetInt32(), b = ints.GetProperty("b").GetInt32();
                if (b != 2 * a) settings = $"settings mix two saves: {a}, {b}";
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                settings = $"settings file does not read back: {e.Message}";
            }
        }
        else missing = true;
        return (save, settings, missing);
    }
}
