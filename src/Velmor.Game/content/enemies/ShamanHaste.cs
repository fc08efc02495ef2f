using System.Numerics;
using Velmor.Platform;
using static Velmor.Game.Content.World.WorldParts;

namespace Velmor.Game.Content.Enemies;

/// <summary>
/// A shaman's haste on an enemy: for <see cref="seconds"/> of game time it moves faster by
/// <see cref="speedFactor"/> and attacks more often by <see cref="attackRate"/> (its cooldown shortened; its
/// wind-up, the player's warning, stays as long). Shown on the enemy, not by colour alone: chevrons wheel
/// about its feet and a pair stands over its head. A second haste while one lasts only lengthens it.
/// The enemy's figures are scaled on and back by the same factors, so that other changes made to them
/// meanwhile (an enraged phase) stay.
/// </summary>
public sealed class ShamanHaste : Behaviour
{
    public float seconds = 5f;
    public float speedFactor = 1.5f;
    public float attackRate = 1.5f;

    private static readonly Rgba Glow = new(255, 236, 130);

    private AiController? _ai;
    private float _until;
    private bool _applied;
    private SceneObject? _aura;
    private float _spin;

    /// <summary>True while the haste is on the enemy.</summary>
    public bool Active => _applied;

    /// <summary>Game time at which it ends.</summary>
    public float Until => _until;

    /// <summary>Hastens <paramref name="enemy"/> for <paramref name="seconds"/>, or lengthens the haste it has.</summary>
    public static ShamanHaste Apply(AiController enemy, float seconds, float speedFactor, float attackRate)
    {
        var haste = enemy.SceneObject.GetComponent<ShamanHaste>();
        if (haste is not { Exists: true, Active: true })
        {
            if (haste is { Exists: true }) SceneObject.Destroy(haste);
            haste = enemy.SceneObject.AddComponent(new ShamanHaste { seconds = seconds, speedFactor = speedFactor, attackRate = attackRate });
        }
        haste.Begin(enemy, seconds);
        return haste;
    }

    private void Begin(AiController enemy, float length)
    {
        _until = MathF.Max(_until, Clock.Time + length);
        if (_applied) return;
        _ai = enemy;
        _applied = true;
        enemy.speed *= speedFactor;
        enemy.attackCooldown /= attackRate;
        _aura = Aura(enemy);
    }

    protected override void OnFrame()
    {
        if (!_applied) return;
        if (_ai is not { Exists: true, IsDead: false } || Clock.Time >= _until)
        {
            End();
            return;
        }
        _spin = (_spin + Clock.DeltaTime * 540f) % 360f;
        if (_aura?.FindChild("Wheel") is { } wheel) wheel.Transform.LocalRotation = Rotation.Euler(0f, _spin, 0f);
    }

    protected override void OnDisabled()
    {
        if (_applied) End();
    }

    private void End()
    {
        _applied = false;
        if (_ai is { Exists: true } ai)
        {
            ai.speed /= speedFactor;
            ai.attackCooldown *= attackRate;
        }
        if (_aura is { Exists: true } aura) SceneObject.Destroy(aura);
        _aura = null;
        SceneObject.Destroy(this);
    }

    /// <summary>The look of the haste on <paramref name="enemy"/>, scaled to its height.</summary>
    private static SceneObject Aura(AiController enemy)
    {
        float size = MathF.Max(0.8f, enemy.bodyHeight / 1.35f);
        var aura = new SceneObject("Haste", enemy.SceneObject);
        var wheel = new SceneObject("Wheel", aura);
        wheel.Transform.LocalPosition = new Vector3(0f, 0.35f * size, 0f);
        // Three swept chevrons wheel round the feet, each pointing along its way round.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            var at = new SceneObject("Sweep", wheel);
            at.Transform.LocalPosition = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (0.75f * size);
            // Upright, facing out, its point along the way the wheel turns.
            at.Transform.LocalRotation = Rotation.LookRotation(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)));
            Chevrons(at, Glow, size, count: 1);
        }
        var over = new SceneObject("Over", aura);
        over.Transform.LocalPosition = new Vector3(0f, enemy.bodyHeight + 0.95f * size, 0f);
        Chevrons(over, Glow, size * 0.8f);
        return aura;
    }

    /// <summary>Chevrons pointing up (<paramref name="count"/> stacked), glowing: the sign of speed.</summary>
    public static void Chevrons(SceneObject parent, Rgba colour, float size = 1f, int count = 2)
    {
        for (int i = 0; i < count; i++)
        {
            float y = (i * 0.22f - (count - 1) * 0.11f) * size;
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                Mesh(parent, "Chevron", MeshShape.Cube, new Vector3(0.1f * side * size, y, 0f), new Vector3(0.26f * size, 0.08f * size, 0.08f * size), colour,
                    Rotation.Euler(0f, 0f, -40f * side), emission: 0.9f);
        }
    }
}
