/*
 * Checks that a list written by NearbyPlayerInfo.Write is read back by Parse for three filters
 * with different sets of fields. The same two players are used each time, and the expected values
 * change with what the filter carries.
 */
using Game.Social.Nearby;

namespace Game.Tests.Social.Nearby;

/// <summary>The nearby list text: what the server writes reads back, and a name cannot split its record.</summary>
public sealed class NearbyPlayerInfoTests
{
    [Theory]
    [InlineData(NearbyFilterType.Party)]
    [InlineData(NearbyFilterType.Help)]
    [InlineData(NearbyFilterType.Trade)]
    public void A_written_list_reads_back(NearbyFilterType filter)
    {
        NearbyPlayerInfo[] players =
        [
            new("队长", "u1", 1, 20, 100025, 4, 0, 1, 0, 0, filter == NearbyFilterType.Help ? 3 : 0),
            new("a,b|c", "u2", 0, 5, 100000, 5, 0, 1, 1, 1, filter == NearbyFilterType.Help ? -1 : 0),
        ];
        var read = NearbyPlayerInfo.Parse(filter, NearbyPlayerInfo.Write(filter, players));
        Assert.Equal([("队长", "u1", 1, 20, 100025u), ("abc", "u2", 0, 5, 100000u)], read.Select(p => (p.name, p.id, p.turn, p.level, p.animationDataID)));
        // A Trade entry carries only the first five fields, so the party values read back as 0.
        // The queue count, with its -1 for none, survives only for Help.
        bool full = filter != NearbyFilterType.Trade;
        Assert.Equal(full ? [(4, 0, 0), (5, 1, 1)] : new[] { (0, 0, 0), (0, 0, 0) }, read.Select(p => (p.partyMemberCount, p.constraintType, p.canJoinType)));
        Assert.Equal(filter == NearbyFilterType.Help ? [3, -1] : new[] { 0, 0 }, read.Select(p => p.countInLine));
    }
}
