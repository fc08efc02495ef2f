/*
 * Starts each line-up scene in a headless host with the program's own content, runs one frame, and
 * looks the figures up by name. The scene must be missing from the list of player scenes yet still
 * start by its name. The figures are then checked for order along X, for colour and against the
 * camera's background.
 */
using Velmor.Desktop.Diagnostics;
using Velmor.Game.Content.Heroes;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Desktop.Tests;

/// <summary>The figures' line-ups: every hero and enemy kind in a row, facing the camera, black on white for the silhouettes.</summary>
public sealed class LineUpSceneTests
{
    [Theory]
    [InlineData(LineUpScene.LitName, false)]
    [InlineData(LineUpScene.SilhouetteName, true)]
    public void Every_figure_stands_in_the_row_and_the_silhouettes_are_black_on_white(string scene, bool black)
    {
        using var host = HeadlessHost.WithTemporaryData();
        HostSetup.Install(host, Program.Content);
        Assert.DoesNotContain(scene, HostSetup.PlayerScenes(Program.Content));
        host.Start(scene);
        host.Frame();

        // These names are the lookup keys, so a scene object must bear exactly the hero's name or
        // the enum member's name to be found.
        var names = HeroRoster.All.Select(h => h.Name).Concat(Enum.GetNames<EnemyKind>()).ToList();
        var figures = names.Select(n => SceneObject.Find(n)!).ToList();
        Assert.All(figures, Assert.NotNull);
        // In a row from left to right, none on another's spot.
        Assert.Equal(figures.OrderBy(f => f.Transform.Position.X), figures);
        var meshes = new List<MeshRenderer>();
        var skins = new List<SkinnedMesh>();
        foreach (var figure in figures)
        {
            figure.GetComponentsInChildren(meshes);
            figure.GetComponentsInChildren(skins);
            // All is true on an empty list, so without this a figure with no skins could pass as
            // black.
            Assert.NotEmpty(skins);
            bool allBlack = meshes.All(m => m.Color == new Rgba(0, 0, 0) && m.Emission == 0f) && skins.All(s => s.Color == new Rgba(0, 0, 0));
            Assert.Equal(black, allBlack);
        }
        Assert.Equal(black ? Rgba.White : new Rgba(196, 214, 222), Camera.Main!.Background);
    }
}
