using Velmor.Platform;

namespace Velmor.Game.SceneFlow;

/// <summary>Button commands: load the level scene at once, open the store page.</summary>
public class MySceneLevel : Behaviour
{
    /// <summary>The toast when the system could not open the store page.</summary>
    public const string CannotOpenText = "Could not open the store page: no web browser took it";

    private Task<bool>? _opening;

    public void LoadLevel() => Host.Scenes.Load(GameConfig.LevelSceneName);

    /// <summary>Opens the fixed store page address through the system's handler; a toast says so when it cannot.</summary>
    public void RateYs()
    {
        _opening = Host.Shell.OpenUrl(GameConfig.StorePageUrl);
        Answered();
    }

    // The handler answers on its own time; its answer is read on the game's frames.
    protected override void OnFrame() => Answered();

    private void Answered()
    {
        if (_opening is not { IsCompleted: true } opening) return;
        _opening = null;
        if (opening is { IsCompletedSuccessfully: true, Result: true }) return;
        if (Host.TryService<MobileServices>(out var services) && services is not null) services.ShowToast(CannotOpenText);
    }
}
