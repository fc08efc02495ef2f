using System.Diagnostics;

namespace Velmor.Desktop.Tests;

/// <summary>Runs the built executable (Velmor.dll beside the tests) with or without a virtual display.</summary>
internal static class VelmorProcess
{
    public const string Xvfb = "Xvfb";
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Velmor.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(params string[] args) => Start("dotnet", [Dll, .. args]);

    /// <summary>Runs with environment variables changed; a null value removes the variable.</summary>
    public static Result RunWithEnvironment(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start("dotnet", [Dll, .. args], environment);

    /// <summary>Runs under a fresh 1280x720 virtual X display; fails plainly when Xvfb is not installed.</summary>
    public static Result RunWithDisplay(params string[] args) => RunWithScreen("1280x720", args);

    /// <summary>Runs under a fresh virtual X display of the given size ("800x600").</summary>
    public static Result RunWithScreen(string screen, params string[] args) => RunWithScreen(screen, null, args);

    /// <summary>
    /// As <see cref="RunWithScreen(string, string[])"/>, with environment variables changed (null removes one).
    /// The display is a server of the run's own on a number the server picks itself, so runs side by side
    /// never race for one.
    /// </summary>
    public static Result RunWithScreen(string screen, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var display = new Window.VirtualDisplay(screen);
        var variables = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>());
        foreach (var (name, value) in display.Environment) variables[name] = value;
        return Start("dotnet", [Dll, .. args], variables);
    }

    public static void RequireXvfb()
    {
        bool found = (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator)
            .Any(dir => File.Exists(Path.Combine(dir, Xvfb)));
        Assert.True(found, "Xvfb is not installed: the window tests need it (apt-get install xvfb, or run .ci/run).");
    }

    public static Process StartProcess(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        return Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start.");
    }

    public static Result Wait(Process process)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Velmor did not finish within {Timeout.TotalMinutes} minutes.");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static Result Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = StartProcess(file, args, environment);
        return Wait(process);
    }
}
