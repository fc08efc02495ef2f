using Velmor.Game.Content.Scenes;
using Velmor.Platform;

namespace Velmor.Game.Content;

/// <summary>Puts the game's scenes and resources on a host: what the executable installs at start.</summary>
public static class GameContent
{
    public static string FirstScene => GameAssets.MainMenuScene;

    /// <summary>
    /// Draws the shared pictures, synthesises the sounds and makes the selector record's XML serializer
    /// (its code is generated at run time and held up the first menu by tens of milliseconds) ahead of the
    /// first scene. It touches no host, so the executable runs it on a worker thread while the window opens.
    /// </summary>
    public static void Prewarm()
    {
        var xml = Task.Run(() => Economy.SelectorData.FromXml(Economy.SelectorData.ToXml(new Economy.SelectorSave())));
        foreach (var property in typeof(Art.GameArt).GetProperties()) property.GetValue(null);
        foreach (var property in typeof(Sound.GameSounds).GetProperties()) property.GetValue(null);
        xml.Wait();
    }

    public static void Install(GameHost host)
    {
        host.Scenes.Register(new MainMenuScene());
        host.Scenes.Register(new WorldScene());
        host.Scenes.Register(new TrainingScene());
        Settings.GameBindings.Apply(host.Settings, host.Input);
        host.AddSystem(new Settings.PlayerOptions());
        Resources(host);
    }

    private static void Resources(GameHost host)
    {
        host.Resources.Register(Prefabs.RocketResource, Prefabs.Rocket());
    }
}
