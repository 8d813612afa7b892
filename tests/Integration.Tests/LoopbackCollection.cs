namespace Integration.Tests;

/// <summary>
/// Tests that attach the engine loop to the game's static handle (or touch other process-wide state) run in this
/// collection, one at a time.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class LoopbackCollection
{
    public const string NAME = "Loopback";
}
