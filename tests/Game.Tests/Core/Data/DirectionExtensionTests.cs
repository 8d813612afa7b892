/*
 * Pins down the conversions between Direction and its other forms: a float vector, a cell step, a
 * walk letter and a wire number. Vectors and cells use different axes: in a vector, Up is positive
 * y, while on the diamond grid (1, 1) is Right and (0, 1) is RightDown. The conversions share no
 * state, so the tests need no setup, but the tables must agree with each other, which the round
 * trips check.
 */
using System.Numerics;
using Game.Core.Data;

namespace Game.Tests.Core.Data;

public class DirectionExtensionTests
{
    /// <summary>
    /// One rotation moves to the neighbouring facing of the eight. Down has the value 0 and
    /// RightDown lies just before it, so the first two rows cross the end of the range in both
    /// directions.
    /// </summary>
    [Theory]
    [InlineData(Direction.RightDown, true, Direction.Down)]
    [InlineData(Direction.Down, false, Direction.RightDown)]
    [InlineData(Direction.Left, true, Direction.LeftUp)]
    [InlineData(Direction.Left, false, Direction.LeftDown)]
    public void Rotate_wraps_around(Direction from, bool clockwise, Direction to)
    {
        Assert.Equal(to, from.Rotate(clockwise));
    }

    [Theory]
    [InlineData(Direction.LeftUp, Direction.RightDown)]
    [InlineData(Direction.Down, Direction.Up)]
    [InlineData(Direction.Right, Direction.Left)]
    public void Reverse_gives_the_opposite(Direction from, Direction to)
    {
        Assert.Equal(to, from.Reverse());
        Assert.Equal(from, to.Reverse());
    }

    /// <summary>
    /// A component that is small beside the other is ignored: (0.3, 1) is plain Up, while (1, 1) is
    /// a diagonal. The zero vector and NaN have no direction and fall back to Down.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, Direction.Up)]
    [InlineData(1f, 0.3f, Direction.Right)]
    [InlineData(1f, 1f, Direction.RightUp)]
    [InlineData(-1f, -1f, Direction.LeftDown)]
    [InlineData(0f, 0f, Direction.Down)]
    [InlineData(0f, -2f, Direction.Down)]
    [InlineData(-5f, 0f, Direction.Left)]
    [InlineData(-1f, 1f, Direction.LeftUp)]
    [InlineData(1f, -1f, Direction.RightDown)]
    [InlineData(float.NaN, 1f, Direction.Down)]
    public void Vector2ToDirection_uses_the_axis_band(float x, float y, Direction expected)
    {
        Assert.Equal(expected, DirectionExtension.Vector2ToDirection(new Vector2(x, y)));
    }

    /// <summary>
    /// Only the signs count, not the distance: (-3, 2) is treated as (-1, 1) and gives Down, and
    /// (4, -1) as (1, -1) and gives Up. No movement also gives Down.
    /// </summary>
    [Theory]
    [InlineData(0, 5, Direction.RightDown)]
    [InlineData(-3, 2, Direction.Down)]
    [InlineData(0, 0, Direction.Down)]
    [InlineData(-1, 0, Direction.LeftDown)]
    [InlineData(-1, -1, Direction.Left)]
    [InlineData(0, -1, Direction.LeftUp)]
    [InlineData(4, -1, Direction.Up)]
    [InlineData(1, 0, Direction.RightUp)]
    [InlineData(1, 1, Direction.Right)]
    public void Cell_steps_map_to_facings_by_their_signs(int dx, int dy, Direction expected)
    {
        Assert.Equal(expected, DirectionExtension.DiamondVector2IntToDirection(new CellPosition(dx, dy)));
    }

    [Fact]
    public void Every_facing_round_trips_through_its_unit_vector()
    {
        foreach (Direction direction in Enum.GetValues<Direction>())
        {
            Vector2 v = direction.ToNormalizedVector2();
            // Compared to four decimals, since the diagonal components of about 0.7071 are rounded
            // and need not give a length of exactly 1.
            Assert.Equal(1f, v.Length(), 4);
            Assert.Equal(direction, DirectionExtension.Vector2ToDirection(v));
        }
        // 42 is no defined facing; it must get the vector of Down and not throw.
        Assert.Equal(new Vector2(0, -1), ((Direction)42).ToNormalizedVector2());
        Assert.Equal(-0.7071f, Direction.LeftDown.ToNormalizedVector2().X, 4);
    }

    // The walk table: a cell step, its facing by the signs, the step letter and the turn letter.
    [Theory]
    [InlineData(-1, 1, Direction.Down, 'f', 'F')]
    [InlineData(-1, 0, Direction.LeftDown, 'g', 'G')]
    [InlineData(-1, -1, Direction.Left, 'h', 'H')]
    [InlineData(0, -1, Direction.LeftUp, 'a', 'A')]
    [InlineData(1, -1, Direction.Up, 'b', 'B')]
    [InlineData(1, 0, Direction.RightUp, 'c', 'C')]
    [InlineData(1, 1, Direction.Right, 'd', 'D')]
    [InlineData(0, 1, Direction.RightDown, 'e', 'E')]
    [InlineData(0, 0, Direction.Down, 'f', 'F')]
    [InlineData(-3, 7, Direction.Down, 'f', 'F')]
    public void A_cell_step_gives_its_walk_letters(int dx, int dy, Direction facing, char step, char turn)
    {
        var direction = DirectionExtension.DiamondVector2IntToDirection(new CellPosition(dx, dy));
        Assert.Equal(facing, direction);
        Assert.Equal(step, direction.ToWalkLetter(turn: false));
        Assert.Equal(turn, direction.ToWalkLetter(turn: true));
        // The way back exists only for single steps. (-3, 7) would return as (-1, 1), and (0, 0)
        // gives Down, whose step is also (-1, 1), so both are left out.
        if (Math.Abs(dx) <= 1 && Math.Abs(dy) <= 1 && (dx, dy) != (0, 0))
            Assert.Equal(new CellPosition(dx, dy), direction.ToCellStep());
    }

    [Fact]
    public void Every_facing_survives_the_wire_round_trip()
    {
        foreach (Direction d in Enum.GetValues<Direction>())
        {
            int wire = d.ToWireDirection();
            Assert.InRange(wire, 0, 7);
            // Down is 0 and goes out as 5; LeftUp is 3 and goes out as 8 modulo 8, which is 0.
            Assert.Equal(((int)d + 5) % 8, wire);
            Assert.Equal(d, DirectionExtension.FromWireDirection(wire));
        }
    }

    /// <summary>
    /// Reading adds 3 to undo the 5 added on sending, as 5 + 3 is a full turn. 13 gives 16 and -3
    /// gives 0, so numbers outside 0 to 7 are accepted and both mean Down.
    /// </summary>
    [Theory]
    [InlineData(0, Direction.LeftUp)]
    [InlineData(5, Direction.Down)]
    [InlineData(7, Direction.Left)]
    [InlineData(13, Direction.Down)]
    [InlineData(-3, Direction.Down)]
    public void A_received_facing_is_three_on_modulo_eight(int wire, Direction expected)
    {
        Assert.Equal(expected, DirectionExtension.FromWireDirection(wire));
    }
}
