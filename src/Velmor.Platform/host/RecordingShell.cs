namespace Velmor.Platform;

/// <summary>Opens nothing; remembers the addresses asked for (headless runs and tests).</summary>
public sealed class RecordingShell : ISystemShell
{
    private readonly List<string> _opened = new();
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>What the handler answers: false stands for a system that has no way to open the address.</summary>
    public bool Opens { get; set; } = true;

    public Task<bool> OpenUrl(string url)
    {
        _opened.Add(url);
        return Task.FromResult(Opens);
    }
}
