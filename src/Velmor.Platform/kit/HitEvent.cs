namespace Velmor.Platform;

/// <summary>Designer-wired calls that receive each blow that lands.</summary>
public sealed class HitEvent : ArgEvent<Hit>;
