using Velmor.Game.Content;
using Velmor.Game.Content.Sound;
using Velmor.Game.Settings;
using Velmor.Platform;
using static Velmor.Game.Tests.Content.Menu.ContentPlay;

namespace Velmor.Game.Tests.Content.Sound;

/// <summary>The volume groups and the themes, as the audio output receives them frame by frame.</summary>
[Collection("Game")]
public sealed class SoundOptionsTests
{
    public SoundOptionsTests() => GameState.Reset();

    [Theory]
    [InlineData(80, 70, 100)] // the defaults
    [InlineData(0, 50, 25)]
    [InlineData(100, 0, 100)]
    public void The_stored_volumes_reach_the_audio_output_in_the_frame_they_change(int master, int music, int effects)
    {
        using var host = StartMenu();
        var audio = host.RecordedAudio!;
        Assert.Equal(AudioVolumes.FromPercent(80, 70, 100), audio.Volumes);

        GameSettings.MasterVolume.Write(host.Settings, master);
        GameSettings.MusicVolume.Write(host.Settings, music);
        GameSettings.EffectsVolume.Write(host.Settings, effects);
        host.Frame();

        Assert.Equal(new AudioVolumes(master / 100f, music / 100f, effects / 100f), audio.Volumes);
    }

    [Fact]
    public void A_new_audio_output_gets_the_volumes_at_once()
    {
        using var host = StartMenu();
        GameSettings.MusicVolume.Write(host.Settings, 30);
        host.Frame();
        var device = new RecordingAudio();

        host.Audio = device;
        host.Frame();

        Assert.Equal(0.3f, device.Volumes.Music);
        Assert.NotNull(device.Music);
    }

    [Fact]
    public void The_menu_theme_plays_in_the_menu_and_cross_fades_to_the_world_theme_with_the_world()
    {
        using var host = StartMenu();
        var music = host.RecordedAudio!.Music!;
        Assert.True(host.RunUntil(() => music.Current is not null, 600), "the menu theme was never ready");
        Assert.Same(GameMusic.MenuTheme, music.Current);

        Press(host, "Play");
        Assert.True(host.RunUntil(() => host.Scenes.Active!.Name == GameAssets.WorldScene, 600), "the world did not load");
        Assert.True(host.RunUntil(() => music.Current == GameMusic.WorldTheme, 600), "the world theme was never ready");

        Assert.Same(GameMusic.WorldTheme, music.Current);
        Assert.Equal(0f, music.FadeProgress);
        var samples = new float[(int)(SceneMusic.CrossFadeSeconds * music.SampleRate)];
        music.Read(samples);
        Assert.Equal(1f, music.FadeProgress);
        Assert.Same(host.RecordedAudio!.Music, music);
        Assert.Equal(1, host.Log.Count(LogLevel.Information, SceneMusic.ComesIn(GameMusic.MenuTheme)));
        Assert.Equal(1, host.Log.Count(LogLevel.Information, SceneMusic.ComesIn(GameMusic.WorldTheme)));
    }

    [Fact]
    public void The_themes_are_loops_of_some_length_that_start_and_end_quietly()
    {
        SoundClip[] themes = [GameMusic.MenuTheme, GameMusic.WorldTheme, GameMusic.RuinsTheme, GameMusic.FortressTheme];
        foreach (var theme in themes)
        {
            Assert.Equal(MusicMixer.DefaultRate, theme.SampleRate);
            Assert.InRange(theme.Length, 12f, 40f);
            Assert.InRange(theme.Pcm.Max(s => Math.Abs(s * SoundClip.SampleScale)), 0.5f, 0.71f);
            float first = theme.Sample(0), last = theme.Sample(theme.SampleCount - 1);
            Assert.True(MathF.Abs(first) < 0.02f && MathF.Abs(last) < 0.02f, $"{theme.Name} has a seam: {first} ... {last}");
        }
        Assert.Equal(themes.Length, themes.Select(t => t.SampleCount).Distinct().Count());
        Assert.Same(GameMusic.WorldTheme, GameMusic.RegionTheme(GameMusic.FieldMusic));
    }
}
