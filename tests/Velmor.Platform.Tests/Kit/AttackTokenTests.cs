using System.Numerics;
using Velmor.Platform;

namespace Velmor.Platform.Tests.Kit;

/// <summary>Attack tokens: at most the player's number of enemies attack at once; the others circle and take their turn.</summary>
public sealed class AttackTokenTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void No_more_enemies_attack_at_once_than_the_player_s_tokens_and_the_rest_take_turns(int tokens)
    {
        PlayerController player = null!;
        var enemies = new List<AiController>();
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            player.maxAttackers = tokens;
            for (int i = 0; i < 5; i++)
            {
                float a = i * MathF.Tau / 5f;
                var enemy = KitScene.Enemy(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 1.3f, passive: false, name: "Goblin" + i);
                enemy.attackCooldown = 0.6f;
                enemies.Add(enemy);
            }
        });
        player.maxHealth = player.health = 1e6f;
        var attacked = new HashSet<AiController>();
        int most = 0;
        for (int frame = 0; frame < 600; frame++)
        {
            host.Frame();
            int now = enemies.Count(e => e.IsWindingUp);
            most = Math.Max(most, now);
            Assert.True(now <= tokens, $"{now} enemies wind up at once in frame {frame}");
            Assert.InRange(player.Attackers, now, tokens);
            foreach (var e in enemies.Where(e => e.IsWindingUp)) attacked.Add(e);
        }
        Assert.Equal(tokens, most);
        Assert.True(attacked.Count >= 3, $"only {attacked.Count} of 5 enemies ever attacked");
    }

    [Fact]
    public void A_thrower_backs_away_only_a_few_steps_then_stands_and_throws()
    {
        PlayerController player = null!;
        AiController thrower = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            var missile = SceneObject.CreateTemplate("Missile");
            missile.AddComponent(new ThrownProjectile { speed = 10f });
            thrower = KitScene.Enemy(new Vector3(0, 0, 6f), passive: false);
            thrower.attack = AttackKind.Ranged;
            thrower.keepDistance = 7f;
            thrower.attackRange = 10f;
            thrower.projectileTemplate = missile;
        });
        player.maxHealth = player.health = 1e6f;
        int thrown = 0;
        thrower.OnAttack.AddListener(() => thrown++);
        // The player walks at the thrower for four seconds: it gives ground for a few steps only.
        float start = thrower.Transform.Position.Z;
        for (int frame = 0; frame < 240; frame++)
        {
            var to = CharacterMotion.Flat(thrower.Transform.Position - player.Transform.Position);
            if (to.Length() > 1.5f) player.Transform.Position += Vector3.Normalize(to) * (3f / 60f);
            host.Frame(1f / 60f);
        }
        Assert.InRange(thrower.Transform.Position.Z - start, 1f, thrower.maxBackOff + 0.3f);
        Assert.True(thrown >= 1, "the cornered thrower never threw");
    }
}
