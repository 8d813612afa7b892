using System.Numerics;
using Engine.Nodes;
using Engine.Text;

namespace Engine.Graphics;

/// <summary>
/// The drawing back end. The <see cref="DrawSystem"/> calls it once per frame: <see cref="BeginFrame"/>,
/// then passes (<see cref="BeginPass"/> … draws … <see cref="EndPass"/>), then <see cref="EndFrame"/>.
/// Draw calls are drawn in the order they come (later ones on top). Main thread only.
/// </summary>
public interface IRenderer
{
    /// <summary>Width of the screen (the window's drawing area) in pixels.</summary>
    int ScreenWidth { get; }

    /// <summary>Height of the screen in pixels.</summary>
    int ScreenHeight { get; }

    /// <summary>True between <see cref="BeginPass"/> and <see cref="EndPass"/>.</summary>
    bool InPass { get; }

    /// <summary>Starts a frame; the screen starts black.</summary>
    void BeginFrame();

    /// <summary>Ends the frame; screen captures asked for during the frame are taken now.</summary>
    void EndFrame();

    /// <summary>Starts drawing into the pass's target; passes do not nest.</summary>
    void BeginPass(in RenderPass pass);

    /// <summary>Ends the current pass.</summary>
    void EndPass();

    /// <summary>
    /// Draws a quad: <paramref name="transform"/> maps the unit square (0,0)-(1,1) (y-up; (0,0) shows the
    /// lower-left of the texture region) into the pass's space. <paramref name="uv"/> picks the texture
    /// region (0..1, v from the top; beyond 1 tiles with <see cref="TextureWrap.Repeat"/>).
    /// A null texture draws a solid quad of <paramref name="tint"/>. <paramref name="clip"/> (in the
    /// pass's space) cuts what lies outside. The texture is sampled at the nearest texel, or with
    /// <paramref name="smooth"/> between the nearest four (for art drawn at a fractional scale, which the
    /// nearest texel would draw with rows and columns dropped or doubled).
    /// </summary>
    void DrawQuad(Texture? texture, in Matrix3x2 transform, Rect uv, Color tint, Rect? clip = null, bool smooth = false);

    /// <summary>
    /// Draws the quads of <paramref name="batch"/> in its order, each as <see cref="DrawQuad"/> would without
    /// a clip; quads whose texture is disposed are left out. The world's sprites come this way, one batch
    /// per camera.
    /// </summary>
    void DrawQuads(in QuadBatch batch);

    /// <summary>
    /// Draws <paramref name="length"/> characters of <paramref name="text"/> from <paramref name="start"/>
    /// on one line box: the text's space has its origin at the top-left of the first line, y-up, one unit
    /// per font pixel (glyphs lie below the origin); <paramref name="transform"/> maps it into the pass's
    /// space. Line breaks in the text start new lines.
    /// </summary>
    void DrawText(Font font, string text, int start, int length, in Matrix3x2 transform, Color color, Rect? clip = null);

    /// <summary>Reads a render target's pixels (straight alpha, rows from the top).</summary>
    PixelImage ReadPixels(RenderTexture target);

    /// <summary>Asks for a copy of the screen as drawn at the end of the current frame (or the next one
    /// when no frame is being drawn); <paramref name="onCaptured"/> runs on the main thread then.</summary>
    void CaptureScreen(Action<PixelImage> onCaptured);
}
