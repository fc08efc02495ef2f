namespace Velmor.Game.Tests.Reliability;

/// <summary>Tests that measure the whole process (its managed memory) run after every other, with nothing beside them.</summary>
[CollectionDefinition("Alone", DisableParallelization = true)]
public sealed class AloneCollection;
