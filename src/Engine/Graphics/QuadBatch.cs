namespace Engine.Graphics;

/// <summary>
/// A run of quads for <see cref="IRenderer.DrawQuads"/>: the quads <see cref="Instances"/>[<see cref="Order"/>[i]]
/// are drawn for i = 0, 1, … (later ones on top), with the textures that <see cref="Textures"/> holds at
/// their <see cref="QuadInstance.TextureId"/> (entry 0 is unused: id 0 draws a solid quad). The spans
/// are only valid during the call.
/// </summary>
public readonly ref struct QuadBatch
{
    /// <summary>A batch over the given buffers.</summary>
    public QuadBatch(ReadOnlySpan<QuadInstance> instances, ReadOnlySpan<int> order, ReadOnlySpan<Texture?> textures)
    {
        Instances = instances;
        Order = order;
        Textures = textures;
    }

    /// <summary>The instance buffer the order points into.</summary>
    public ReadOnlySpan<QuadInstance> Instances { get; }

    /// <summary>Indices into <see cref="Instances"/>, in draw order.</summary>
    public ReadOnlySpan<int> Order { get; }

    /// <summary>The textures by id.</summary>
    public ReadOnlySpan<Texture?> Textures { get; }

    /// <summary>Number of quads drawn.</summary>
    public int Count => Order.Length;
}
