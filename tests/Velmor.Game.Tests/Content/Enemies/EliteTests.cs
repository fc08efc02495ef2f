/*
 * Checks what each elite trait changes by comparing an elite with a plain enemy of its own kind.
 * Pair spawns both from one template, keeps the hero far off while they arrive, and stands them
 * side by side facing +Z; the tests then compare names, gear, distance run, strikes or health
 * lost. The splitting test spawns its elite alone, since it follows the wave's count of standing
 * enemies until the wave is cleared. Spawning and hero control go through a WorldRig, made anew
 * for each test and disposed after it.
 */
using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Enemies;
using Velmor.Game.Content.World;
using Velmor.Game.Progression;
using Velmor.Game.Tests.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Enemies;

[Collection("Game")]
public sealed class EliteTests : IDisposable
{
    private static readonly Vector3 Ground = new(0, 0, 4);

    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// One wave of a kind as it is and the same kind with <paramref name="trait"/>, both standing on open
    /// ground facing +Z, 3 m apart; a hero who cannot fall. Returns (the kind as it is, the elite).
    /// </summary>
    private (AiController Plain, AiController Elite) Pair(EnemyKind kind, EliteTrait trait)
    {
        _rig.Start();
        var template = _rig.Context.EnemyTemplates[kind];
        // Both rows share the template, so the trait is what sets the two enemies apart.
        _rig.Spawner.waves = [new WaveRow { template = template }, new WaveRow { template = template, elite = trait }];
        _rig.Spawner.potionChance = 0f;
        _rig.Controller.maxHealth = _rig.Controller.health = 1e6f;
        _rig.Teleport(Ground + new Vector3(0, 0, -30));
        Assert.True(_rig.Host.RunUntil(() => _rig.Spawner.Standing == 2, 600), "the wave did not come");
        // Both may attack at once, as past the first waves, where one attacks at a time.
        _rig.Controller.maxAttackers = 2;
        var both = _rig.Enemies();
        // Single also checks the wave: it throws unless exactly one enemy carries the mark.
        var elite = both.Single(e => e.SceneObject.GetComponent<Elite.EliteMark>() is not null);
        var plain = both.Single(e => e != elite);
        Place(plain, Ground + new Vector3(-1.5f, 0, 0));
        Place(elite, Ground + new Vector3(1.5f, 0, 0));
        return (plain, elite);
    }

    private static void Place(AiController enemy, Vector3 at)
    {
        enemy.Transform.Position = at;
        // Identity faces +Z, which SwingFromBehind relies on: it steps back along world Z, not
        // along the enemy's own facing.
        enemy.Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>One swing at the enemy from 1.2 m behind it, the hero's swing ready; what it took off.</summary>
    private float SwingFromBehind(AiController enemy)
    {
        // The armour test swings twice in a row; without this wait the second swing could come
        // before the hero may strike again.
        Assert.True(_rig.Host.RunUntil(() => _rig.Controller.AttackReadyIn <= 0f, 120));
        float before = enemy.CurrentHealth;
        _rig.Teleport(enemy.Transform.Position - new Vector3(0, 0, 1.2f));
        _rig.Host.Keys.Tap(Key.J);
        // This frame takes in the key press, so the wait below watches a wind-up that has begun.
        _rig.Host.Frame();
        Assert.True(_rig.Host.RunUntil(() => !_rig.Controller.IsWindingUp, 60));
        _rig.Host.Frame();
        return before - enemy.CurrentHealth;
    }

    [Theory]
    [InlineData(EliteTrait.Swift, "Swift goblin", "Ribbon")]
    [InlineData(EliteTrait.Armoured, "Armoured goblin", "Helm")]
    [InlineData(EliteTrait.Splitting, "Splitting goblin", "Crystal")]
    public void Each_trait_shows_on_the_body_and_by_name_over_its_head(EliteTrait trait, string label, string gear)
    {
        var (plain, elite) = Pair(EnemyKind.Goblin, trait);
        plain.passive = elite.passive = true;
        _rig.Teleport(Ground + new Vector3(0, 0, -6));
        _rig.Host.Frame();

        Assert.Equal($"Goblin ({Elite.Word(trait)})", elite.SceneObject.Name);
        Assert.True(HasPart(elite.SceneObject, gear), $"no {gear} on the elite");
        Assert.False(HasPart(plain.SceneObject, gear), $"a {gear} on the goblin as it is");
        var mark = elite.SceneObject.GetComponent<Elite.EliteMark>()!;
        Assert.Equal(label, mark.NameText!.Text);
        Assert.True(mark.Shown && mark.NameText.SceneObject.ActiveInHierarchy, "its name is not shown");

        // Its name goes with its life.
        elite.TakeDamage(1e6f);
        _rig.Host.Frame();
        Assert.False(mark.Shown);
    }

    [Fact]
    public void A_swift_elite_runs_faster_and_attacks_more_often_than_its_kind_never_warning_for_less_than_the_least_wind_up()
    {
        var (plain, elite) = Pair(EnemyKind.Goblin, EliteTrait.Swift);
        // Both chase a hero 12 m off for a second.
        _rig.Teleport(Ground + new Vector3(0, 0, 14));
        var from = (plain.Transform.Position, elite.Transform.Position);
        _rig.Host.RunSeconds(1f);
        float plainRan = Vector3.Distance(plain.Transform.Position, from.Item1);
        float eliteRan = Vector3.Distance(elite.Transform.Position, from.Item2);
        // If the plain goblin covers 3 m, the elite must cover more than 3.9 m.
        Assert.True(eliteRan > plainRan * 1.3f, $"the swift one ran {eliteRan} m against {plainRan} m");

        // Then both fight the hero in reach, for the same time.
        var strikes = new Dictionary<AiController, int> { [plain] = 0, [elite] = 0 };
        var windUps = new List<float>();
        foreach (var e in (AiController[])[plain, elite])
        {
            e.OnAttack.AddListener(() => strikes[e]++);
            // Read at the telegraph, when the time of the strike is already set; the difference is
            // the warning the hero gets.
            if (e == elite) e.OnTelegraph.AddListener(() => windUps.Add(e.StrikeTime - e.TelegraphTime));
        }
        Place(plain, Ground + new Vector3(-0.6f, 0, 0));
        Place(elite, Ground + new Vector3(0.6f, 0, 0));
        // The hero stands 1.1 m ahead of the pair and 0.6 m to the side of each, about 1.25 m from
        // both, so neither has the shorter way.
        _rig.Teleport(Ground + new Vector3(0, 0, 1.1f), yaw: 180f);
        _rig.Host.RunSeconds(10f);

        // A floor for the plain goblin keeps the comparison from passing on a fight that barely
        // happened; with 3 plain strikes the elite needs 5.
        Assert.True(strikes[plain] >= 3, $"{strikes[plain]} strikes of the goblin as it is");
        Assert.True(strikes[elite] >= strikes[plain] + 2, $"{strikes[elite]} swift strikes against {strikes[plain]}");
        Assert.All(windUps, w => Assert.True(w >= AiController.MinimumWindUp - 1e-4f, $"a wind-up of {w} s"));
    }

    [Theory]
    [InlineData(EnemyKind.Goblin)]
    [InlineData(EnemyKind.ShieldBearer)]
    [InlineData(EnemyKind.Brute)]
    public void An_armoured_elite_takes_a_share_less_of_the_same_blow_than_its_kind_and_its_hit_shows_it(EnemyKind kind)
    {
        var (plain, elite) = Pair(kind, EliteTrait.Armoured);
        plain.passive = elite.passive = true;
        // Equal health of 100 leaves room for the whole blow, where a death would cut the measured
        // loss short.
        plain.maxHealth = plain.currentHealth = elite.maxHealth = elite.currentHealth = 100f;
        var shown = new List<float>();
        _rig.Controller.OnHit.AddListener(h => shown.Add(h.Damage));

        // The plain enemy must be struck first, as the entries of shown are matched to the blows
        // by order.
        float plainLost = SwingFromBehind(plain);
        float eliteLost = SwingFromBehind(elite);

        // Without this, two blows that missed would satisfy the next line with 0 equal to 0.
        Assert.True(plainLost > 0f);
        // The share comes off what the kind itself would have lost: if a plain brute lost 10 and
        // the share were 0.3, its elite would lose 7.
        Assert.Equal(plainLost * (1f - Elite.ArmourShare), eliteLost, 3);
        Assert.Equal(2, shown.Count);
        Assert.Equal(plainLost, shown[0], 3);
        Assert.Equal(eliteLost, shown[1], 3);
    }

    [Fact]
    public void A_splitting_elite_falls_into_two_smaller_weaker_halves_that_fight_on_in_its_wave_give_their_rewards_and_split_no_more()
    {
        _rig.Start();
        var goblin = _rig.Context.EnemyTemplates[EnemyKind.Goblin];
        _rig.Spawner.waves = [new WaveRow { template = goblin, elite = EliteTrait.Splitting }];
        _rig.Spawner.potionChance = 0f;
        _rig.Controller.maxHealth = _rig.Controller.health = 1e6f;
        var cleared = new List<int>();
        _rig.Spawner.OnWaveCleared.AddListener(cleared.Add);
        var elite = _rig.WaitForEnemy();
        Assert.NotNull(elite.SceneObject.GetComponent<Elite.Splitter>());
        float health = elite.maxHealth, damage = elite.attackDamage, size = elite.Transform.LocalScale.X;
        int kills = _rig.Tally.kills, level = ScoreSystem.level, experience = ScoreSystem.scoreValue;

        int swings = _rig.SwingUntilDead(elite);
        var halves = _rig.Enemies();
        Assert.Equal(2, halves.Count);
        // The halves take the fallen elite's place in the wave's count, so the wave is not yet
        // cleared.
        Assert.Equal(2, _rig.Spawner.Standing);
        Assert.Empty(cleared);
        foreach (var half in halves)
        {
            // The plain name and the missing components show that a half is no elite and cannot
            // split again.
            Assert.Equal("Goblin", half.SceneObject.Name);
            Assert.Null(half.SceneObject.GetComponent<Elite.Splitter>());
            Assert.Null(half.SceneObject.GetComponent<Elite.EliteMark>());
            Assert.True(half.maxHealth < health && half.attackDamage < damage && half.Transform.LocalScale.X < size);
            Assert.True(Vector3.Distance(half.Transform.Position, elite.Transform.Position) < 2f);
        }

        foreach (var half in halves) swings += _rig.SwingUntilDead(half);
        _rig.Host.RunSeconds(0.5f);
        Assert.Empty(_rig.Enemies());
        Assert.Equal([1], cleared);
        // The elite and its two halves count as three kills.
        Assert.Equal(kills + 3, _rig.Tally.kills);
        // Three deaths' worth of experience and a point a hit, as for any three enemies.
        Assert.True(ScoreSystem.level > level || ScoreSystem.scoreValue >= experience + 3 * TambahScore.DeathPoints + swings * TambahScore.DamagePoints,
            $"experience {ScoreSystem.scoreValue} from {experience} after {swings} swings");
    }

    /// <summary>
    /// Searches the object itself and then its descendants, depth first, for an exact name, whether
    /// or not the part is active.
    /// </summary>
    private static bool HasPart(SceneObject root, string name)
    {
        if (root.Name == name) return true;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            if (HasPart(root.Transform.GetChild(i).SceneObject, name)) return true;
        return false;
    }
}
