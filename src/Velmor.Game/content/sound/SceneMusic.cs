using Velmor.Platform;

namespace Velmor.Game.Content.Sound;

/// <summary>
/// The music of the scene on screen: the menu theme in the main menu, in a world with regions the theme
/// of the hero's region, the world theme everywhere else, cross-fading when the scene or the region changes. It runs before the scene each frame, so the music goes on while
/// an ad covers it; the themes are made on workers, and each starts once it is ready.
/// </summary>
public sealed class SceneMusic : IHostSystem
{
    public const float CrossFadeSeconds = 2f;

    /// <summary>The first theme comes in quicker: there is nothing to hand over from.</summary>
    public const float FadeInSeconds = 0.5f;

    public MusicMixer Mixer { get; } = new();

    public bool CoversScene => false;

    private Scene? _scene;
    private Behaviours.RegionAtmosphere? _regions;

    public void BeforeScene(GameHost host, float realSeconds)
    {
        // A theme still being made comes in when it is ready, rather than holding the frame up. The first
        // frame does not ask: making the themes takes tens of milliseconds on two workers, which would slow
        // the first picture, and the next frame is soon enough.
        if (host.Clock.FrameCount > 1 && host.Scenes.Active is { } scene && Theme(scene) is { } theme && !ReferenceEquals(theme, Mixer.Current))
        {
            Mixer.Play(theme, Mixer.Current is null ? FadeInSeconds : CrossFadeSeconds);
            // When the music starts depends on the workers that make it: the log says when it did.
            host.Log.Info(ComesIn(theme));
        }
        host.Audio.Stream(Mixer);
    }

    private SoundClip? Theme(Scene scene)
    {
        if (scene.Name == GameAssets.MainMenuScene) return GameMusic.Ready(menu: true);
        // Looked up once a scene: a region's look keeps the region the hero is in.
        if (!ReferenceEquals(scene, _scene)) (_scene, _regions) = (scene, scene.FindFirst<Behaviours.RegionAtmosphere>());
        return _regions is { Exists: true } regions ? GameMusic.Ready(regions.Music) : GameMusic.Ready(menu: false);
    }

    /// <summary>The log line of a theme that starts to fade in.</summary>
    public static string ComesIn(SoundClip theme) => $"Music '{theme.Name}' comes in.";
}
