using System.Diagnostics;
using System.Text;

namespace Velmor.Desktop.Tests;

/// <summary>The built game running while the test acts on it: its output read as it comes, line by line.</summary>
internal sealed class RunningGame : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();
    private readonly List<(string Text, TaskCompletionSource Seen)> _awaited = new();

    public RunningGame(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        _process = VelmorProcess.StartProcess("dotnet", [VelmorProcess.Dll, .. args], environment);
        _process.OutputDataReceived += (_, e) => Line(e.Data);
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors) _errors.AppendLine(e.Data);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Waits until the game writes a line holding <paramref name="text"/> (true), or exits first (false).</summary>
    public bool WaitForLine(string text)
    {
        var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_output)
        {
            if (_output.ToString().Contains(text)) return true;
            _awaited.Add((text, seen));
        }
        var exited = _process.WaitForExitAsync();
        Task.WaitAny([seen.Task, exited], Timeout);
        return seen.Task.IsCompleted;
    }

    /// <summary>Sends the game SIGTERM, as a desktop session does at log-out, and waits for it to end.</summary>
    public VelmorProcess.Result Quit()
    {
        using (var kill = VelmorProcess.StartProcess("kill", ["-TERM", Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        return Wait();
    }

    /// <summary>Waits for the game to end (failing the test past a generous limit).</summary>
    public VelmorProcess.Result Wait()
    {
        if (!_process.WaitForExit(Timeout))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"Velmor did not end within {Timeout.TotalMinutes} minutes. Output: {Output}");
        }
        _process.WaitForExit();
        lock (_errors) return new VelmorProcess.Result(_process.ExitCode, Output, _errors.ToString());
    }

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    private void Line(string? line)
    {
        if (line is null) return;
        lock (_output)
        {
            _output.AppendLine(line);
            foreach (var (text, seen) in _awaited)
                if (line.Contains(text)) seen.TrySetResult();
            _awaited.RemoveAll(a => a.Seen.Task.IsCompleted);
        }
    }
}
