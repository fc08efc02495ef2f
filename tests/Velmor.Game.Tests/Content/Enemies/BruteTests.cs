using System.Numerics;
using Velmor.Game.Content.Enemies;
using Velmor.Game.Content.World;
using Velmor.Game.Tests.Content.World;
using Velmor.Platform;
using BruteKind = Velmor.Game.Content.Enemies.Brute;

namespace Velmor.Game.Tests.Content.Enemies;

[Collection("Game")]
public sealed class BruteTests : IDisposable
{
    private static readonly Vector3 Ground = new(0, 0, 4);

    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A brute of the waves on open ground facing +Z, and a hero who cannot fall standing <paramref name="ahead"/> m in front of it.</summary>
    private AiController Spawn(float ahead = 6f)
    {
        _rig.Start().Single(EnemyKind.Brute);
        _rig.Spawner.potionChance = 0f;
        _rig.Controller.maxHealth = _rig.Controller.health = 1e6f;
        var brute = _rig.WaitForEnemy();
        Assert.Equal(BruteKind.Name, brute.SceneObject.Name);
        brute.Transform.Position = Ground;
        brute.Transform.Rotation = Quaternion.Identity;
        _rig.Teleport(Ground + new Vector3(0, 0, ahead), yaw: 180f);
        return brute;
    }

    private static LineCharge Charge(AiController brute) => brute.SceneObject.GetComponent<LineCharge>()!;

    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * Rotation.Rad2Deg;

    /// <summary>Runs until the brute winds up its charge; the line is then up and fixed.</summary>
    private LineCharge WaitForTelegraph(AiController brute)
    {
        var charge = Charge(brute);
        Assert.True(_rig.Host.RunUntil(() => charge.IsTelegraphing, 600), "no charge");
        Assert.True(brute.IsWindingUp, "the line came without the wind-up");
        return charge;
    }

    public enum Sidestep { None, DuringTelegraph, DuringCharge }

    [Theory]
    [InlineData(Sidestep.None, 0f)]
    [InlineData(Sidestep.None, 40f)]
    [InlineData(Sidestep.DuringTelegraph, 0f)]
    [InlineData(Sidestep.DuringCharge, 0f)]
    [InlineData(Sidestep.DuringCharge, -40f)]
    public void Its_charge_runs_the_line_it_showed_without_turning_and_hurts_only_a_hero_still_on_it(Sidestep step, float bearing)
    {
        var brute = Spawn();
        // The hero stands off its facing at first: the line is laid through the hero, not along the facing.
        float r = bearing * MathF.PI / 180f;
        var hero = Ground + new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * 6f;
        _rig.Teleport(hero);
        var charge = WaitForTelegraph(brute);
        var start = CharacterMotion.Flat(brute.Transform.Position);
        var along = Vector3.Normalize(charge.LineEnd - charge.LineStart);
        Assert.True(Vector3.Distance(start, charge.LineStart) < 1e-3f);
        Assert.Equal(1f, Vector3.Dot(along, Vector3.Normalize(CharacterMotion.Flat(hero - start))), 3);
        Assert.True(charge.marker!.ActiveInHierarchy, "the line is not shown");
        float facing = Yaw(brute.Transform);
        var aside = new Vector3(along.Z, 0, -along.X) * 3.5f;
        if (step == Sidestep.DuringTelegraph) _rig.Teleport(hero + aside);
        float health = _rig.Controller.health;

        Assert.True(_rig.Host.RunUntil(() => charge.IsCharging, 120), "the charge never ran");
        if (step == Sidestep.DuringCharge) _rig.Teleport(hero + aside);
        var turned = new List<float>();
        Assert.True(_rig.Host.RunUntil(() =>
        {
            turned.Add(MathF.Abs(Yaw(brute.Transform) - facing));
            return !charge.IsCharging;
        }, 240), "the charge did not end");

        // It never turned after the hero, and the line stood where it was first shown.
        Assert.All(turned, t => Assert.True(t < 0.5f, $"it turned {t} degrees"));
        Assert.Equal(along, Vector3.Normalize(charge.LineEnd - charge.LineStart));
        Assert.False(charge.marker.ActiveSelf);
        var pathOff = brute.Transform.Position - Ground;
        Assert.True(MathF.Abs(Vector3.Dot(CharacterMotion.Flat(pathOff), new Vector3(along.Z, 0, -along.X))) < 0.2f, "it left its line");
        if (step == Sidestep.None) Assert.Equal(health - brute.attackDamage * charge.damageFactor, _rig.Controller.health, 3);
        else
        {
            Assert.Equal(health, _rig.Controller.health);
            Assert.True(Vector3.Distance(CharacterMotion.Flat(brute.Transform.Position), charge.LineEnd) < 0.4f, "a charge that missed stopped short of its end");
        }
    }

    [Fact]
    public void Its_charge_waits_for_an_attack_token_as_any_blow_does()
    {
        var brute = Spawn();
        var charge = Charge(brute);
        // No token free: it keeps its line to itself however long the hero stands in front of it.
        _rig.Controller.maxAttackers = 0;
        Assert.False(_rig.Host.RunUntil(() => charge.IsBusy || brute.IsWindingUp, 300), "it charged without a token");

        _rig.Controller.maxAttackers = 1;
        WaitForTelegraph(brute);
        Assert.True(brute.HoldsToken);
        Assert.Equal(1, _rig.Controller.Attackers);
        // It holds its token through the run that follows.
        Assert.True(_rig.Host.RunUntil(() => charge.IsCharging, 120));
        Assert.True(brute.HoldsToken);
    }

    [Fact]
    public void A_wall_across_its_line_stops_the_charge_at_the_wall()
    {
        var brute = Spawn(ahead: 7f);
        var wall = new SceneObject("Wall");
        wall.Transform.Position = Ground + new Vector3(0, 1, 4f);
        wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 2f, 0.5f) });
        // The hero stands beyond the wall, where the line is laid through it.
        _rig.Teleport(Ground + new Vector3(0, 0, 7f), yaw: 180f);
        float health = _rig.Controller.health;
        var charge = WaitForTelegraph(brute);
        Assert.True(_rig.Host.RunUntil(() => charge.IsCharging, 120));
        Assert.True(_rig.Host.RunUntil(() => !charge.IsCharging, 240), "the charge did not end");

        float reached = brute.Transform.Position.Z - Ground.Z;
        Assert.InRange(reached, 2.5f, 3.76f);
        Assert.Equal(health, _rig.Controller.health);
        Assert.True(charge.IsRecovering);
    }

    [Fact]
    public void After_a_charge_it_stands_dazed_and_its_hide_lets_a_blow_through_whole_until_it_comes_round()
    {
        var brute = Spawn();
        var daze = brute.SceneObject.GetComponent<BruteKind.Daze>()!;
        var stars = daze.stars!;
        brute.maxHealth = brute.currentHealth = 1000f;
        float damage = _rig.Controller.damage;

        // A blow from behind while it stands fresh: its hide takes its share.
        float before = brute.CurrentHealth;
        Swing(brute, behind: true);
        Assert.Equal(before - damage * (1f - BruteKind.HideArmour), brute.CurrentHealth, 3);

        var charge = WaitForTelegraph(brute);
        Assert.True(_rig.Host.RunUntil(() => charge.IsRecovering, 300), "it never stood after its charge");
        _rig.Host.Frame();
        Assert.True(daze.Dazed);
        Assert.True(stars.ActiveInHierarchy, "no stars over a dazed brute");
        var spot = brute.Transform.Position;
        before = brute.CurrentHealth;
        Swing(brute, behind: false);
        Assert.True(charge.IsRecovering, "the daze ended before the blow landed");
        Assert.Equal(before - damage, brute.CurrentHealth, 3);
        Assert.Equal(spot, brute.Transform.Position);
        Assert.False(brute.IsWindingUp);

        Assert.True(_rig.Host.RunUntil(() => !charge.IsRecovering, 200));
        _rig.Host.Frame();
        Assert.False(stars.ActiveSelf);
        Assert.Equal(BruteKind.HideArmour, brute.armour);
    }

    /// <summary>One swing at the brute from 1.5 m, from behind or from in front; the passive flag holds it still for the swing only when it stands fresh.</summary>
    private void Swing(AiController brute, bool behind)
    {
        var forward = CharacterMotion.Flat(brute.Transform.Forward);
        brute.passive = behind;
        var from = brute.Transform.Position + (behind ? -forward : forward) * 1.5f;
        _rig.Teleport(from, yaw: MathF.Atan2(-(from - brute.Transform.Position).X, -(from - brute.Transform.Position).Z) * Rotation.Rad2Deg);
        _rig.Host.Keys.Tap(Key.J);
        _rig.Host.Frame();
        Assert.True(_rig.Host.RunUntil(() => !_rig.Controller.IsWindingUp, 60));
        _rig.Host.Frame();
        brute.passive = false;
    }
}
