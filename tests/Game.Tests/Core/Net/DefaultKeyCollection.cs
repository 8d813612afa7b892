namespace Game.Tests.Core.Net;

/// <summary>Tests that set the process-wide game-connection key; they run alone, after the parallel tests.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class DefaultKeyCollection
{
    public const string NAME = "NetworkPacketUtil.defaultPrivateKey";
}
