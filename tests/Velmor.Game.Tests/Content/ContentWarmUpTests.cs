using Velmor.Game.Content;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content;

/// <summary>The content's warm-ups run on a worker beside a playing game and leave that game as it was.</summary>
[Collection("Game")]
public sealed class ContentWarmUpTests
{
    [Fact]
    public void The_warm_up_beside_a_playing_world_leaves_its_host_files_and_process_wide_values_alone()
    {
        GameState.Reset();
        using var host = HeadlessHost.WithTemporaryData(backgroundWrites: true);
        GameContent.Install(host);
        host.Start(GameAssets.WorldScene);
        host.RunFrames(30);
        // No waves: a warm-up that takes long on a busy machine would otherwise let goblins fell the idle hero,
        // and the death's award would change the balance beside it.
        SceneObject.FindFirst<Velmor.Game.Content.Behaviours.WaveSpawner>()!.Enabled = false;
        ScoreSystem.scoreValue = 40;
        var selector = GameAssets.Selector;
        var before = (ScoreSystem.scoreValue, ScoreSystem.maxXP, ScoreSystem.level, PlayerData.level, host.Settings.GetInt("Points"));
        // A write under way shows its temporary file; the list is taken once the writer is idle.
        host.DataFolder.Writer!.Flush();
        var files = Directory.GetFiles(host.DataFolder.Path).Order().ToList();
        int lines = host.Log.Lines.Count;

        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                GameContent.Prewarm();
                GameContent.WarmForPlay();
            }
            catch (Exception e) { failure = e; }
        });
        worker.Start();
        while (worker.IsAlive) host.Frame();
        worker.Join();
        Assert.Null(failure);
        host.DataFolder.Writer!.Flush();

        Assert.Same(host, GameHost.Current);
        Assert.Same(selector, GameAssets.Selector);
        Assert.Equal(before, (ScoreSystem.scoreValue, ScoreSystem.maxXP, ScoreSystem.level, PlayerData.level, host.Settings.GetInt("Points")));
        Assert.Equal(files, Directory.GetFiles(host.DataFolder.Path).Order().ToList());
        Assert.DoesNotContain(host.Log.Lines.Skip(lines), l => l.Level >= LogLevel.Warning);
        Assert.Equal(GameAssets.WorldScene, host.Scenes.Active!.Name);
    }
}
