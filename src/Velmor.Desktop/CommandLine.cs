using System.Globalization;

namespace Velmor.Desktop;

/// <summary>The command line: flags to <see cref="DesktopOptions"/>, with a usage text and clear errors.</summary>
internal static class CommandLine
{
    public const int UsageError = 2;

    public const string Usage = """
        Usage: Velmor [options]

          --data-dir DIR      keep the save data in DIR (else VELMOR_DATA_DIR, else the user's data folder)
          --scene NAME        start in the scene NAME instead of the first one
          --headless          run the same frames with no window (1/60 s each)
          --frames N          quit after N frames; Ts (for example 4.5s) quits after T seconds, Ts+N
                              N frames after them (to catch the frame of a tap at T seconds)
          --screenshot FILE   save the last frame as a PNG file (needs a window)
          --windowed          start in a window, whatever mode was kept from the last run
          --fullscreen        start borderless full screen (F11 or Alt+Enter toggles)
          --size WxH          the window's size, e.g. 1024x768 (at least 640x360; kept on the screen)
          --seed N            random seed, for reproducible runs
          --fixed-step        every frame advances the game by 1/60 s, as fast as the window draws
                              (with --seed and --keys, the same run on every try: screenshots)
          --keys LIST         tap keys or click at frames or seconds, e.g. T@120,Escape@2.5s,Click:640:360@200
                              (keys by name: A-Z, Digit0-Digit9, Space, Return, Escape, Left, F1...;
                              click points in pixels of a 1280x720 screen; for demos and screenshots)
          --icon FILE         write the game's icon (256x256) as a PNG file and exit (a Windows icon
                              when FILE ends in .ico)
          --version           print the version and exit
          --help              show this text
        """;

    /// <summary>The closing lines of the help: the scenes --scene takes, the first one marked.</summary>
    public static string SceneList(IReadOnlyList<string> scenes) =>
        "Scenes for --scene:\n" + string.Join("\n", scenes.Select((s, i) => i == 0 ? $"  {s} (the default)" : $"  {s}"));

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong and the result is null.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--version":
                    options = options with { Version = true };
                    break;
                case "--icon":
                    if (!TakeValue(args, ref i, out var icon, out error)) return null;
                    options = options with { Icon = Path.GetFullPath(icon) };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--windowed":
                    options = options with { Fullscreen = false, Windowed = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true, Windowed = false };
                    break;
                case "--size":
                    if (!TakeValue(args, ref i, out var size, out error)) return null;
                    if (!TryReadSize(size, out var wh))
                    {
                        error = $"--size needs WIDTHxHEIGHT of at least {Window.WindowPlacement.MinimumWidth}x{Window.WindowPlacement.MinimumHeight}, such as 1024x768, not '{size}'.";
                        return null;
                    }
                    options = options with { Size = wh };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, out var dir, out error)) return null;
                    options = options with { DataDir = dir };
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, out var scene, out error)) return null;
                    options = options with { Scene = scene };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, out var shot, out error)) return null;
                    options = options with { Screenshot = Path.GetFullPath(shot) };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, out var length, out error)) return null;
                    if (TryReadSeconds(length, out double seconds, out int after))
                        options = options with { Seconds = seconds, FramesAfterSeconds = after, Frames = null };
                    else if (TryDigits(length, out int frames) && frames >= 1)
                        options = options with { Frames = frames, Seconds = null };
                    else
                    {
                        error = $"--frames needs a whole number of at least 1, or seconds such as 4.5s (4.5s+2: two frames more), not '{length}'.";
                        return null;
                    }
                    break;
                case "--fixed-step":
                    options = options with { FixedStep = true };
                    break;
                case "--seed":
                    if (!TakeInt(args, ref i, min: int.MinValue, out int seed, out error)) return null;
                    options = options with { Seed = seed };
                    break;
                case "--keys":
                    if (!TakeValue(args, ref i, out var script, out error)) return null;
                    var taps = Input.KeyScript.Parse(script, out error);
                    if (taps is null) return null;
                    options = options with { Keys = taps };
                    break;
                default:
                    error = $"Unknown option '{flag}'. Run Velmor --help for the list of options.";
                    return null;
            }
        }
        if (options.Headless && options.Screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless.";
            return null;
        }
        return options;
    }

    private static bool TryReadSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2
            || !TryDigits(parts[0], out int w)
            || !TryDigits(parts[1], out int h)) return false;
        size = (w, h);
        return w >= Window.WindowPlacement.MinimumWidth && h >= Window.WindowPlacement.MinimumHeight && w <= 16384 && h <= 16384;
    }

    /// <summary>"4.5s": a positive, finite number of seconds; "4.5s+2" adds frames to run after them.</summary>
    private static bool TryReadSeconds(string text, out double seconds, out int after)
    {
        seconds = 0;
        after = 0;
        var parts = text.Split('+');
        if (parts.Length > 2 || (parts.Length == 2 && !TryDigits(parts[1], out after)))
            return false;
        var time = parts[0];
        return time.Length > 1 && time[^1] is 's' or 'S'
            && double.TryParse(time[..^1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds)
            && double.IsFinite(seconds) && seconds > 0;
    }

    /// <summary>
    /// Decimal digits only, as NumberStyles.None reads them, without the culture data: its first use loads
    /// the ICU libraries, which would hold up the window's opening.
    /// </summary>
    private static bool TryDigits(string text, out int value)
    {
        value = 0;
        if (text.Length == 0) return false;
        long read = 0;
        foreach (char c in text)
        {
            if (c is < '0' or > '9') return false;
            read = read * 10 + (c - '0');
            if (read > int.MaxValue) return false;
        }
        value = (int)read;
        return true;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        string flag = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = $"{flag} needs a value.";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    private static bool TakeInt(IReadOnlyList<string> args, ref int i, int min, out int value, out string? error)
    {
        string flag = args[i];
        value = 0;
        if (!TakeValue(args, ref i, out var text, out error)) return false;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) || value < min)
        {
            error = min > int.MinValue
                ? $"{flag} needs a whole number of at least {min}, not '{text}'."
                : $"{flag} needs a whole number, not '{text}'.";
            return false;
        }
        return true;
    }
}
