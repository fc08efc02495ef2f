using Velmor.Game.Content.Bodies;
using Velmor.Game.Content.Enemies;
using Velmor.Platform;

namespace Velmor.Game.Content.World;

/// <summary>The enemies of the world; each is registered with its definition in <see cref="EnemyKinds"/>.</summary>
public enum EnemyKind
{
    /// <summary>A squat goblin with a dagger: chases and stabs.</summary>
    Goblin,

    /// <summary>A lean goblin that keeps its distance and throws rocks that can be side-stepped or rolled through.</summary>
    GoblinThrower,

    /// <summary>The big ogre with a club: a two-handed ground slam shown by a circle on the ground before it lands.</summary>
    OgreChampion,

    /// <summary>A goblin behind a round shield that takes every blow from the front until the finisher breaks it; it shoves with the shield.</summary>
    ShieldBearer,

    /// <summary>A hunched, horned beast that charges along a line it shows on the ground first, and stands dazed after.</summary>
    Brute,

    /// <summary>A goblin shaman at the back of its group that heals or hastens the others with a telegraphed, breakable cast.</summary>
    Shaman,
}

/// <summary>How an enemy kind is made: its template (the behaviour, rewards and look) and its figure alone (the look only).</summary>
internal sealed record EnemyDefinition(Func<WorldEnemies.Shared, SceneObject> Template, Func<SceneObject, BodyParts> Figure);

/// <summary>
/// The register of enemy kinds: every <see cref="EnemyKind"/> with its definition. The switch has no
/// default arm on purpose: a kind added above without a line here fails the build (CS8509).
/// </summary>
internal static class EnemyKinds
{
    public static readonly IReadOnlyList<EnemyKind> All = Enum.GetValues<EnemyKind>();

#pragma warning disable CS8524 // Only the named kinds exist; a number cast to a kind is no kind.
    public static EnemyDefinition Definition(this EnemyKind kind) => kind switch
    {
        EnemyKind.Goblin => WorldEnemies.GoblinKind,
        EnemyKind.GoblinThrower => WorldEnemies.ThrowerKind,
        EnemyKind.OgreChampion => WorldEnemies.ChampionKind,
        EnemyKind.ShieldBearer => ShieldBearer.Kind,
        EnemyKind.Brute => Brute.Kind,
        EnemyKind.Shaman => Shaman.Kind,
    };
#pragma warning restore CS8524
}
