namespace Engine.Graphics;

/// <summary>What a recorded draw call drew.</summary>
public enum DrawCommandKind
{
    /// <summary>A textured (or solid) quad.</summary>
    Quad,

    /// <summary>A run of text.</summary>
    Text,
}
