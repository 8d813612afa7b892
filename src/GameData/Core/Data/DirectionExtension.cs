using System.Numerics;

namespace Game.Core.Data;

/// <summary>Operations on <see cref="Direction"/>: turning, and conversion from and to cell steps and screen vectors.</summary>
public static class DirectionExtension
{
    /// <summary>Half-width of the band around an axis inside which a normalised vector counts as straight (about sin 22°).</summary>
    public const float sin22 = 0.37f;

    private const float DIAGONAL = 0.70710678f;
    private const float MIN_LENGTH = 1e-5f;

    /// <summary>The opposite facing.</summary>
    public static Direction Reverse(this Direction direction)
    {
        int d = (int)direction;
        return (Direction)(d < 4 ? d + 4 : d - 4);
    }

    /// <summary>One step clockwise (RightDown wraps to Down) or counter-clockwise (Down wraps to RightDown).</summary>
    public static Direction Rotate(this Direction direction, bool clockwise)
    {
        if (clockwise)
            return direction == Direction.RightDown ? Direction.Down : direction + 1;
        return direction == Direction.Down ? Direction.RightDown : direction - 1;
    }

    /// <summary>The number of a facing on the wire: (direction + 5) mod 8 (talk, pick-up and walk requests).</summary>
    public static int ToWireDirection(this Direction direction) => ((int)direction % 8 + 8 + 5) % 8;

    /// <summary>The facing of a wire number w: (w + 3) mod 8; the inverse of <see cref="ToWireDirection"/>.</summary>
    public static Direction FromWireDirection(int wire) => (Direction)(((wire % 8) + 8 + 3) % 8);

    /// <summary>
    /// The walk-message letter of a facing: 'a' + (direction + 5) mod 8, lower case for a step and upper case for a
    /// turn in place.
    /// </summary>
    public static char ToWalkLetter(this Direction direction, bool turn) =>
        (char)((turn ? 'A' : 'a') + direction.ToWireDirection());

    /// <summary>
    /// The facing of a step between map cells, by the signs of its components (+x goes up-right on screen,
    /// +y down-right); no step gives <see cref="Direction.Down"/>.
    /// </summary>
    public static Direction DiamondVector2IntToDirection(this CellPosition step) => DiamondVector2IntToDirection(step.x, step.y);

    /// <inheritdoc cref="DiamondVector2IntToDirection(CellPosition)"/>
    public static Direction DiamondVector2IntToDirection(int dx, int dy) => (Math.Sign(dx), Math.Sign(dy)) switch
    {
        (-1, 1) => Direction.Down,
        (-1, 0) => Direction.LeftDown,
        (-1, -1) => Direction.Left,
        (0, -1) => Direction.LeftUp,
        (1, -1) => Direction.Up,
        (1, 0) => Direction.RightUp,
        (1, 1) => Direction.Right,
        (0, 1) => Direction.RightDown,
        _ => Direction.Down,
    };

    /// <summary>
    /// The cell step of a facing, the inverse of <see cref="DiamondVector2IntToDirection(CellPosition)"/>: Down is
    /// (−1, +1), RightUp (+1, 0); a value outside the eight gives the step of <see cref="Direction.Down"/>.
    /// </summary>
    public static CellPosition ToCellStep(this Direction direction) => direction switch
    {
        Direction.LeftDown => new CellPosition(-1, 0),
        Direction.Left => new CellPosition(-1, -1),
        Direction.LeftUp => new CellPosition(0, -1),
        Direction.Up => new CellPosition(1, -1),
        Direction.RightUp => new CellPosition(1, 0),
        Direction.Right => new CellPosition(1, 1),
        Direction.RightDown => new CellPosition(0, 1),
        _ => new CellPosition(-1, 1),
    };

    /// <summary>
    /// The facing of a screen vector (y up): straight when the normalised vector lies strictly inside the
    /// <see cref="sin22"/> band of an axis, else diagonal; the zero vector gives <see cref="Direction.Down"/>.
    /// </summary>
    public static Direction Vector2ToDirection(this Vector2 vector)
    {
        float length = vector.Length();
        Vector2 n = length > MIN_LENGTH ? vector / length : Vector2.Zero;
        float a = n.X;
        float b = n.Y;
        bool aStraight = -sin22 < a && a < sin22;
        bool bStraight = -sin22 < b && b < sin22;
        if (aStraight && b != 0f)
            return b > 0f ? Direction.Up : Direction.Down;
        if (a < 0f && bStraight)
            return Direction.Left;
        if (a > 0f)
        {
            if (bStraight)
                return Direction.Right;
            if (b > 0f)
                return Direction.RightUp;
            if (b < 0f)
                return Direction.RightDown;
        }
        else if (a < 0f)
        {
            if (b > 0f)
                return Direction.LeftUp;
            if (b < 0f)
                return Direction.LeftDown;
        }
        return Direction.Down;
    }

    /// <summary>The unit screen vector (y up) of a facing; a value outside the eight gives the one of <see cref="Direction.Down"/>.</summary>
    public static Vector2 ToNormalizedVector2(this Direction direction) => direction switch
    {
        Direction.Down => new Vector2(0f, -1f),
        Direction.LeftDown => new Vector2(-DIAGONAL, -DIAGONAL),
        Direction.Left => new Vector2(-1f, 0f),
        Direction.LeftUp => new Vector2(-DIAGONAL, DIAGONAL),
        Direction.Up => new Vector2(0f, 1f),
        Direction.RightUp => new Vector2(DIAGONAL, DIAGONAL),
        Direction.Right => new Vector2(1f, 0f),
        Direction.RightDown => new Vector2(DIAGONAL, -DIAGONAL),
        _ => new Vector2(0f, -1f),
    };
}
