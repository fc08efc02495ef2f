namespace Velmor.Platform;

/// <summary>
/// Shows the data folder's messages for the player (a restored save, a file left alone) as toasts, saves
/// the settings store after a change of a key it watches, and every few seconds of real time tries again
/// to claim a folder whose lock failed for a passing reason.
/// </summary>
internal sealed class DataFolderWatch : IHostSystem
{
    /// <summary>Real seconds between two attempts to claim a folder that could not be written.</summary>
    public const float RetrySeconds = 5f;

    private float _sinceAttempt;

    public bool CoversScene => false;

    public void BeforeScene(GameHost host, float realSeconds)
    {
        var folder = host.DataFolder;
        if (folder.CanRetry)
        {
            _sinceAttempt += realSeconds;
            if (_sinceAttempt >= RetrySeconds)
            {
                _sinceAttempt = 0f;
                folder.Retry();
            }
        }
        // A failed save waits for the next change (or the exit) rather than being retried every frame.
        if (host.Settings.WatchedKeyChanged && !host.Settings.SaveWatchedChanges()) host.Settings.ForgetWatchedChanges();
        while (folder.TryTakeNotice(out var text))
            if (host.TryService<MobileServices>(out var services) && services is not null) services.ShowToast(text);
    }
}
