using System.Numerics;
using Velmor.Game.Content;
using Velmor.Game.Tests.Ads;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Menu;

/// <summary>
/// The game's own content on a headless host, played as a player would: real buttons pressed by moving
/// the pointer onto them and clicking, keys tapped, frames run.
/// </summary>
internal static class ContentPlay
{
    /// <summary>A host with the game installed and quick simulated ads; <paramref name="before"/> runs before the first scene starts.</summary>
    public static HeadlessHost Start(string scene, Action<HeadlessHost>? before = null)
    {
        var host = AdsTestHost.Create();
        GameContent.Install(host);
        before?.Invoke(host);
        host.Start(scene);
        host.Frame();
        return host;
    }

    public static HeadlessHost StartMenu(Action<HeadlessHost>? before = null) => Start(GameAssets.MainMenuScene, before);

    /// <summary>The world with no ad fills, so nothing covers it while a run is played out headless.</summary>
    public static HeadlessHost StartWorld(Action<HeadlessHost>? before = null) => Start(GameAssets.WorldScene, h =>
    {
        h.Service<MobileServices>().Simulation.FillRate = 0f;
        before?.Invoke(h);
    });

    public static SceneObject Object(string name) =>
        SceneObject.Find(name) ?? throw new InvalidOperationException($"No active object '{name}'.");

    public static T Component<T>(string name) where T : Component =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public static string Text(string name) => Component<TextLabel>(name).Text;

    /// <summary>Moves the pointer onto the middle of the named widget, then clicks it.</summary>
    public static void Press(HeadlessHost host, string name) => Press(host, Object(name));

    public static void Press(HeadlessHost host, SceneObject widget)
    {
        var box = widget.GetComponent<UiRect>()!.ScreenBox(host.WindowSize);
        host.Keys.MovePointer(box.Center);
        host.Frame();
        host.Keys.Click();
        host.Frame();
    }

    public static void Tap(HeadlessHost host, Key key, int frames = 1)
    {
        host.Keys.Tap(key);
        host.RunFrames(frames);
    }

    public static int Balance(HeadlessHost host) => host.Settings.GetInt("Points");

    /// <summary>The card's text of a row ("Price", "Coins", ...).</summary>
    public static string Row(string caption) => Text(caption + "Value");

    public static Vector2 Centre(HeadlessHost host, string name) => Object(name).GetComponent<UiRect>()!.ScreenBox(host.WindowSize).Center;
}
