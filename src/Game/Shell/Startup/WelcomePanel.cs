using Engine.Graphics;
using Engine.UI;
using Engine.UI.Templates;
using Game.UI;

namespace Game.Shell.Startup;

/// <summary>
/// The start-up scene's panel: a framed plate with the Chinese title above a divider and the Latin line
/// below it, in their colours. It is the scene's backdrop, so it shows at once, without the window animation.
/// </summary>
public sealed class WelcomePanel : UIPanelBase
{
    /// <summary>The Chinese title.</summary>
    public const string Title = "欢迎来到游戏世界";

    /// <summary>The Latin line.</summary>
    public const string Subtitle = "Welcome — client 0.1";

    /// <summary>Colour of the Chinese title (the smoke test looks for it in the screenshot).</summary>
    public static readonly Color TitleColor = Color.FromBytes(250, 240, 220);

    /// <summary>Colour of the Latin line.</summary>
    public static readonly Color SubtitleColor = Color.FromBytes(170, 186, 214);

    [UIBind("Panel/Title")] private TextLabel m_Title = null!;
    [UIBind("Panel/Subtitle")] private TextLabel m_Subtitle = null!;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_Title.Text = Title;
        m_Title.Color = TitleColor;
        m_Subtitle.Text = Subtitle;
        m_Subtitle.Color = SubtitleColor;
    }
}
