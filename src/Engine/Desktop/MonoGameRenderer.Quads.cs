/*
 * Draws a batch of quads without SpriteBatch. DrawQuads walks the batch in its given order,
 * resolves each texture id to a device texture and writes four vertices per quad into one shared
 * array. FlushQuads sends the run collected so far when the texture or sampler changes or the
 * array is full, and once more at the end. Each run starts again at vertex 0, so one index array
 * built up front serves them all. A pass must be open, as its pixel mapping and viewport are used.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Microsoft.Xna.Framework.Graphics;
using Texture = Engine.Graphics.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.Desktop;

public sealed partial class MonoGameRenderer
{
    /// <summary>Quads per draw call of a batch (four vertices each, within 16-bit indices).</summary>
    internal const int MaxQuadsPerDraw = 2048;

    private readonly VertexPositionColorTexture[] m_Vertices = new VertexPositionColorTexture[MaxQuadsPerDraw * 4];
    /// <summary>
    /// The highest index is 2048 * 4 - 1 = 8191, which fits a signed short.
    /// </summary>
    private readonly short[] m_Indices = QuadIndices(MaxQuadsPerDraw);
    /// <summary>
    /// Indexed by texture id, in step with m_BatchStamps; an entry counts only while its stamp
    /// equals the current batch's.
    /// </summary>
    private Texture2D?[] m_BatchNatives = new Texture2D?[16];
    private int[] m_BatchStamps = new int[16];
    private int m_BatchStamp;

    /// <inheritdoc />
    public void DrawQuads(in QuadBatch batch)
    {
        RequirePass();
        if (batch.Count == 0) return;
        CloseBatch(); // what the sprite batch holds lies under these quads
        var textures = batch.Textures;
        if (m_BatchNatives.Length < textures.Length)
        {
            m_BatchNatives = new Texture2D?[textures.Length * 2];
            m_BatchStamps = new int[textures.Length * 2];
        }
        // A new stamp outdates every cached entry without clearing the arrays. Freshly grown
        // arrays hold stamp 0, which doesn't match either.
        int stamp = ++m_BatchStamp;
        var instances = batch.Instances;
        Texture2D? current = null;
        SamplerState sampler = SamplerState.PointClamp;
        int quads = 0;
        foreach (int i in batch.Order)
        {
            ref readonly var q = ref instances[i];
            int id = q.TextureId;
            if (m_BatchStamps[id] != stamp)
            {
                m_BatchStamps[id] = stamp;
                // Id 0 means a plain coloured quad on the white texture. A missing or disposed
                // texture is cached as null, and its quads are skipped below.
                m_BatchNatives[id] = id == 0 ? m_White : textures[id] is { IsDisposed: false } t ? NativeOf(t) : null;
            }
            var native = m_BatchNatives[id];
            if (native is null) continue;
            var wanted = id != 0 && textures[id]!.Wrap == TextureWrap.Repeat ? SamplerState.PointWrap : SamplerState.PointClamp;
            // Quads aren't regrouped by texture, since that would change which one covers which:
            // ids 1, 1, 2, 1 make three draws, of 2, 1 and 1 quads. At the first quad current is
            // null, so the flush does nothing.
            if (native != current || wanted != sampler || quads == MaxQuadsPerDraw)
            {
                FlushQuads(current, sampler, quads);
                (current, sampler, quads) = (native, wanted, 0);
            }
            WriteQuad(m_Vertices.AsSpan(quads * 4, 4), q.Transform * m_ToPixels, id == 0 ? s_WholeTexture : q.Uv, ToXna(q.Tint));
            quads++;
        }
        FlushQuads(current, sampler, quads);
    }

    /// <summary>
    /// The four vertices of a quad: <paramref name="toPixels"/> maps the unit square (y-up, (0,0) showing
    /// the lower-left of the region) to device pixels. Order: upper-left, upper-right, lower-left,
    /// lower-right of the region, as the index pattern expects.
    /// </summary>
    internal static void WriteQuad(Span<VertexPositionColorTexture> vertices, in Matrix3x2 toPixels, Rect uv, XnaColor color)
    {
        // The translation is where (0,0) lands, and the first two rows are the unit x and y edges.
        // With rows (32,0) and (0,-32) and translation (100,200), the upper-left vertex is
        // (100,168) and the lower-right (132,200).
        var m = toPixels;
        float u0 = uv.X, u1 = uv.X + uv.Width, top = uv.Y, bottom = uv.Y + uv.Height;
        var origin = new Vector2(m.M31, m.M32);
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        vertices[0] = Vertex(origin + ay, color, u0, top);
        vertices[1] = Vertex(origin + ax + ay, color, u1, top);
        vertices[2] = Vertex(origin, color, u0, bottom);
        vertices[3] = Vertex(origin + ax, color, u1, bottom);
    }

    private static VertexPositionColorTexture Vertex(Vector2 p, XnaColor color, float u, float v) =>
        new(new XnaVector3(p.X, p.Y, 0), color, new XnaVector2(u, v));

    private static readonly Rect s_WholeTexture = new(0, 0, 1, 1);

    private void FlushQuads(Texture2D? texture, SamplerState sampler, int quads)
    {
        if (quads == 0 || texture is null) return;
        // SpriteBatch sets device states of its own, so each run sets what it needs. These quads
        // carry no clip, hence the scissor is the pass's whole viewport.
        m_Device.BlendState = BlendState.AlphaBlend;
        m_Device.DepthStencilState = DepthStencilState.None;
        m_Device.RasterizerState = m_Rasterizer;
        m_Device.ScissorRectangle = m_Viewport;
        // Applying the effect binds its own (empty) texture parameter: the texture and sampler come after.
        m_QuadEffect.CurrentTechnique.Passes[0].Apply();
        m_Device.Textures[0] = texture;
        m_Device.SamplerStates[0] = sampler;
        m_Device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, m_Vertices, 0, quads * 4, m_Indices, 0, quads * 2,
            VertexPositionColorTexture.VertexDeclaration);
    }

    /// <summary>Two triangles per quad over its four vertices (upper-left, upper-right, lower-left, lower-right).</summary>
    private static short[] QuadIndices(int quads)
    {
        var indices = new short[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            // Both triangles share the upper-right to lower-left diagonal; quad 1 gets the indices
            // 4, 5, 6 and 5, 7, 6.
            int v = q * 4, i = q * 6;
            indices[i] = (short)v;
            indices[i + 1] = (short)(v + 1);
            indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)(v + 1);
            indices[i + 4] = (short)(v + 3);
            indices[i + 5] = (short)(v + 2);
        }
        return indices;
    }
}
