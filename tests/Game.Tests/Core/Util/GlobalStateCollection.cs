namespace Game.Tests.Core.Util;

/// <summary>Tests that touch the process-wide holders, settings and folders run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string NAME = "Game global state";
}
