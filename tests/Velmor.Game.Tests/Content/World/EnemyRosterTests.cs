using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.World;

[Collection("Game")]
public sealed class EnemyRosterTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private AiController Spawn(EnemyKind kind)
    {
        _rig.Start().Single(kind);
        return _rig.WaitForEnemy();
    }

    [Theory]
    [InlineData(EnemyKind.Goblin, "Goblin")]
    [InlineData(EnemyKind.GoblinThrower, "GoblinThrower")]
    [InlineData(EnemyKind.OgreChampion, "OgreChampion")]
    public void Every_enemy_flashes_and_winds_up_at_least_0_4_s_before_its_blow_hurts(EnemyKind kind, string name)
    {
        var enemy = Spawn(kind);
        Assert.Equal(name, enemy.SceneObject.Name);
        Assert.NotNull(enemy.SceneObject.GetComponentInChildren<Animator>());
        var flashes = new List<HitFlash>();
        enemy.SceneObject.GetComponents(flashes);
        var warning = flashes[1];
        float telegraph = -1f, hurt = -1f;
        bool flashed = false, circled = false;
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
            }
            else if (telegraph < 0f) _rig.Player.Transform.Position = enemy.Transform.Position + enemy.Transform.Forward * distance;
            return hurt >= 0f;
        }, maxFrames: 900), "the enemy never hurt the player");

        Assert.InRange(hurt - telegraph, AiController.MinimumWindUp - 1e-4f, 3f);
        Assert.True(flashed, "no flash while winding up");
        Assert.Equal(kind == EnemyKind.OgreChampion, circled);
    }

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
