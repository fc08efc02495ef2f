namespace Velmor.Game.Content.World;

/// <summary>The enemies of the world, each made as a template by <see cref="WorldEnemies.Template"/>.</summary>
public enum EnemyKind
{
    /// <summary>A squat goblin with a dagger: chases and stabs.</summary>
    Goblin,

    /// <summary>A lean goblin that keeps its distance and throws rocks that can be side-stepped or rolled through.</summary>
    GoblinThrower,

    /// <summary>The big ogre with a club: a two-handed ground slam shown by a circle on the ground before it lands.</summary>
    OgreChampion,
}
