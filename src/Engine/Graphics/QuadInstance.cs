using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Nodes;

namespace Engine.Graphics;

/// <summary>
/// One textured quad as the draw system keeps it for every renderer and hands it to the back end: plain
/// values only (the texture is an index into <see cref="QuadBatch.Textures"/>), so buffers of them are
/// copied and written without touching the garbage collector.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public struct QuadInstance
{
    /// <summary>Maps the unit square (0,0)-(1,1), y-up, into the pass's space; (0,0) shows the lower-left
    /// of the texture region, as for <see cref="IRenderer.DrawQuad"/>.</summary>
    public Matrix3x2 Transform;

    /// <summary>The texture region (0..1, v from the top).</summary>
    public Rect Uv;

    /// <summary>Colour the texels are multiplied with (not premultiplied).</summary>
    public Color Tint;

    /// <summary>Index of the texture in the batch's table; 0 draws a solid quad of <see cref="Tint"/>.</summary>
    public int TextureId;

    /// <summary>World depth of the quad (larger is farther); the order of a batch is already sorted by it.</summary>
    public float Depth;
}
