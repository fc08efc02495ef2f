/*
 * Checks the timing rules of AiController in a fight: how many enemies attack at once, how blows
 * chain, how a pair spaces its strikes and how a thrower gives ground. Each test builds a KitScene
 * with a player and hostile enemies, then raises the player's health so far that the fight cannot
 * end early. It runs frames while listeners on OnTelegraph and OnAttack record counts or times on
 * the host's clock. The assertions work on those records, so listeners must be added before the
 * frames run.
 */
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
                // Five enemies 72 degrees apart on a circle of radius 1.3, so none is favoured by
                // its distance.
                float a = i * MathF.Tau / 5f;
                var enemy = KitScene.Enemy(new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 1.3f, passive: false, name: "Goblin" + i);
                // A short pause lets many turns fit into the 600 frames.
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
            // An enemy winding up must hold a token, so the count is at least that number. It may
            // be higher, since a token may also be held outside the wind-up, but it may not exceed
            // the limit.
            Assert.InRange(player.Attackers, now, tokens);
            foreach (var e in enemies.Where(e => e.IsWindingUp)) attacked.Add(e);
        }
        // The limit must also be reached, or a fight in which too few enemies attack would pass
        // the check in the loop.
        Assert.Equal(tokens, most);
        // With two tokens at most, three different attackers prove that a token passed from one
        // enemy to another.
        Assert.True(attacked.Count >= 3, $"only {attacked.Count} of 5 enemies ever attacked");
    }

    [Fact]
    public void An_enemy_out_of_sight_of_the_player_takes_no_turn_from_one_in_the_fight()
    {
        // One token: the goblin at the player's side takes it for every blow while one far off (a guard at its
        // post) asks for it each frame. Only enemies that see the player wait turns, so the far one slows nothing.
        int alone = BlowsInTwentySeconds(withFarEnemy: false);
        Assert.True(alone >= 10, $"the goblin alone struck only {alone} times");
        // The counts must match exactly, so even one turn lost to the far enemy would show.
        Assert.Equal(alone, BlowsInTwentySeconds(withFarEnemy: true));
    }

    /// <summary>
    /// Counts the blows of the near goblin alone. Both runs differ only in the far enemy, which
    /// makes their results comparable.
    /// </summary>
    private static int BlowsInTwentySeconds(bool withFarEnemy)
    {
        PlayerController player = null!;
        AiController near = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            player.maxAttackers = 1;
            near = KitScene.Enemy(new Vector3(0, 0, 1.3f), passive: false, name: "Near");
            near.attackCooldown = 0.6f;
            // A speed of 0 keeps it 40 units away for the whole run, so it cannot walk into the
            // fight.
            if (withFarEnemy) KitScene.Enemy(new Vector3(0, 0, 40f), passive: false, name: "Far").speed = 0f;
        });
        player.maxHealth = player.health = 1e6f;
        int blows = 0;
        near.OnAttack.AddListener(() => blows++);
        host.RunSeconds(20f);
        return blows;
    }

    /// <summary>
    /// The chain counts the blows after the first: 0 gives one blow in all, and 2 gives three.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void A_chaining_enemy_follows_its_blow_with_more_each_with_its_own_full_warning(int chain, int blows)
    {
        PlayerController player = null!;
        AiController ogre = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            ogre = KitScene.Enemy(new Vector3(0, 0, 2f), passive: false);
            ogre.attack = AttackKind.Slam;
            ogre.attackRange = 2.8f;
            // Longer than the 2.5 s watched after the first strike, so a new attack after the
            // cooldown cannot be mistaken for a chained blow.
            ogre.attackCooldown = 3f;
            ogre.chainBlows = chain;
        });
        player.maxHealth = player.health = 1e6f;
        var telegraphs = new List<float>();
        var strikes = new List<float>();
        ogre.OnTelegraph.AddListener(() => telegraphs.Add(host.Clock.Time));
        ogre.OnAttack.AddListener(() => strikes.Add(host.Clock.Time));
        Assert.True(host.RunUntil(() => strikes.Count >= 1, 600));
        host.RunSeconds(2.5f);

        Assert.Equal(blows, strikes.Count);
        Assert.Equal(blows, telegraphs.Count);
        // The counts were found equal above, so entry i of both lists belongs to the same blow.
        // The thousandth of a second allows for rounding in the clock's float times.
        for (int i = 0; i < blows; i++) Assert.True(strikes[i] - telegraphs[i] >= AiController.MinimumWindUp - 1e-3f, $"blow {i} warned only {strikes[i] - telegraphs[i]:0.00} s");
    }

    [Fact]
    public void Paired_attackers_land_their_blows_apart_so_that_one_roll_cannot_cover_both()
    {
        PlayerController player = null!;
        var enemies = new List<AiController>();
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            // One enemy on each side, both about 1.26 from the player, so neither has to come
            // closer before the other.
            foreach (var x in (ReadOnlySpan<float>)[-1.2f, 1.2f])
            {
                var e = KitScene.Enemy(new Vector3(x, 0, 0.4f), passive: false);
                e.pairGap = 0.45f;
                e.attackCooldown = 0.8f;
                enemies.Add(e);
            }
        });
        player.maxHealth = player.health = 1e6f;
        var strikes = new List<float>();
        // Both enemies write into one list, so the entries are in order of time whoever strikes.
        foreach (var e in enemies) e.OnAttack.AddListener(() => strikes.Add(host.Clock.Time));
        Assert.True(host.RunUntil(() => strikes.Count >= 2, 600));
        // The gap between the first two blows must be at least pairGap, less a thousandth for
        // float rounding.
        Assert.True(strikes[1] - strikes[0] >= 0.45f - 1e-3f, $"the blows landed {strikes[1] - strikes[0]:0.00} s apart");
    }

    [Fact]
    public void A_thrower_backs_away_only_a_few_steps_then_stands_and_throws()
    {
        PlayerController player = null!;
        AiController thrower = null!;
        using var host = KitScene.Start(() =>
        {
            player = KitScene.Player().GetComponent<PlayerController>()!;
            thrower = KitScene.Thrower(new Vector3(0, 0, 6f));
        });
        player.maxHealth = player.health = 1e6f;
        int thrown = 0;
        thrower.OnAttack.AddListener(() => thrown++);
        // The player walks at the thrower for four seconds: it gives ground for a few steps only.
        float start = thrower.Transform.Position.Z;
        for (int frame = 0; frame < 240; frame++)
        {
            var to = CharacterMotion.Flat(thrower.Transform.Position - player.Transform.Position);
            // Moves 0.05 a frame, which is 3 units a second. Stopping at 1.5 keeps the player from
            // running into the thrower and also keeps a zero vector out of Normalize.
            if (to.Length() > 1.5f) player.Transform.Position += Vector3.Normalize(to) * (3f / 60f);
            // The step is given explicitly, so that 240 frames are exactly four seconds and match
            // the player's speed above.
            host.Frame(1f / 60f);
        }
        // The lower bound shows that it does retreat, the upper one that it stops at maxBackOff,
        // with 0.3 of slack.
        Assert.InRange(thrower.Transform.Position.Z - start, 1f, thrower.maxBackOff + 0.3f);
        Assert.True(thrown >= 1, "the cornered thrower never threw");
    }
}
