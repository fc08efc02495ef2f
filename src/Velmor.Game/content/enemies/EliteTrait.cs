namespace Velmor.Game.Content.Enemies;

/// <summary>The one trait an elite adds to the kind it is made from; <see cref="None"/> for the kind as it is.</summary>
public enum EliteTrait
{
    None,

    /// <summary>Moves faster and attacks more often, with shorter wind-ups (never under the kit's least).</summary>
    Swift,

    /// <summary>Plated in iron: a share of every blow is turned aside.</summary>
    Armoured,

    /// <summary>On its death it splits into two smaller, weaker copies of its kind, which do not split again.</summary>
    Splitting,
}
