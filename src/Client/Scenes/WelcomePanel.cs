using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;

namespace Client.Scenes;

/// <summary>
/// The welcome panel of the template "WelcomePanel": puts the Chinese title and the Latin line, in their
/// colours, into the labels above and below the divider.
/// </summary>
public sealed class WelcomePanel : Component
{
    /// <summary>The template the panel is built from.</summary>
    public const string TEMPLATE = nameof(WelcomePanel);

    /// <summary>The Chinese title.</summary>
    public const string TITLE = "欢迎来到游戏世界";

    /// <summary>The Latin line.</summary>
    public const string SUBTITLE = "Welcome — client 0.1";

    /// <summary>Colour of the Chinese title (the smoke test looks for it in the screenshot).</summary>
    public static readonly Color TITLE_COLOR = Color.FromBytes(250, 240, 220);

    /// <summary>Colour of the Latin line.</summary>
    public static readonly Color SUBTITLE_COLOR = Color.FromBytes(170, 186, 214);

    [UIBind("Panel/Title")] private TextLabel m_Title = null!;
    [UIBind("Panel/Subtitle")] private TextLabel m_Subtitle = null!;

    /// <inheritdoc />
    protected override void Awake()
    {
        UIBinder.Bind(this);
        m_Title.Text = TITLE;
        m_Title.Color = TITLE_COLOR;
        m_Subtitle.Text = SUBTITLE;
        m_Subtitle.Color = SUBTITLE_COLOR;
    }
}
