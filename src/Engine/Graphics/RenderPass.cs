using System.Numerics;

namespace Engine.Graphics;

/// <summary>
/// One pass of drawing into the screen or a render target: everything drawn until the pass ends is
/// placed by <see cref="View"/> and cut to <see cref="Viewport"/>.
/// </summary>
/// <param name="Name">A name for logs and tests (the camera's node name for camera passes).</param>
/// <param name="View">Maps the pass's space (world units for a camera, canvas units for UI) to pixels of
/// the target, y-up from its lower-left corner.</param>
/// <param name="Viewport">The target pixels the pass may touch (y-up from the bottom).</param>
/// <param name="ClearColor">When set, the viewport is filled with it before anything is drawn.</param>
/// <param name="Target">The render target, or null for the screen.</param>
public readonly record struct RenderPass(string Name, Matrix3x2 View, IntRect Viewport, Color? ClearColor, RenderTexture? Target);
