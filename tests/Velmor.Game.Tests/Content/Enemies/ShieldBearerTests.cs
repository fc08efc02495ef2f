/*
 * Plays a shield-bearer's fight frame by frame and checks when its guard stops the hero's blows:
 * by the side they come from, during its own wind-up, and after the finisher. Each test first
 * calls Bearer(), which starts the world and yields the enemy, then places the hero with StandAt
 * and strikes with the J key. The outcome is read from the bearer's health, its events and the
 * guard's Raised flag.
 */
using System.Numerics;
using Velmor.Game.Content.Behaviours;
using Velmor.Game.Content.Enemies;
using Velmor.Game.Content.Hud;
using Velmor.Game.Content.World;
using Velmor.Game.Tests.Content.World;
using Velmor.Platform;

namespace Velmor.Game.Tests.Content.Enemies;

/// <summary>
/// Tests of one xUnit collection run one after another, and each test gets a new instance, so the
/// rig is not shared between them.
/// </summary>
[Collection("Game")]
public sealed class ShieldBearerTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A shield-bearer of the waves, standing still and facing +Z, so that a test knows where its front is.</summary>
    private AiController Bearer()
    {
        _rig.Start().Single(EnemyKind.ShieldBearer);
        var bearer = _rig.WaitForEnemy();
        Assert.Equal(ShieldBearer.Name, bearer.SceneObject.Name);
        // Passive keeps it from attacking; a test that needs its shove switches this back off.
        bearer.passive = true;
        bearer.Transform.Position = new Vector3(0, 0, 8);
        bearer.Transform.Rotation = Quaternion.Identity;
        _rig.Controller.maxHealth = _rig.Controller.health = 1000f;
        return bearer;
    }

    /// <summary>Stands the hero 1.2 m from the bearer on the side at <paramref name="degrees"/> from its front, facing it.</summary>
    private void StandAt(AiController bearer, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        // At 0 degrees the offset is (0, 0, 1.2) and the hero looks along 180; at 90 it is (1.2,
        // 0, 0) and he looks along 270, back at the bearer.
        var offset = new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * 1.2f;
        _rig.Teleport(bearer.Transform.Position + offset, yaw: degrees + 180f);
    }

    private void SwingAndWait()
    {
        _rig.Host.Keys.Tap(Key.J);
        // One frame lets the tap be read, so that the wait below starts from a wind-up already
        // begun.
        _rig.Host.Frame();
        _rig.Host.RunUntil(() => !_rig.Controller.IsWindingUp, maxFrames: 60);
        _rig.Host.RunSeconds(0.5f);
    }

    /// <summary>
    /// The cases put the edge of the guarded arc somewhere between 45 and 90 degrees on either
    /// side, without fixing it closer.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(45f, false)]
    [InlineData(-45f, false)]
    [InlineData(90f, true)]
    [InlineData(-90f, true)]
    [InlineData(180f, true)]
    public void A_frontal_blow_on_the_raised_shield_does_no_damage_and_one_from_the_side_or_behind_does(float degrees, bool hurts)
    {
        var bearer = Bearer();
        var guard = bearer.SceneObject.GetComponent<ShieldBearer.ShieldGuard>()!;
        var flashes = new List<HitFlash>();
        bearer.SceneObject.GetComponents(flashes);
        // The bearer carries a flash for more than one body; Single fails unless exactly one
        // belongs to the shield.
        var glint = flashes.Single(f => f.body == guard.shield);
        int blocked = 0, hits = 0;
        bool glinted = false;
        bearer.OnBlocked.AddListener(() =>
        {
            blocked++;
            // Sampled inside the event, because the flash may have faded by the time the swing's
            // half second is over.
            glinted |= glint.Flashing;
        });
        _rig.Controller.OnHit.AddListener(_ => hits++);
        float health = bearer.CurrentHealth;

        StandAt(bearer, degrees);
        SwingAndWait();

        // Holds for the hurting cases too: a blow from the side goes past the shield without
        // lowering it.
        Assert.True(guard.Raised);
        Assert.Equal(hurts ? health - _rig.Controller.damage : health, bearer.CurrentHealth, 3);
        // Just one of the two events comes, and once: (1, 0) for a blocked blow, (0, 1) for one
        // that lands.
        Assert.Equal((hurts ? 0 : 1, hurts ? 1 : 0), (blocked, hits));
        Assert.Equal(!hurts, glinted);
    }

    [Fact]
    public void Its_guard_is_open_while_it_winds_up_its_shove_and_a_frontal_blow_then_hurts()
    {
        var bearer = Bearer();
        var guard = bearer.SceneObject.GetComponent<ShieldBearer.ShieldGuard>()!;
        bearer.passive = false;
        StandAt(bearer, 0f);
        float health = bearer.CurrentHealth;

        // Swung into the raised shield first: nothing.
        _rig.Host.Keys.Tap(Key.J);
        Assert.True(_rig.Host.RunUntil(() => !_rig.Controller.IsWindingUp, maxFrames: 60));
        // Had it begun its shove by now, the guard would be open and the unchanged health would
        // prove nothing about the shield.
        Assert.False(bearer.IsWindingUp);
        Assert.Equal(health, bearer.CurrentHealth);

        Assert.True(_rig.Host.RunUntil(() => bearer.IsWindingUp, maxFrames: 300), "it never shoved");
        Assert.False(guard.Raised);
        _rig.Host.Keys.Tap(Key.J);
        Assert.True(_rig.Host.RunUntil(() => bearer.CurrentHealth < health, maxFrames: 30), "the blow in its wind-up did not hurt");
        // Still winding up after the damage, so the blow landed while the guard was open and not
        // after the shove.
        Assert.True(bearer.IsWindingUp);
    }

    [Fact]
    public void The_finisher_breaks_the_guard_and_frontal_blows_hurt_until_the_shield_is_raised_again()
    {
        var bearer = Bearer();
        var guard = bearer.SceneObject.GetComponent<ShieldBearer.ShieldGuard>()!;
        var shield = guard.shield!.Transform;
        var raisedPose = shield.LocalRotation;
        // Health and its maximum are set together, so the sums below count down from 100.
        bearer.maxHealth = bearer.currentHealth = 100f;
        var skills = new SceneObject("Skills").AddComponent(new SkillActions());
        float damage = _rig.Controller.damage;
        StandAt(bearer, 0f);

        Assert.Equal(0, skills.Finisher());
        _rig.Host.RunUntil(() => !_rig.Controller.IsWindingUp, maxFrames: 60);
        _rig.Host.Frame();
        Assert.Equal(100f - damage * skills.finisherFactor, bearer.CurrentHealth, 3);
        Assert.False(guard.Raised);
        Assert.NotEqual(raisedPose, shield.LocalRotation);

        // While the guard is down an ordinary frontal swing hurts.
        _rig.Host.RunSeconds(0.5f);
        SwingAndWait();
        // The total so far is the finisher plus one plain swing, hence the factor plus one.
        Assert.Equal(100f - damage * (skills.finisherFactor + 1f), bearer.CurrentHealth, 3);

        // Once the shield is up again, it holds.
        Assert.True(_rig.Host.RunUntil(() => guard.Raised, maxFrames: 400));
        _rig.Host.Frame();
        Assert.Equal(raisedPose, shield.LocalRotation);
        SwingAndWait();
        // The same total as before: the last swing took nothing.
        Assert.Equal(100f - damage * (skills.finisherFactor + 1f), bearer.CurrentHealth, 3);
    }
}
