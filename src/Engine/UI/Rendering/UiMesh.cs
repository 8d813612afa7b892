using System.Runtime.InteropServices;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Typography;

namespace Engine.UI.Rendering;

/// <summary>
/// The geometry of one graphic, drawn in order (later primitives on top). Graphics fill it in
/// <see cref="Graphic"/>'s populate step; mesh modifiers (shadow, outline) edit it afterwards. The
/// list is kept between rebuilds, so a rebuild of the same size allocates nothing.
/// </summary>
public sealed class UiMesh
{
    private readonly List<UiPrimitive> m_Items = new();

    /// <summary>Number of primitives.</summary>
    public int Count => m_Items.Count;

    /// <summary>The primitives, editable in place.</summary>
    public Span<UiPrimitive> Items => CollectionsMarshal.AsSpan(m_Items);

    /// <summary>The primitive at <paramref name="index"/>.</summary>
    public UiPrimitive this[int index] => m_Items[index];

    /// <summary>Removes every primitive.</summary>
    public void Clear() => m_Items.Clear();

    /// <summary>Adds a primitive at the end.</summary>
    public void Add(in UiPrimitive primitive) => m_Items.Add(primitive);

    /// <summary>Inserts a primitive at <paramref name="index"/> (drawn below the ones after it).</summary>
    public void Insert(int index, in UiPrimitive primitive) => m_Items.Insert(index, primitive);

    /// <summary>
    /// Adds a quad showing <paramref name="uv"/> of <paramref name="texture"/> (null: a solid quad), with its
    /// edges on whole screen pixels when <paramref name="snapToPixels"/> is set, and sampled between texels
    /// when <paramref name="smooth"/> is.
    /// </summary>
    public void AddQuad(Rect rect, Rect uv, Color color, Texture? texture, bool snapToPixels = false, bool smooth = false)
    {
        if (rect.Width == 0 || rect.Height == 0) return;
        m_Items.Add(new UiPrimitive
        {
            Kind = UiPrimitiveKind.Quad, Rect = rect, Uv = uv, Color = color, Texture = texture,
            SnapToPixels = snapToPixels, Smooth = smooth,
        });
    }

    /// <summary>Adds a text run: characters <paramref name="start"/>..+<paramref name="length"/> of <paramref name="text"/> in the line box <paramref name="lineBox"/>.</summary>
    public void AddText(Rect lineBox, IFontFace face, float size, string text, int start, int length, Color color)
    {
        if (length <= 0) return;
        m_Items.Add(new UiPrimitive
        {
            Kind = UiPrimitiveKind.Text, Rect = lineBox, Face = face, Size = size, Text = text,
            Start = start, Length = length, Color = color, Uv = new Rect(0, 0, 1, 1),
        });
    }
}
