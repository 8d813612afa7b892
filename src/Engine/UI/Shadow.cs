using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a copy of the graphic on its node under it, moved by <see cref="EffectDistance"/> (canvas
/// units; x right, y up) in <see cref="EffectColor"/>. With <see cref="UseGraphicAlpha"/> the copy's
/// alpha is also multiplied by each primitive's own alpha.
/// </summary>
public class Shadow : Component, IMeshModifier
{
    private Color m_EffectColor = new(0, 0, 0, 0.5f);
    private Vector2 m_EffectDistance = new(1, -1);
    private bool m_UseGraphicAlpha = true;

    /// <summary>Colour of the copies.</summary>
    public Color EffectColor { get => m_EffectColor; set { m_EffectColor = value; Dirty(); } }

    /// <summary>Offset of the copy.</summary>
    public Vector2 EffectDistance { get => m_EffectDistance; set { m_EffectDistance = value; Dirty(); } }

    /// <summary>Multiply the copies' alpha by the original primitives' alpha.</summary>
    public bool UseGraphicAlpha { get => m_UseGraphicAlpha; set { m_UseGraphicAlpha = value; Dirty(); } }

    /// <inheritdoc />
    public virtual void ModifyMesh(UiMesh mesh) => AddCopies(mesh, [m_EffectDistance]);

    /// <summary>Puts one moved copy of every primitive per offset under the originals (in offset order).</summary>
    protected void AddCopies(UiMesh mesh, ReadOnlySpan<Vector2> offsets)
    {
        int count = mesh.Count;
        if (count == 0) return;
        foreach (var o in offsets)
        {
            for (int i = 0; i < count; i++)
            {
                var p = mesh[i];
                var c = m_UseGraphicAlpha ? m_EffectColor.WithAlpha(m_EffectColor.A * p.Color.A) : m_EffectColor;
                mesh.Add(p.Moved(o.X, o.Y, c));
            }
        }
        // rotate so the copies come first and the originals are drawn on top of them
        var items = mesh.Items;
        items[..count].Reverse();
        items[count..].Reverse();
        items.Reverse();
    }

    /// <inheritdoc />
    protected override void OnEnable() => Dirty();

    /// <inheritdoc />
    protected override void OnDisable() => Dirty();

    private void Dirty() => Node.GetComponent<Graphic>()?.SetVerticesDirty();
}
