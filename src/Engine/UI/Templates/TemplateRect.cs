using System.Numerics;

namespace Engine.UI.Templates;

/// <summary>
/// The rectangle placement written for a template node. Every value is optional: a missing one keeps
/// the default of a new UI node, or, on a node that instantiates another template, that template's value.
/// </summary>
public sealed record TemplateRect
{
    /// <summary>A named anchor preset ("stretch", "top-left" ...), applied before the explicit values.</summary>
    public string? Anchor { get; init; }

    /// <summary>Lower-left anchor.</summary>
    public Vector2? AnchorMin { get; init; }

    /// <summary>Upper-right anchor.</summary>
    public Vector2? AnchorMax { get; init; }

    /// <summary>Pivot as a fraction of the own rectangle.</summary>
    public Vector2? Pivot { get; init; }

    /// <summary>Size added to the span between the anchors.</summary>
    public Vector2? SizeDelta { get; init; }

    /// <summary>Pivot position from the anchor reference point.</summary>
    public Vector2? AnchoredPosition { get; init; }

    /// <summary>Lower-left corner offset from the lower-left anchor (applied after size and position).</summary>
    public Vector2? OffsetMin { get; init; }

    /// <summary>Upper-right corner offset from the upper-right anchor (applied after size and position).</summary>
    public Vector2? OffsetMax { get; init; }

    /// <summary>Local scale.</summary>
    public Vector2? Scale { get; init; }

    /// <summary>Local rotation in degrees.</summary>
    public float? Rotation { get; init; }
}
