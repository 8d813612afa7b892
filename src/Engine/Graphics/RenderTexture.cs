namespace Engine.Graphics;

/// <summary>
/// A texture that a camera (or any render pass) draws into. Its pixels live in the back end; read them
/// with <see cref="IRenderer.ReadPixels"/>. It can be drawn like any other texture once rendered.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Creates a render target of the given size in pixels.</summary>
    public RenderTexture(int width, int height) : base(width, height, TextureWrap.Clamp, allocate: false) { }

    /// <inheritdoc />
    public override bool IsRenderTarget => true;
}
