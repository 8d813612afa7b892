namespace Engine.UI.Rendering;

/// <summary>What a <see cref="UiPrimitive"/> draws.</summary>
public enum UiPrimitiveKind
{
    /// <summary>A textured or solid rectangle.</summary>
    Quad,

    /// <summary>A run of text on one line.</summary>
    Text,
}
