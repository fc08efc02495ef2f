/*
 * Plays the warlord's fight in a world rig and checks his three phases, his goblin guard, his line
 * charge and his quickening pace. Warlord() must come first in a test: it starts a run whose only
 * wave row is his and records each phase raised into _phases. Tests then lower his health with
 * HurtTo and run a frame, after which the phase and any goblins can be read. The charge tests fell
 * those goblins, wait for the telegraph, and move the hero before the charge starts.
 */
using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Enemies;
using Velmor.Game.Content.Run;
using Velmor.Game.Content.World;
using Velmor.Game.Tests.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Enemies;

[Collection("Game")]
public sealed class WarlordPhaseTests : IDisposable
{
    private static readonly Vector3 Ground = new(0, 0, 4);

    private readonly WorldRig _rig = new();
    private readonly List<int> _phases = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>The warlord alone in waves of his own, standing on open ground; a hero who cannot fall.</summary>
    private AiController Warlord()
    {
        // He comes in the run's last wave, as in the game, past the first waves' gentler timing; fought here in
        // the open, not in his region.
        _rig.Host.Settings.SetInt(RunRecord.WaveKey, WorldStage.RunLength);
        // Started only after the wave number is stored, so that the run opens at its last wave.
        _rig.Start();
        _rig.Spawner.regions.Clear();
        var row = _rig.Spawner.waves.Single(r => r.template?.Name == WorldBoss.Name);
        // With his row the only one left, the spawner's Standing counts just him and the goblins
        // he calls.
        _rig.Spawner.waves = [new WaveRow { template = row.template }];
        _rig.Spawner.potionChance = 0f;
        _rig.Controller.maxHealth = _rig.Controller.health = 1e6f;
        // The hero waits at z = -8, 12 m from the spot where the warlord is put.
        _rig.Teleport(Ground + new Vector3(0, 0, -12));
        var warlord = _rig.WaitForEnemy();
        Assert.Equal(WorldBoss.Name, warlord.SceneObject.Name);
        warlord.Transform.Position = Ground;
        warlord.Transform.Rotation = Quaternion.Identity;
        // Listening starts before any test hurts him, so the list holds the first phase too, in
        // the order raised.
        Phases(warlord).OnPhase.AddListener(_phases.Add);
        return warlord;
    }

    private static WarlordPhases Phases(AiController warlord) => warlord.SceneObject.GetComponent<WarlordPhases>()!;
    private static LineCharge Charge(AiController warlord) => warlord.SceneObject.GetComponent<LineCharge>()!;

    /// <summary>
    /// A fresh list on each call, so goblins can be felled while it is walked. The name must match
    /// exactly.
    /// </summary>
    private List<AiController> Guard() => _rig.Enemies().Where(e => e.SceneObject.Name == "Goblin").ToList();

    /// <summary>
    /// Deals the difference between present and wanted health: from 0.6 down to 0.2 of the maximum
    /// is a blow of 0.4 of it. Within a test the fractions must go down, or the amount turns
    /// negative.
    /// </summary>
    private static void HurtTo(AiController warlord, float fraction) => warlord.TakeDamage(warlord.CurrentHealth - warlord.maxHealth * fraction);

    /// <summary>
    /// Kept in phase order, since the test takes the first one, two or three of them as the
    /// expected lines.
    /// </summary>
    private static readonly string[] Texts = [WarlordPhases.SlamText, WarlordPhases.GuardText, WarlordPhases.EnragedText];

    /// <summary>
    /// The pairs close in on the marks: the second phase starts between 0.67 and 0.66 of his
    /// health, the third between 0.34 and 0.32.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1)]
    [InlineData(0.67f, 1)]
    [InlineData(0.66f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(0.34f, 2)]
    [InlineData(0.32f, 3)]
    [InlineData(0.05f, 3)]
    public void A_blow_to_a_health_mark_brings_its_phase_and_every_phase_before_it_each_announced_once(float fraction, int phase)
    {
        var warlord = Warlord();
        warlord.passive = true;
        _rig.Host.RunSeconds(0.5f);
        // Passive and unhurt, he enters no phase by himself.
        Assert.Empty(_phases);

        HurtTo(warlord, fraction);
        _rig.Host.Frame();
        // A single blow to 0.05 gives 1, 2, 3: phases jumped over are still raised, in order.
        Assert.Equal(Enumerable.Range(1, phase), _phases);
        Assert.Equal(phase, Phases(warlord).Phase);

        // Each phase passed shows its line in turn, none hidden under the next; more blows within the phase announce nothing more.
        var shown = new List<string>();
        for (int frame = 0; frame < 300; frame++)
        {
            // A line is noted only when it differs from the last one noted, so one that stands for
            // many frames counts once; other messages are passed over.
            if (_rig.Message.SceneObject.ActiveSelf && Texts.Contains(_rig.Message.Text) && (shown.Count == 0 || shown[^1] != _rig.Message.Text))
                shown.Add(_rig.Message.Text);
            // Small enough to stay within the phase: 0.34 becomes 0.338, still the second.
            if (frame == 10) warlord.TakeDamage(warlord.maxHealth * 0.002f);
            _rig.Host.Frame();
        }
        Assert.Equal(Texts.Take(phase), shown);
        Assert.Equal(Enumerable.Range(1, phase), _phases);
    }

    [Fact]
    public void The_fight_opens_with_his_first_slam_announced_and_blow_by_blow_each_phase_comes_once_at_its_mark()
    {
        var warlord = Warlord();
        _rig.Teleport(Ground + new Vector3(0, 0, 2.2f), yaw: 180f);
        Assert.True(_rig.Host.RunUntil(() => warlord.IsWindingUp, 600), "no slam");
        _rig.Host.Frame();
        // No blow has been struck yet: here the first phase comes from his own wind-up.
        Assert.Equal([1], _phases);
        Assert.Equal(WarlordPhases.SlamText, _rig.Message.Text);
        // His slam's ring shows its true radius, however large his body is drawn.
        Assert.Equal(warlord.slamRadius * 2f, warlord.slamMarker!.Transform.LossyScale.X, 2);

        warlord.passive = true;
        var seen = new List<(float Health, int Phase)>();
        while (!warlord.IsDead)
        {
            // Steps of a twentieth of his health, each followed by a frame so that the phase has
            // caught up before it is noted.
            warlord.TakeDamage(warlord.maxHealth * 0.05f);
            _rig.Host.Frame();
            seen.Add((warlord.HealthFraction, Phases(warlord).Phase));
        }
        Assert.Equal([1, 2, 3], _phases);
        // The entry at zero health is left out, as he is dead by then.
        Assert.All(seen.Where(s => s.Health > 0f), s => Assert.Equal(WarlordPhases.PhaseAt(s.Health), s.Phase));
    }

    [Fact]
    public void His_guard_of_goblins_joins_at_the_second_phase_and_the_wave_stands_until_they_are_down()
    {
        var warlord = Warlord();
        warlord.passive = true;
        int adds = Phases(warlord).adds;
        Assert.InRange(adds, 2, 3);
        var cleared = new List<int>();
        _rig.Spawner.OnWaveCleared.AddListener(cleared.Add);
        // The first phase alone must bring no goblins.
        HurtTo(warlord, 0.9f);
        _rig.Host.RunSeconds(0.5f);
        Assert.Empty(Guard());

        HurtTo(warlord, 0.6f);
        _rig.Host.Frame();
        var guard = Guard();
        Assert.Equal(adds, guard.Count);
        Assert.All(guard, g => Assert.InRange(Vector3.Distance(g.Transform.Position, warlord.Transform.Position), 2f, 5f));
        Assert.Equal(1 + adds, _rig.Spawner.Standing);

        // Deeper phases call no second guard.
        HurtTo(warlord, 0.2f);
        _rig.Host.Frame();
        Assert.Equal(adds, Guard().Count);

        warlord.TakeDamage(1e6f);
        _rig.Host.RunSeconds(1f);
        // His death does not clear the wave while his guard stands.
        Assert.Empty(cleared);
        Assert.Equal(adds, _rig.Spawner.Standing);
        foreach (var g in Guard()) g.TakeDamage(1e6f);
        _rig.Host.RunSeconds(0.5f);
        // Cleared once, under the number of the run's last wave.
        Assert.Equal([WorldStage.RunLength], cleared);
    }

    [Theory]
    [InlineData(0f, -6f, false)]
    [InlineData(6f, 0f, false)]
    [InlineData(-5f, -5f, false)]
    [InlineData(0f, -6f, true)]
    [InlineData(-5f, -5f, true)]
    public void His_charge_runs_the_line_shown_on_the_ground_and_hurts_a_player_who_stays_on_it(float x, float z, bool stays)
    {
        var warlord = Warlord();
        HurtTo(warlord, 0.6f);
        _rig.Host.Frame();
        // The goblins are felled so that their blows do not blur the hero's health, which is what
        // shows whether the charge hit.
        foreach (var g in Guard()) g.TakeDamage(1e6f);
        var charge = Charge(warlord);
        var target = Ground + new Vector3(x, 0, z);
        _rig.Teleport(target);
        Assert.True(_rig.Host.RunUntil(() => charge.IsTelegraphing, 600), "no charge");

        // The line starts where he stands, points at the player and runs past him.
        var start = warlord.Transform.Position;
        var line = charge.LineEnd - charge.LineStart;
        var to = CharacterMotion.Flat(target - start);
        var towards = Vector3.Normalize(to);
        Assert.True(Vector3.Distance(CharacterMotion.Flat(start), charge.LineStart) < 1e-3f);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(line), towards), 3);
        // The line reaches past the player by the overshoot: from 6 m away it is 6 plus overshoot,
        // held between the least and greatest length.
        Assert.Equal(Math.Clamp(to.Length() + charge.overshoot, charge.minLength, charge.maxLength), line.Length(), 3);
        // The line is drawn where it runs, at its length.
        var marker = charge.marker!.Transform;
        Assert.True(charge.marker.ActiveInHierarchy);
        // The marker is centred, so it must lie halfway between the line's ends, with its length
        // on Z.
        Assert.True(Vector3.Distance(CharacterMotion.Flat(marker.Position), (charge.LineStart + charge.LineEnd) * 0.5f) < 0.05f);
        Assert.Equal(line.Length(), marker.LossyScale.Z, 2);

        // A player who steps off the line is missed; the line does not follow him.
        var aside = Vector3.Normalize(new Vector3(towards.Z, 0, -towards.X)) * 4f;
        if (!stays) _rig.Teleport(target + aside);
        float health = _rig.Controller.health;
        Assert.True(_rig.Host.RunUntil(() => charge.IsCharging, 120));
        // Compared exactly: he has not moved at all between the telegraph and the start of the
        // charge.
        Assert.Equal(start, warlord.Transform.Position);
        Assert.True(_rig.Host.RunUntil(() => !charge.IsCharging, 240), "the charge did not end");

        Assert.False(charge.marker.ActiveSelf);
        // The loss is one hit's worth, so a charge that touched the hero on several frames would
        // fail here.
        if (stays) Assert.Equal(health - warlord.attackDamage * charge.damageFactor, _rig.Controller.health, 3);
        else
        {
            Assert.Equal(health, _rig.Controller.health);
            Assert.True(Vector3.Distance(CharacterMotion.Flat(warlord.Transform.Position), charge.LineEnd) < 0.3f,
                $"ended at {warlord.Transform.Position}, the line at {charge.LineEnd}");
        }
    }

    /// <summary>
    /// Clearance is the gap between the hero's body and the lane's edge: 0.1 leaves 10 cm free,
    /// -0.3 overlaps by 30 cm.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(-0.3f, true)]
    public void His_charge_hits_a_player_whose_body_touches_the_drawn_lane_and_misses_one_clear_of_it(float clearance, bool hit)
    {
        var warlord = Warlord();
        HurtTo(warlord, 0.6f);
        _rig.Host.Frame();
        foreach (var g in Guard()) g.TakeDamage(1e6f);
        var charge = Charge(warlord);
        var target = Ground + new Vector3(0, 0, -6f);
        _rig.Teleport(target);
        Assert.True(_rig.Host.RunUntil(() => charge.IsTelegraphing, 600), "no charge");

        // Sideways from the line by the lane's drawn half-width and the hero's own, and the clearance.
        var along = Vector3.Normalize(charge.LineEnd - charge.LineStart);
        // Measured from the drawn marker, so the test ties the area that hurts to the one the
        // player sees.
        float edge = charge.marker!.Transform.LossyScale.X / 2f;
        float body = _rig.Controller.SceneObject.GetComponent<CapsuleCollider>()!.Radius;
        _rig.Teleport(target + new Vector3(along.Z, 0, -along.X) * (edge + body + clearance));
        float health = _rig.Controller.health;
        Assert.True(_rig.Host.RunUntil(() => charge.IsCharging, 120));
        Assert.True(_rig.Host.RunUntil(() => !charge.IsCharging, 240), "the charge did not end");
        Assert.Equal(hit, _rig.Controller.health < health);
    }

    [Fact]
    public void Standing_spent_after_his_charge_he_takes_a_blow_as_ever()
    {
        var warlord = Warlord();
        HurtTo(warlord, 0.6f);
        _rig.Host.Frame();
        foreach (var g in Guard()) g.TakeDamage(1e6f);
        var charge = Charge(warlord);
        _rig.Teleport(Ground + new Vector3(6f, 0, 0));
        Assert.True(_rig.Host.RunUntil(() => charge.IsTelegraphing, 600), "no charge");
        // He stays busy for a while after the run itself; neither telegraphing nor charging but
        // still busy is that pause.
        Assert.True(_rig.Host.RunUntil(() => charge.IsBusy && !charge.IsTelegraphing && !charge.IsCharging, 300), "the charge did not end");

        var back = -CharacterMotion.Flat(warlord.Transform.Forward);
        // Puts the hero 1.9 m behind him, looking at his back: with back (-1, 0, 0) the yaw is 90
        // degrees, towards +X.
        _rig.Teleport(warlord.Transform.Position + back * 1.9f, yaw: MathF.Atan2(-back.X, -back.Z) * Rotation.Rad2Deg);
        float health = warlord.CurrentHealth;
        _rig.Host.Keys.Tap(Key.J);
        Assert.True(_rig.Host.RunUntil(() => warlord.CurrentHealth < health, 60), "the blow did not reach him");
        // Still busy after the damage, so the blow landed within the pause.
        Assert.True(charge.IsBusy, "he came round before the blow");
    }

    [Fact]
    public void Enraged_he_strikes_more_often_with_shorter_wind_ups_than_in_his_first_phase()
    {
        var warlord = Warlord();
        _rig.Teleport(Ground + new Vector3(0, 0, 2.2f), yaw: 180f);
        var strikes = new List<float>();
        var windUps = new List<float>();
        warlord.OnAttack.AddListener(() => strikes.Add(_rig.Host.Clock.Time));
        // The time from the telegraph to the strike is the length of the wind-up.
        warlord.OnTelegraph.AddListener(() => windUps.Add(warlord.StrikeTime - warlord.TelegraphTime));

        _rig.Host.RunSeconds(12f);
        int calm = strikes.Count;
        // Max throws on an empty list, so the test also fails if he never wound up.
        float calmWindUp = windUps.Max();
        Assert.True(calm >= 3, $"{calm} strikes in the first phase");
        Assert.Equal(1, Phases(warlord).Phase);

        // One blow takes him past the second phase as well, so goblins may join and are felled
        // below.
        HurtTo(warlord, 0.2f);
        _rig.Host.Frame();
        foreach (var g in Guard()) g.TakeDamage(1e6f);
        // A wind-up already under way may still have the calm length; it is waited out before the
        // lists are emptied.
        Assert.True(_rig.Host.RunUntil(() => !warlord.IsWindingUp, 240));
        strikes.Clear();
        windUps.Clear();
        // The same 12 seconds as before, so the two counts compare directly.
        _rig.Host.RunSeconds(12f);

        Assert.Equal(3, Phases(warlord).Phase);
        Assert.True(strikes.Count >= calm * 2, $"{strikes.Count} enraged strikes against {calm}");
        // Longest against longest: even his slowest enraged wind-up must beat the slowest calm
        // one.
        Assert.True(windUps.Max() < calmWindUp, $"enraged wind-ups up to {windUps.Max()} s against {calmWindUp} s");
        Assert.False(Charge(warlord).IsBusy);
    }
}
