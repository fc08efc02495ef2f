using System.Numerics;
using Velmor.Game.Achievements;
using Velmor.Game.Content;
using Velmor.Game.Content.Achievements;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Sound;
using Velmor.Game.Content.UiParts;
using Velmor.Game.Content.World;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

/// <summary>
/// The world's stage on a headless host, with the few HUD pieces it plays against: progression, the
/// achievement catalogue with its points text, and a centre message text for the game controller.
/// </summary>
internal sealed class WorldRig : IDisposable
{
    public const string SceneName = "WorldStageOnly";

    public readonly HeadlessHost Host = HeadlessHost.WithTemporaryData(seed: 1);
    public readonly List<float> Progress = new();
    public WorldContext Context = null!;
    public ScoreSystem Score = null!;
    public AchievementManager Manager = null!;
    public TextLabel Message = null!;
    public int Builds;

    /// <summary>Sets the game's process-wide values back first, as every world test starts from a fresh game.</summary>
    public WorldRig()
    {
        GameState.Reset();
        GameAssets.Selector = GameAssets.CreateSelectorData();
        Host.Resources.Register(Prefabs.RocketResource, Prefabs.Rocket());
        // As the game's start-up hands them over.
        Velmor.Game.Settings.GameBindings.Apply(Host.Settings, Host.Input);
        Host.Service<MobileServices>().EnemyNear = Velmor.Game.Ads.EnemyNearby.Within;
        Host.Scenes.Register(new DelegateScene(SceneName, Build));
    }

    public SceneObject Player => Context.Player!;
    public PlayerController Controller => Player.GetComponent<PlayerController>()!;
    public WaveSpawner Spawner => SceneObject.FindFirst<WaveSpawner>()!;
    public KillTally Tally => SceneObject.FindFirst<KillTally>()!;
    public MobileServices Services => Host.Service<MobileServices>();
    public int Balance => Host.Settings.GetInt("Points");

    /// <summary>Loads the stage and runs its first frame.</summary>
    public WorldRig Start()
    {
        Host.Start(SceneName);
        Host.Frame();
        return this;
    }

    /// <summary>Waves of one goblin each and no champion, so that a test knows who it fights.</summary>
    public WorldRig SingleGoblins() => Single(EnemyKind.Goblin);

    /// <summary>Waves of one enemy of <paramref name="kind"/> each and nothing else, each coming in the field where the hero fights it.</summary>
    public WorldRig Single(EnemyKind kind)
    {
        Spawner.waves = [new WaveRow { template = Context.EnemyTemplates[kind] }];
        Spawner.regions.Clear();
        return this;
    }

    public bool Earned(string title) => Manager.achievments[title].Unlocked;

    public void Teleport(Vector3 position, float yaw = 0f)
    {
        Player.Transform.Position = position;
        Player.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        Host.Frame();
    }

    /// <summary>Holds a key for some game seconds, then lets go.</summary>
    public void Walk(Key key, float seconds)
    {
        Host.Keys.Hold(key);
        Host.RunSeconds(seconds);
        Host.Keys.Release(key);
        Host.Frame();
    }

    public AiController WaitForEnemy()
    {
        Assert.True(Host.RunUntil(() => Spawner.Standing > 0, 600), "no enemy came");
        return Enemies().First();
    }

    public List<AiController> Enemies() =>
        SceneObject.FindAllWithTag("Enemy").Select(o => o.GetComponent<AiController>()!).Where(a => !a.IsDead).ToList();

    /// <summary>Stands the player next to the enemy, facing it, and swings with J until it falls.</summary>
    public int SwingUntilDead(AiController enemy)
    {
        int swings = 0;
        while (!enemy.IsDead && swings < 40)
        {
            var at = enemy.Transform.Position;
            Teleport(at + new Vector3(0, 0, -1.2f));
            Host.Keys.Tap(Key.J);
            // The blow lands at the swing's strike; then half a second passes, as between two swings.
            Host.Frame();
            Host.RunUntil(() => !Controller.IsWindingUp, maxFrames: 60);
            Host.RunSeconds(0.5f);
            swings++;
        }
        Assert.True(enemy.IsDead, "the enemy did not fall");
        return swings;
    }

    private void Build(SceneBuilder scene)
    {
        Builds++;
        Context = new WorldContext { Scene = scene };
        Progress.Clear();
        foreach (var step in WorldStage.Build(Context)) Progress.Add(step);

        var hud = UiKit.Canvas(scene, "TestHud");
        var points = UiKit.Text(hud, "Points", "", UiKit.TopRight, UiKit.TopRight, new Vector2(-20, 20), new Vector2(200, 40));
        Message = UiKit.Text(hud, "Message", "", UiKit.Center, UiKit.Center, Vector2.Zero, new Vector2(600, 60));
        Message.SceneObject.SetActive(false);
        var progression = new SceneObject("Progression");
        progression.AddComponent<SoundSource>();
        Score = progression.AddComponent(new ScoreSystem { selectorData = GameAssets.Selector, levelUpSound = GameSounds.LevelUp });
        Manager = AchievementMenuBuilder.Build(scene, points, null, null, Score);
        Context.GameController!.messageLabel = Message;
    }

    public void Dispose() => Host.Dispose();
}
