using Velmor.Game.Content.Scenes;
using Velmor.Platform;

namespace Velmor.Game.Content;

/// <summary>Puts the game's scenes and resources on a host: what the executable installs at start.</summary>
public static class GameContent
{
    public static string FirstScene => GameAssets.MainMenuScene;

    /// <summary>
    /// What the first menu draws, ahead of it: the shared pictures. It touches no host of the game, so the
    /// executable runs it on a worker thread while the window opens.
    /// </summary>
    public static void Prewarm()
    {
        foreach (var property in typeof(Art.GameArt).GetProperties()) property.GetValue(null);
    }

    /// <summary>
    /// What play needs and the first menu does not, once the first picture is shown: synthesises the sounds
    /// and both themes, plays the engine's warm-up arena and reads a save record back from memory, so the
    /// world's first frames and its first restart find that code compiled. Run before it, its hundred-odd
    /// milliseconds of work on several workers slowed the window's opening. Touches no host of the game;
    /// a cancelled warm-up (the game is closing) returns once the arena has stopped and left no files.
    /// </summary>
    public static void WarmForPlay(CancellationToken cancel = default)
    {
        // The themes first, as the menu's music waits for its own; the arena once both are made.
        var themes = Sound.GameMusic.Warm();
        // Started whatever the token says, so that waiting on it below always means the arena is gone.
        var engine = themes.ContinueWith(_ => EngineWarmUp.Run(cancel), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        foreach (var property in typeof(Sound.GameSounds).GetProperties()) property.GetValue(null);
        Progression.SaveSystem.Decode(Progression.SaveSystem.Encode(new Progression.DataPlayer(1, 0, 0)), out _);
        // Lists of vectors as the level-up burst keeps them: code over a value type of the runtime's own
        // library is compiled at first use, whoever uses it.
        var directions = new List<System.Numerics.Vector3>();
        for (int i = 0; i < 8; i++) directions.Add(System.Numerics.Vector3.UnitX * i);
        directions.Clear();
        engine.Wait(CancellationToken.None);
    }

    public static void Install(GameHost host)
    {
        host.Scenes.Register(new MainMenuScene());
        host.Scenes.Register(new WorldScene());
        host.Scenes.Register(new TrainingScene());
        Settings.GameBindings.Apply(host.Settings, host.Input);
        // Toasts go over the HUD and the notices but under every page and dialog.
        host.Ui.ToastLayer = UiParts.UiKit.PageOrder;
        // Interstitials wait while an enemy stands near the hero.
        host.Service<MobileServices>().EnemyNear = Ads.EnemyNearby.Within;
        // The save file is the game's own: a crash's leftovers of it are removed.
        host.DataFolder.Own(Progression.SaveSystem.FileName.TrimStart('/'));
        // Coins and the selector record reach the disk right after they change, not only at a clean quit.
        host.Settings.SaveOnChangeOf(Economy.CoinBalance.Key, Economy.SelectorData.DefaultKey);
        host.AddSystem(new Settings.PlayerOptions());
        host.AddSystem(new Sound.SceneMusic());
        Resources(host);
    }

    private static void Resources(GameHost host)
    {
        host.Resources.Register(Prefabs.RocketResource, Prefabs.Rocket());
    }
}
