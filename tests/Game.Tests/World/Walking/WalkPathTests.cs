/*
 * Checks the static WalkPath helpers on straight paths along y = 0, without a map or an entity.
 * Line builds the path, and small lambdas stand in for the lookups of warps, NPC kinds and
 * characters by cell. The cutting helpers change the list they are given, so the tests look at the
 * path after the call as well as at the returned value.
 */
using Game.Core.Data;
using Game.Map;
using Game.World.Walking;

namespace Game.Tests.World.Walking;

/// <summary>The shaping of a searched path: the warp cut, stopping short of an NPC, the enemy cut, the step times.</summary>
public sealed class WalkPathTests
{
    /// <summary>
    /// Cells run from (1, 0) to (count, 0), so the cell at index i has x = i + 1; the expected
    /// lengths and indexes rest on this.
    /// </summary>
    private static List<CellPosition> Line(int count) => Enumerable.Range(1, count).Select(i => new CellPosition(i, 0)).ToList();

    /// <summary>
    /// With warps at 2 and 4 the path keeps four cells: the last warp decides, and an earlier one
    /// is walked over. Without a warp all six cells stay.
    /// </summary>
    public static TheoryData<int[], int> WarpCases => new()
    {
        { Array.Empty<int>(), 6 },
        { new[] { 3 }, 3 },
        { new[] { 2, 4 }, 4 },
        { new[] { 6 }, 6 },
        { new[] { 1, 2, 3, 4, 5, 6 }, 6 },
    };

    [Theory]
    [MemberData(nameof(WarpCases))]
    public void The_path_ends_on_its_last_warp_cell(int[] warpXs, int expectedLength)
    {
        var path = Line(6);
        WalkPath.CutAtLastWarp(path, c => warpXs.Contains(c.x));
        Assert.Equal(Line(6).Take(expectedLength), path);
    }

    private static CharacterData Npc(int x, uint look) =>
        new() { id = 9, x = x, y = 0, name = "npc", charEntityType = CharacterEntityType.Dengon, animationDataID = look };

    public static TheoryData<MapNpcType, uint?, int, MapNpcType> NpcEndCases => new()
    {
        // kind of the last cell, look of the character there (none when null), cells kept, kind reported
        { MapNpcType.None, null, 4, MapNpcType.None },
        { MapNpcType.Talk, 100100u, 3, MapNpcType.Talk },
        { MapNpcType.Enemy, 100100u, 3, MapNpcType.Enemy },
        { MapNpcType.Talk, null, 3, MapNpcType.Talk },
        { MapNpcType.Talk, CharacterData.HIDDEN_ANIMATION_ID, 4, MapNpcType.None },
        { MapNpcType.Enemy, 0u, 4, MapNpcType.None },
    };

    [Theory]
    [MemberData(nameof(NpcEndCases))]
    public void A_walk_stops_one_cell_short_of_a_visible_or_unknown_npc(MapNpcType kind, uint? look, int kept, MapNpcType reported)
    {
        var path = Line(4);
        // Only the cell with x = 4, the path's last, has a kind. A null look yields
        // CharacterData.invalid, the case of an NPC whose character is not known, which still
        // shortens the path.
        var result = WalkPath.StopShortOfNpc(path, c => c.x == 4 ? kind : MapNpcType.None,
            c => look is { } l && c.x == 4 ? Npc(4, l) : CharacterData.invalid);
        Assert.Equal(reported, result);
        Assert.Equal(kept, path.Count);
    }

    [Fact]
    public void An_empty_path_has_no_npc_end()
    {
        var path = new List<CellPosition>();
        Assert.Equal(MapNpcType.None, WalkPath.StopShortOfNpc(path, _ => MapNpcType.Talk, _ => CharacterData.invalid));
    }

    /// <summary>
    /// The expected index is also the number of cells kept. For enemies at 2 and 4 with looks 9999
    /// and 100100, the first is passed over and the second, at index 3, cuts the path to three
    /// cells. An enemy on the first cell gives 0 and an empty path; -1 means nothing was cut.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, new uint[] { 100100 }, 2)]
    [InlineData(new[] { 3 }, new uint[] { 0 }, -1)]
    [InlineData(new[] { 2, 4 }, new uint[] { 9999, 100100 }, 3)]
    [InlineData(new[] { 1 }, new uint[] { 1 }, 0)]
    [InlineData(new int[0], new uint[0], -1)]
    public void An_enemy_on_the_way_cuts_the_path_before_its_cell(int[] enemyXs, uint[] looks, int expectedIndex)
    {
        var path = Line(5);
        // The position of c.x in enemyXs also picks the look, so both arrays must be of equal
        // length and order.
        int index = WalkPath.CutBeforeEnemy(path, c => enemyXs.Contains(c.x) ? MapNpcType.Enemy : MapNpcType.None,
            c => Array.IndexOf(enemyXs, c.x) is var i and >= 0 ? Npc(c.x, looks[i]) : CharacterData.invalid, out var enemy);
        Assert.Equal(expectedIndex, index);
        if (expectedIndex < 0)
        {
            Assert.Equal(5, path.Count);
            Assert.Equal(new CellPosition(-1, -1), enemy);
        }
        else
        {
            Assert.Equal(expectedIndex, path.Count);
            Assert.Equal(new CellPosition(expectedIndex + 1, 0), enemy);
        }
    }

    /// <summary>
    /// The grid factor is 0.45: one cell at speed 4 takes 1 * 0.45 / 4 = 0.1125 s, and a diagonal
    /// takes 1.41421 times that, 0.159099 s. A speed of zero or NaN gives 0 seconds instead of an
    /// infinite or undefined time.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 4f, 0.1125f)]
    [InlineData(0, -1, 4f, 0.1125f)]
    [InlineData(1, 1, 4f, 0.159099f)]
    [InlineData(1, 0, 2f, 0.225f)]
    [InlineData(3, 0, 4f, 0.3375f)]
    [InlineData(1, 0, 0f, 0f)]
    [InlineData(1, 0, float.NaN, 0f)]
    public void A_step_takes_its_length_times_the_grid_factor_over_the_speed(int dx, int dy, float speed, float seconds)
    {
        Assert.Equal(seconds, WalkPath.StepSeconds(new CellPosition(5, 5), new CellPosition(5 + dx, 5 + dy), speed), 5);
    }
}
