using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a part of a texture (a render target, a photo decoded from bytes...) over its rectangle.
/// <see cref="UvRect"/> picks the part in normalised texture coordinates with the origin at the lower
/// left. Without a texture it draws a solid rectangle of its colour.
/// </summary>
public sealed class RawImage : Graphic
{
    private Texture? m_Texture;
    private Rect m_UvRect = new(0, 0, 1, 1);

    /// <summary>The texture shown.</summary>
    public Texture? Texture
    {
        get => m_Texture;
        set
        {
            if (m_Texture == value) return;
            m_Texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The shown part: x, y from the lower-left corner, width and height, all 0..1 of the texture.</summary>
    public Rect UvRect
    {
        get => m_UvRect;
        set
        {
            if (m_UvRect == value) return;
            m_UvRect = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Sizes the rectangle to the texture pixels the UV rectangle covers.</summary>
    public void SetNativeSize()
    {
        if (m_Texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(m_Texture.Width * m_UvRect.Width, m_Texture.Height * m_UvRect.Height);
    }

    /// <inheritdoc />
    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var uv = m_UvRect;
        // the renderer counts v from the top of the texture
        mesh.AddQuad(rect, new Rect(uv.X, 1f - uv.Y - uv.Height, uv.Width, uv.Height), Color.White, m_Texture);
    }
}
