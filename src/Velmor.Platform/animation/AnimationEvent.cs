namespace Velmor.Platform;

/// <summary>Designer-wired calls that receive the name of an animation event as it is passed.</summary>
public sealed class AnimationEvent : ArgEvent<string>;
