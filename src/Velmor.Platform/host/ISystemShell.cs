namespace Velmor.Platform;

/// <summary>The operating system's side: opening an address in its handler.</summary>
public interface ISystemShell
{
    /// <summary>
    /// Hands <paramref name="url"/> to the system's handler. The task ends true once the handler has taken
    /// it, false when it could not be opened (an address refused, a handler missing or failing); it may end
    /// on another thread, and a handler that keeps running leaves it waiting.
    /// </summary>
    Task<bool> OpenUrl(string url);
}
