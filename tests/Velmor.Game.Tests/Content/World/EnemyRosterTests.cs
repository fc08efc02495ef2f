using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Enemies;
using Velmor.Game.Content.World;
using Velmor.Game.Progression;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

[Collection("Game")]
public sealed class EnemyRosterTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private AiController Spawn(EnemyKind kind, EliteTrait elite = EliteTrait.None)
    {
        _rig.Start().Single(kind);
        _rig.Spawner.waves[0].elite = elite;
        return _rig.WaitForEnemy();
    }

    [Theory]
    [InlineData(EnemyKind.Goblin, "Goblin")]
    [InlineData(EnemyKind.GoblinThrower, "GoblinThrower")]
    [InlineData(EnemyKind.OgreChampion, "OgreChampion")]
    [InlineData(EnemyKind.ShieldBearer, "ShieldBearer")]
    [InlineData(EnemyKind.Brute, "Brute")]
    [InlineData(EnemyKind.Shaman, "Shaman")]
    public void Every_enemy_flashes_and_winds_up_at_least_0_4_s_before_its_blow_hurts(EnemyKind kind, string name)
    {
        var enemy = Spawn(kind);
        Assert.Equal(name, enemy.SceneObject.Name);
        Assert.NotNull(enemy.SceneObject.GetComponentInChildren<Animator>());
        var flashes = new List<HitFlash>();
        enemy.SceneObject.GetComponents(flashes);
        var warning = flashes[1];
        float telegraph = -1f, hurt = -1f;
        bool flashed = false, circled = false, lined = false;
        var line = enemy.SceneObject.GetComponent<LineCharge>()?.marker;
        enemy.OnTelegraph.AddListener(() => telegraph = telegraph < 0f ? _rig.Host.Clock.Time : telegraph);
        _rig.Controller.OnDamaged.AddListener(() => hurt = hurt < 0f ? _rig.Host.Clock.Time : hurt);
        _rig.Controller.maxHealth = _rig.Controller.health = 1000f;

        // The player stands in front, inside its reach whatever its kind, until it winds up.
        float distance = kind == EnemyKind.GoblinThrower ? 7f : 1.3f;
        Assert.True(_rig.Host.RunUntil(() =>
        {
            if (enemy.IsWindingUp)
            {
                flashed |= warning.Flashing;
                circled |= enemy.slamMarker?.ActiveSelf ?? false;
                lined |= line?.ActiveInHierarchy ?? false;
            }
            else if (telegraph < 0f) _rig.Player.Transform.Position = enemy.Transform.Position + enemy.Transform.Forward * distance;
            return hurt >= 0f;
        }, maxFrames: 900), "the enemy never hurt the player");

        Assert.InRange(hurt - telegraph, AiController.MinimumWindUp - 1e-4f, 3f);
        Assert.True(flashed, "no flash while winding up");
        Assert.Equal(kind == EnemyKind.OgreChampion, circled);
        Assert.Equal(kind == EnemyKind.Brute, lined);
    }

    /// <summary>Every registered kind as it is, and a goblin of each elite trait: an elite comes and pays as its kind does.</summary>
    public static TheoryData<EnemyKind, EliteTrait> Registered
    {
        get
        {
            var data = new TheoryData<EnemyKind, EliteTrait>();
            foreach (var kind in EnemyKinds.All) data.Add(kind, EliteTrait.None);
            foreach (var trait in Enum.GetValues<EliteTrait>())
                if (trait != EliteTrait.None) data.Add(EnemyKind.Goblin, trait);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Registered))]
    public void Every_registered_kind_comes_with_a_wave_takes_blows_from_behind_dies_once_and_gives_its_rewards(EnemyKind kind, EliteTrait elite)
    {
        var enemy = Spawn(kind, elite);
        Assert.Equal(elite == EliteTrait.None ? kind.ToString() : $"{kind} ({Elite.Word(elite)})", enemy.SceneObject.Name);
        Assert.NotNull(enemy.SceneObject.GetComponentInChildren<HealthBar>());
        // It stands still, so that each blow comes from behind, where no guard looks.
        enemy.passive = true;
        int deaths = 0, damaged = 0;
        enemy.OnDeath.AddListener(() => deaths++);
        enemy.OnDamage.AddListener(() => damaged++);
        int kills = _rig.Tally.kills, coins = Coins(), level = ScoreSystem.level, experience = ScoreSystem.scoreValue;

        for (int swings = 0; !enemy.IsDead && swings < 40; swings++)
        {
            _rig.Teleport(enemy.Transform.Position - enemy.Transform.Forward * 1.2f, yaw: Yaw(enemy.Transform.Forward));
            _rig.Host.Keys.Tap(Key.J);
            _rig.Host.Frame();
            _rig.Host.RunUntil(() => !_rig.Controller.IsWindingUp, maxFrames: 60);
            _rig.Host.RunSeconds(0.5f);
        }

        Assert.True(enemy.IsDead, "it did not fall");
        Assert.Equal(1, deaths);
        Assert.True(damaged >= 1);
        Assert.Equal(kills + 1, _rig.Tally.kills);
        Assert.True(ScoreSystem.level > level || ScoreSystem.scoreValue >= experience + TambahScore.DeathPoints + damaged * TambahScore.DamagePoints, "no experience for it");
        Assert.True(_rig.Host.RunUntil(() => Coins() > coins, maxFrames: 120), "it dropped no coin");
    }

    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private int Coins() => _rig.Host.Scenes.Active!.Objects.Count(o => o.ActiveInHierarchy && o.GetComponent<CoinPickup>() is not null);

    [Fact]
    public void A_thrower_keeps_away_from_a_player_who_walks_up_to_it()
    {
        var thrower = Spawn(EnemyKind.GoblinThrower);
        _rig.Controller.maxHealth = _rig.Controller.health = 1000f;
        _rig.Teleport(thrower.Transform.Position + thrower.Transform.Forward * 3f);

        _rig.Host.RunSeconds(2f);

        Assert.True(Vector3.Distance(thrower.Transform.Position, _rig.Player.Transform.Position) > 4.5f);
    }
}
