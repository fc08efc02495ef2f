namespace Velmor.Game.Tests;

/// <summary>
/// Game tests share process-wide statics, so they run one at a time; the classes outside it touch none of
/// them (pure encoders, child processes, reflection) and run beside it.
/// </summary>
[CollectionDefinition("Game")]
public sealed class GameCollection;
