/*
 * Checks how the shaman supports its allies and keeps its distance: healing, hasting, being
 * interrupted, staying behind them and backing off from the hero. Group waits for the whole wave,
 * then moves goblins, shaman and hero to set spots and returns the caster. The casting tests wait
 * for Casting to catch the telegraph, then disturb the cast or let it finish, and read the outcome
 * from health, speed and the caster's events; a hurt ally draws a heal, an unhurt one haste. The
 * stance tests follow positions on the ground over many frames.
 */
using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Enemies;
using Velmor.Game.Content.World;
using Velmor.Game.Tests.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Enemies;

[Collection("Game")]
public sealed class ShamanTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A wave of <paramref name="goblins"/> goblins and a shaman, the hero unhurtable at the origin facing +Z; the
    /// goblins stand where <paramref name="allies"/> says (held still when <paramref name="still"/>), the shaman at
    /// <paramref name="shamanAt"/>.
    /// </summary>
    private (AiController Shaman, ShamanCaster Caster, List<AiController> Allies) Group(Vector3[] allies, Vector3 shamanAt, bool still = true)
    {
        _rig.Start();
        var templates = _rig.Context.EnemyTemplates;
        _rig.Spawner.waves =
        [
            new WaveRow { template = templates[EnemyKind.Goblin], count = allies.Length },
            new WaveRow { template = templates[EnemyKind.Shaman] },
        ];
        _rig.Controller.maxHealth = _rig.Controller.health = 1e6f;
        // Asks for the full wave on its feet and nothing left to spawn, so that the loop below has
        // one position for each goblin.
        Assert.True(_rig.Host.RunUntil(() => _rig.Spawner.Standing == allies.Length + 1 && _rig.Spawner.Pending == 0, maxFrames: 900), "the wave did not come");
        var enemies = _rig.Enemies();
        var shaman = enemies.Single(e => e.SceneObject.Name == Shaman.Name);
        var goblins = enemies.Where(e => e != shaman).ToList();
        for (int i = 0; i < goblins.Count; i++)
        {
            goblins[i].passive = still;
            goblins[i].Transform.Position = allies[i];
        }
        shaman.Transform.Position = shamanAt;
        _rig.Teleport(Vector3.Zero);
        return (shaman, shaman.SceneObject.GetComponent<ShamanCaster>()!, goblins);
    }

    private static void Tough(AiController ally, float hurt)
    {
        // The maximum is set first, so the damage starts from 10: a hurt of 6 leaves 4.
        ally.maxHealth = ally.currentHealth = 10f;
        ally.TakeDamage(hurt);
    }

    [Theory]
    [InlineData(6f)]
    // Hurt by less than the heal: it comes back to its maximum and no further.
    [InlineData(0.5f)]
    public void The_heal_restores_the_most_hurt_ally_by_its_amount_and_never_above_its_maximum(float hurt)
    {
        var (_, caster, allies) = Group([new(-1f, 0f, 6f), new(1f, 0f, 6f)], new Vector3(0f, 0f, 10f));
        var (most, less) = (allies[0], allies[1]);
        Tough(most, hurt);
        // Also hurt, but by half, so the shaman has to choose between two allies that both need
        // healing.
        Tough(less, hurt / 2f);
        int done = 0;
        caster.OnCast.AddListener(() => done++);

        Assert.True(_rig.Host.RunUntil(() => caster.Casting, maxFrames: 600), "it never cast");
        Assert.Equal((most, ShamanCaster.Spell.Heal), (caster.Target, caster.CastSpell));
        Assert.True(caster.circle!.ActiveSelf && caster.healMark!.ActiveSelf && !caster.hasteMark!.ActiveSelf, "no telegraph for the heal");
        // Nothing before the cast is done.
        Assert.Equal(10f - hurt, most.CurrentHealth, 3);
        Assert.True(_rig.Host.RunUntil(() => done > 0, maxFrames: 120));

        // With a hurt of 0.5 the ally stands at 9.5, and a heal of more than 0.5 stops at 10.
        Assert.Equal(MathF.Min(10f, 10f - hurt + caster.healAmount), most.CurrentHealth, 3);
        Assert.Equal(10f - hurt / 2f, less.CurrentHealth, 3);
        Assert.False(caster.circle.ActiveSelf);
    }

    [Fact]
    public void An_ally_that_falls_during_the_cast_is_not_healed_back_to_life()
    {
        var (_, caster, allies) = Group([new(0f, 0f, 6f)], new Vector3(0f, 0f, 10f));
        var ally = allies[0];
        Tough(ally, 5f);
        int done = 0;
        caster.OnCast.AddListener(() => done++);
        Assert.True(_rig.Host.RunUntil(() => caster.Casting, maxFrames: 600), "it never cast");

        ally.TakeDamage(100f);
        // Runs past the full length of the cast, so a heal that was still going to land would have
        // done so.
        _rig.Host.RunSeconds(caster.castSeconds + 0.1f);

        Assert.False(caster.Casting);
        Assert.Equal(0, done);
        Assert.True(ally.IsDead);
        Assert.Equal(0f, ally.CurrentHealth);
    }

    [Fact]
    public void A_blow_during_the_cast_breaks_it_and_the_ally_is_not_healed_until_a_later_cast()
    {
        var (shaman, caster, allies) = Group([new(0f, 0f, 6f)], new Vector3(0f, 0f, 10f));
        var ally = allies[0];
        Tough(ally, 5f);
        int broken = 0;
        caster.OnInterrupted.AddListener(() => broken++);
        Assert.True(_rig.Host.RunUntil(() => caster.Casting, maxFrames: 600), "it never cast");
        // Both are noted while the cast runs, to show afterwards that the blow landed and cut it
        // short.
        float began = _rig.Host.Clock.Time, health = shaman.CurrentHealth;

        // The hero steps behind it and swings.
        _rig.Teleport(shaman.Transform.Position - shaman.Transform.Forward * 1.2f, yaw: Yaw(shaman.Transform.Forward));
        _rig.Host.Keys.Tap(Key.J);
        Assert.True(_rig.Host.RunUntil(() => !caster.Casting, maxFrames: 60));

        Assert.True(shaman.CurrentHealth < health, "the blow did not land");
        Assert.True(_rig.Host.Clock.Time - began < caster.castSeconds, "the cast ran its whole time");
        Assert.Equal(1, broken);
        Assert.False(caster.circle!.ActiveSelf);
        // The hero is moved away from the shaman, and the wait lasts a whole cast, so a broken
        // cast that still ran on would show as healing.
        _rig.Teleport(Vector3.Zero);
        _rig.Host.RunSeconds(caster.castSeconds);
        Assert.Equal(5f, ally.CurrentHealth, 3);

        // The next cast comes and, unbroken, heals.
        Assert.True(_rig.Host.RunUntil(() => ally.CurrentHealth > 5f, maxFrames: 600), "no later heal");
        Assert.Equal(5f + caster.healAmount, ally.CurrentHealth, 3);
    }

    [Fact]
    public void Haste_makes_an_ally_faster_for_its_time_and_then_it_ends()
    {
        // The ally is unhurt, so haste is cast and not a heal, and it is left free to move because
        // its stride is measured.
        var (shaman, caster, allies) = Group([new(0f, 0f, 14f)], new Vector3(0f, 0f, 18f), still: false);
        var ally = allies[0];
        float speed = ally.speed, cooldown = ally.attackCooldown;
        Assert.True(_rig.Host.RunUntil(() => caster.Casting, maxFrames: 600), $"it never cast: at {shaman.Transform.Position}, ally at {ally.Transform.Position}, hero {_rig.Player.Transform.Position}, next {caster.NextCastAt} now {_rig.Host.Clock.Time}");
        Assert.Equal((ally, ShamanCaster.Spell.Haste), (caster.Target, caster.CastSpell));
        Assert.True(caster.hasteMark!.ActiveSelf && !caster.healMark!.ActiveSelf, "no telegraph for the haste");
        Assert.True(_rig.Host.RunUntil(() => !caster.Casting, maxFrames: 120));
        // Start of the haste's time; the stride measured below runs within it and must not prolong
        // it.
        float hastedAt = _rig.Host.Clock.Time;
        var haste = ally.SceneObject.GetComponent<ShamanHaste>()!;
        Assert.True(haste.Active);
        // Its sign shows on it, not only a colour: the wheel of chevrons at its feet.
        Assert.NotNull(ally.SceneObject.FindChild("Haste")?.FindChild("Wheel"));
        Assert.Equal(speed * caster.hasteSpeed, ally.speed, 3);
        // A rate divides the pause between attacks: at a rate of 1.25, a pause of 2 s becomes 1.6
        // s.
        Assert.Equal(cooldown / caster.hasteAttackRate, ally.attackCooldown, 3);
        // With the shaman gone no new haste comes; this one runs its own time.
        shaman.TakeDamage(1e6f);
        float hasted = Stride(ally);

        Assert.True(_rig.Host.RunUntil(() => !haste.Active, maxFrames: 600));
        Assert.InRange(_rig.Host.Clock.Time - hastedAt, caster.hasteSeconds - 0.05f, caster.hasteSeconds + 0.05f);
        Assert.Equal(speed, ally.speed, 3);
        Assert.Equal(cooldown, ally.attackCooldown, 3);
        _rig.Host.Frame();
        Assert.Null(ally.SceneObject.FindChild("Haste"));
        // The second stride runs at normal speed, so the ratio is the gain in speed: a factor of
        // 1.5 may measure 1.35 to 1.65.
        Assert.InRange(hasted / Stride(ally), caster.hasteSpeed * 0.9f, caster.hasteSpeed * 1.1f);
    }

    /// <summary>How far the ally runs at the hero in half a second, from 10 m off.</summary>
    private float Stride(AiController ally)
    {
        // A blow being wound up holds it where it stands: the stride is measured between blows.
        Assert.True(_rig.Host.RunUntil(() => !ally.IsWindingUp, maxFrames: 240));
        // Both strides start from the same distance, with one frame to set off before the
        // measuring begins.
        ally.Transform.Position = _rig.Player.Transform.Position + new Vector3(0f, 0f, 10f);
        _rig.Host.Frame();
        var from = ally.Transform.Position;
        _rig.Host.RunSeconds(0.5f);
        return CharacterMotion.Flat(ally.Transform.Position - from).Length();
    }

    public static TheoryData<float, float> Starts => new()
    {
        // Between the hero and its allies, off to one side, and behind the hero.
        { 0f, 2.8f },
        { 8f, 0f },
        { 0f, -6f },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_shaman_keeps_behind_its_allies_from_the_hero(float x, float z)
    {
        var (shaman, _, allies) = Group([new(-1.5f, 0f, 5f), new(0f, 0f, 5.5f), new(1.5f, 0f, 5f)], new Vector3(x, 0f, z));
        var hero = _rig.Player.Transform;
        // Worked out once, as the goblins are held still: their centre is about 5.2 m from the
        // hero and the furthest is 5.5 m away.
        var centre = allies.Aggregate(Vector3.Zero, (sum, a) => sum + a.Transform.Position) / allies.Count;
        float furthest = allies.Max(a => Vector3.Distance(a.Transform.Position, hero.Position));

        bool Behind()
        {
            var me = CharacterMotion.Flat(shaman.Transform.Position - hero.Position);
            // Behind here means more than 6.5 m from the hero and within 20 degrees of the
            // direction to the allies' centre; distance alone would accept a shaman off to one
            // side.
            return me.Length() > furthest + 1f && CharacterMotion.GroundAngle(me, CharacterMotion.Flat(centre - hero.Position)) < 20f;
        }
        Assert.True(_rig.Host.RunUntil(Behind, maxFrames: 900), $"it did not get behind them: at {shaman.Transform.Position}");
        // Two more seconds rule out a shaman that only passes through the right place.
        _rig.Host.RunSeconds(2f);
        Assert.True(Behind(), $"it did not stay behind them: at {shaman.Transform.Position}");
    }

    [Fact]
    public void A_hero_who_comes_close_sends_it_back_a_few_steps_and_no_further()
    {
        var (shaman, _, _) = Group([new(0f, 0f, 5f)], new Vector3(0f, 0f, 9f));
        var stance = shaman.SceneObject.GetComponent<ShamanStance>()!;
        // A second to settle, so that steps taken to reach its place are not counted as flight.
        _rig.Host.RunSeconds(1f);
        var start = shaman.Transform.Position;

        // The hero stands at its side, again and again as it backs off.
        for (int i = 0; i < 240; i++)
        {
            var away = CharacterMotion.Flat(shaman.Transform.Position - _rig.Player.Transform.Position);
            // Brings the hero back to 1.8 m once the gap passes 2 m, along the line between them;
            // the gap check also keeps Normalize from a zero vector.
            if (away.Length() > 2f) _rig.Player.Transform.Position = shaman.Transform.Position - Vector3.Normalize(away) * 1.8f;
            _rig.Host.Frame();
        }

        float fled = CharacterMotion.Flat(shaman.Transform.Position - start).Length();
        // Measured straight from the start: with a maxFlee of 4 the shaman must end 2 to 5 m away.
        Assert.InRange(fled, stance.maxFlee * 0.5f, stance.maxFlee + 1f);
    }

    /// <summary>
    /// Degrees from +Z towards +X: (0, 0, 1) gives 0 and (1, 0, 0) gives 90.
    /// </summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
}
