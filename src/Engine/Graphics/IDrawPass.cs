namespace Engine.Graphics;

/// <summary>
/// A step of the frame's drawing. The <see cref="DrawSystem"/> runs its passes by ascending
/// <see cref="Order"/> (equal orders in the order they were added); the cameras draw the world at
/// <see cref="DrawSystem.CameraPassOrder"/>, so a UI canvas drawn over the world uses a larger order.
/// </summary>
public interface IDrawPass
{
    /// <summary>Position among the passes; read when the pass is added.</summary>
    int Order { get; }

    /// <summary>Draws; opens and closes its own render passes on <see cref="DrawSystem.Renderer"/>.</summary>
    void Draw(DrawSystem system);
}
