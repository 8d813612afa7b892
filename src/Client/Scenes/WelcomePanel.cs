using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Text;

namespace Client.Scenes;

/// <summary>
/// Draws the welcome panel over the world in screen pixels: a shadow, a gold frame, the panel, a
/// Chinese title and a Latin line under a divider. Centred and sized to the window.
/// </summary>
public sealed class WelcomePanel : Component, IDrawPass
{
    /// <summary>The Chinese title.</summary>
    public const string TITLE = "欢迎来到游戏世界";

    /// <summary>The Latin line.</summary>
    public const string SUBTITLE = "Welcome — client 0.1";

    private static readonly Rect s_FullUv = new(0, 0, 1, 1);
    private static readonly Color s_Shadow = new(0, 0, 0, 0.45f);
    private static readonly Color s_Frame = Color.FromBytes(196, 160, 92);
    private static readonly Color s_Fill = Color.FromBytes(28, 33, 50, 240);

    /// <summary>Colour of the Chinese title (the smoke test looks for it in the screenshot).</summary>
    public static readonly Color TITLE_COLOR = Color.FromBytes(250, 240, 220);

    /// <summary>Colour of the Latin line.</summary>
    public static readonly Color SUBTITLE_COLOR = Color.FromBytes(170, 186, 214);

    private IDisposable? m_Pass;
    private FontSet? m_Fonts;

    /// <summary>Drawn after the cameras.</summary>
    public int Order => 100;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        m_Fonts = Loop?.GetService<FontSet>();
        m_Pass = Loop?.GetService<DrawSystem>()?.AddPass(this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_Pass?.Dispose();
        m_Pass = null;
    }

    /// <inheritdoc />
    public void Draw(DrawSystem system)
    {
        var renderer = system.Renderer;
        int sw = renderer.ScreenWidth, sh = renderer.ScreenHeight;
        float scale = Math.Min(sw / 960f, sh / 720f);
        float w = 600 * scale, h = 230 * scale;
        var panel = new Rect((sw - w) / 2, (sh - h) / 2, w, h);

        renderer.BeginPass(new RenderPass(Node.Name, Matrix3x2.Identity, new IntRect(0, 0, sw, sh), null, null));
        try
        {
            Fill(renderer, Offset(panel, 8 * scale, -8 * scale, 0), s_Shadow);
            Fill(renderer, Offset(panel, 0, 0, 3 * scale), s_Frame);
            Fill(renderer, panel, s_Fill);
            Fill(renderer, Offset(panel, 0, 0, -10 * scale), s_Frame.WithAlpha(0.35f));
            Fill(renderer, Offset(panel, 0, 0, -12 * scale), s_Fill);
            Fill(renderer, new Rect(panel.X + w * 0.2f, panel.Y + h * 0.42f, w * 0.6f, Math.Max(1, 2 * scale)), s_Frame.WithAlpha(0.8f));

            if (m_Fonts is { } fonts)
            {
                DrawLine(renderer, fonts.GetFont(MathF.Round(46 * scale)), TITLE, panel, panel.Y + h * 0.80f, TITLE_COLOR);
                DrawLine(renderer, fonts.GetFont(MathF.Round(26 * scale)), SUBTITLE, panel, panel.Y + h * 0.30f, SUBTITLE_COLOR);
            }
        }
        finally { renderer.EndPass(); }
    }

    /// <summary>One centred line whose top lies at <paramref name="top"/>.</summary>
    private static void DrawLine(IRenderer renderer, Font font, string text, Rect panel, float top, Color color)
    {
        var layout = TextLayout.Create(font, text, wrap: false);
        layout.Draw(renderer, Matrix3x2.CreateTranslation(panel.X, top), color, TextAlign.Center, panel.Width);
    }

    private static void Fill(IRenderer renderer, Rect r, Color color) =>
        renderer.DrawQuad(null, Matrix3x2.CreateScale(r.Width, r.Height) * Matrix3x2.CreateTranslation(r.X, r.Y), s_FullUv, color);

    /// <summary>The rectangle moved by (dx, dy) and grown by <paramref name="grow"/> on every side.</summary>
    private static Rect Offset(Rect r, float dx, float dy, float grow) =>
        new(r.X + dx - grow, r.Y + dy - grow, r.Width + 2 * grow, r.Height + 2 * grow);
}
