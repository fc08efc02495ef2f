using System.Numerics;

namespace Velmor.Platform;

/// <summary>
/// What can be hit: health that blows take away, once to zero. Anything can carry it (a target dummy, a
/// breakable prop); an enemy's <see cref="AiController"/> is one, with its own reaction to a hit and to
/// its death. A <see cref="Guard"/> on the same object may stop a blow first. A dead one stays dead.
/// </summary>
public class Damageable : Behaviour
{
    public float maxHealth = 3f;

    /// <summary>The health left; refilled to <see cref="maxHealth"/> when it is created.</summary>
    public float currentHealth = 3f;

    /// <summary>
    /// The share of each blow's damage that armour turns aside: 0 takes blows whole, 0.5 half of each;
    /// at most <see cref="MaxArmour"/>, so that every blow still tells.
    /// </summary>
    public float armour;

    public const float MaxArmour = 0.9f;

    /// <summary>Height of the body, for where hits show and what a camera frames.</summary>
    public float bodyHeight = 1.6f;

    /// <summary>Invoked on every hit taken.</summary>
    public EventHook OnDamage = new();

    /// <summary>Invoked once, when health reaches zero.</summary>
    public EventHook OnDeath = new();

    /// <summary>Invoked on every blow a guard stops.</summary>
    public EventHook OnBlocked = new();

    private bool _dead;

    public float CurrentHealth => currentHealth;
    public bool IsDead => _dead;
    public float HealthFraction => maxHealth > 0f ? Math.Clamp(currentHealth / maxHealth, 0f, 1f) : 0f;

    protected internal override void OnCreated()
    {
        currentHealth = maxHealth;
    }

    /// <summary>
    /// Takes a blow: a guard on the object may stop it (nothing lost, the blocked hook fires); else its
    /// damage less what armour turns aside (<see cref="DamageThrough"/>), as <see cref="TakeDamage"/>
    /// takes it. False when a guard stopped it.
    /// </summary>
    public bool TakeBlow(in Blow blow)
    {
        if (!_dead && blow.Damage > 0f && SceneObject.GetComponent<Guard>() is { IsActiveAndEnabled: true } guard && guard.Blocks(this, blow))
        {
            CharacterMotion.Raise(OnBlocked, "Blocked hook", this);
            return false;
        }
        TakeDamage(DamageThrough(blow.Damage));
        return true;
    }

    /// <summary>What a blow of <paramref name="damage"/> takes off once armour has turned its share aside.</summary>
    public float DamageThrough(float damage) => damage * (1f - Math.Clamp(armour, 0f, MaxArmour));

    /// <summary>Takes a hit past any guard: the damage hook fires for every positive hit, the death hook once; nothing once dead.</summary>
    public void TakeDamage(float amount)
    {
        if (_dead || !(amount > 0f)) return;
        currentHealth = MathF.Max(0f, currentHealth - amount);
        bool died = currentHealth <= 0f;
        if (died)
        {
            _dead = true;
            Died();
        }
        else Hurt();
        CharacterMotion.Raise(OnDamage, "Damage hook", this);
        if (died) CharacterMotion.Raise(OnDeath, "Death hook", this);
    }

    /// <summary>Pushes the body with a velocity (metres per second); what stands still ignores it.</summary>
    public virtual void Knock(Vector3 velocity)
    {
    }

    /// <summary>A hit that did not kill, before the damage hook.</summary>
    protected virtual void Hurt()
    {
    }

    /// <summary>The killing hit, before the damage and death hooks.</summary>
    protected virtual void Died()
    {
    }
}
