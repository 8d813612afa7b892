namespace Game.Tests.Core.Util;

/// <summary>
/// Tests that subscribe to a static event which other tests raise (the scene, quit and safe-area events are still
/// process-wide, not part of a state set) run one at a time, after the parallel tests.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string NAME = "Game global state";
}
