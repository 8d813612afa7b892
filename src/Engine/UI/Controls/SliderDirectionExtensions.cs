using System.Numerics;

namespace Engine.UI.Controls;

/// <summary>The axis arithmetic shared by the controls that slide along a <see cref="SliderDirection"/>.</summary>
internal static class SliderDirectionExtensions
{
    /// <summary>Whether the direction runs along x.</summary>
    public static bool IsHorizontal(this SliderDirection direction) =>
        direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    /// <summary>Whether the value grows towards smaller coordinates (leftwards or downwards on screen).</summary>
    public static bool IsReversed(this SliderDirection direction) =>
        direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>The vector component of the direction's axis: 0 for x, 1 for y.</summary>
    public static int Axis(this SliderDirection direction) => direction.IsHorizontal() ? 0 : 1;

    /// <summary>The component <paramref name="axis"/> (0 x, 1 y) of <paramref name="v"/>.</summary>
    public static float Along(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>Sets the component <paramref name="axis"/> (0 x, 1 y) of <paramref name="v"/>.</summary>
    public static void SetAlong(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}
