using Velmor.Game.Content;
using Velmor.Game.Content.Scenes;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content;

/// <summary>The game's scenes make and copy their objects in the scene they are built for, whatever host is ambient.</summary>
[Collection("Game")]
public sealed class OwnSceneTests
{
    /// <summary>A game scene built with another host made the ambient one before every chunk and after the last.</summary>
    private sealed class BuiltUnder(SceneDefinition inner, GameHost other) : SceneDefinition
    {
        public override string Name => "Under" + inner.Name;

        public override IEnumerable<float> Build(SceneBuilder scene)
        {
            other.MakeCurrent();
            foreach (var step in inner.Build(scene))
            {
                yield return step;
                other.MakeCurrent();
            }
        }
    }

    public static TheoryData<string> Scenes => [GameAssets.MainMenuScene, GameAssets.WorldScene, GameAssets.TrainingScene];

    private static SceneDefinition Definition(string name) => name switch
    {
        GameAssets.MainMenuScene => new MainMenuScene(),
        GameAssets.WorldScene => new WorldScene(),
        _ => new TrainingScene(),
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_game_scene_built_while_another_host_is_ambient_keeps_every_object_to_itself(string name)
    {
        using var other = HeadlessHost.WithTemporaryData();
        other.Scenes.Register(new DelegateScene("Other", () => { }));
        other.Start("Other");
        using var host = HeadlessHost.WithTemporaryData(seed: 1);
        GameState.Reset();
        GameAssets.Selector = GameAssets.CreateSelectorData();
        GameContent.Install(host);
        host.Scenes.Register(new BuiltUnder(Definition(name), other));

        // The creation hooks run as the build ends, with the other host still ambient.
        host.Start("Under" + name);
        host.RunFrames(10);

        var scene = host.Scenes.Active!;
        Assert.Equal("Under" + name, scene.Name);
        Assert.Empty(other.Scenes.Active!.Objects);
        Assert.All(scene.Objects, o => Assert.Same(scene, o.Scene));
        Assert.NotNull(scene.MainCamera);
        Assert.NotNull(scene.FindWithTag(PlayerController.PlayerTag) ?? scene.Find("Selector"));
        Assert.Equal(0, host.Log.Count(LogLevel.Error, ""));
    }
}
