using System.ComponentModel;
using System.Diagnostics;
using Velmor.Platform;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// Finds the system's user-interface font: through fontconfig on Linux and the BSDs, the usual files on
/// Windows and macOS. Without one, text falls back to the built-in pixel font after one warning.
/// </summary>
internal static class SystemFont
{
    public const string FallbackWarning =
        "No TrueType font was found (on Debian or Ubuntu: apt-get install fonts-dejavu-core fontconfig); text uses the built-in pixel font.";

    private static readonly TimeSpan MatchTimeout = TimeSpan.FromSeconds(3);
    private static readonly string[] Windows = ["segoeui.ttf", "tahoma.ttf", "arial.ttf"];
    private static readonly string[] MacOs = ["/System/Library/Fonts/SFNS.ttf", "/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"];

    /// <summary>The font, read whole; null (after one warning in <paramref name="log"/>) when there is none.</summary>
    public static FontFile? Find(Log log, string fcMatch = "fc-match")
    {
        foreach (var path in Candidates(fcMatch))
        {
            if (!IsLoadable(path)) continue;
            try
            {
                var file = new FontFile(path, File.ReadAllBytes(path));
                if (!LooksLikeAFont(file.Data))
                {
                    log.Info($"Font {path} is not a TrueType or OpenType file.");
                    continue;
                }
                log.Info($"Text uses the font {path}.");
                return file;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Info($"Font {path} could not be read: {e.Message}");
            }
        }
        log.Warning(FallbackWarning);
        return null;
    }

    /// <summary>The first four bytes of a TrueType or OpenType font.</summary>
    private static bool LooksLikeAFont(byte[] data) =>
        data.Length >= 12 && (data.AsSpan(0, 4).SequenceEqual(new byte[] { 0, 1, 0, 0 }) ||
            data.AsSpan(0, 4).SequenceEqual("true"u8) || data.AsSpan(0, 4).SequenceEqual("OTTO"u8));

    /// <summary>Only what raylib's TrueType loader reads: a plain .ttf or .otf file.</summary>
    private static bool IsLoadable(string path) =>
        Path.IsPathFullyQualified(path) && File.Exists(path) &&
        Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf";

    private static IEnumerable<string> Candidates(string fcMatch)
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return Windows.Select(f => Path.Combine(fonts, f));
        }
        if (OperatingSystem.IsMacOS()) return MacOs;
        return FontConfig(fcMatch);
    }

    /// <summary>
    /// fontconfig's choices for a sans-serif text face, best first. The arguments are fixed and go to the
    /// program directly, never through a shell; a missing or hanging fc-match gives no candidates.
    /// </summary>
    internal static List<string> FontConfig(string fcMatch)
    {
        var info = new ProcessStartInfo(fcMatch)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var arg in new[] { "--sort", "--format=%{file}\\n", "sans-serif:style=Book:fontformat=TrueType" })
            info.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return [];
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(MatchTimeout))
            {
                process.Kill(entireProcessTree: true);
                return [];
            }
            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Take(20).ToList();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return [];
        }
    }
}
