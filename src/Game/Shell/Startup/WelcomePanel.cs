using Engine.Graphics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Assets;
using Game.Shell.Login;
using Game.UI;

namespace Game.Shell.Startup;

/// <summary>
/// The start-up scene's panel: a framed plate with the Chinese title above a divider and the Latin line
/// below it, in their colours. It is the scene's backdrop, so it shows at once, without the window animation.
/// Standing in for the updater, it hands over to the "Login" scene on the first key or click (when that scene
/// is registered).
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
    private bool m_LeavingForLogin;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <inheritdoc />
    /// <summary>The first key or click, once, loads "Login".</summary>
    protected override void OnUpdate()
    {
        if (m_LeavingForLogin || Loop?.GetService<InputSystem>() is not { } input) return;
        if (!input.AnyKeyDown && !input.GetPointerButtonDown(PointerButton.Left)) return;
        if (!Loop.Scenes.IsRegistered(LoginScene.Name)) return;
        m_LeavingForLogin = true;
        SceneLoader.LoadSceneAsync(LoginScene.Name, null, null);
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        m_Title.Text = Title;
        m_Title.Color = TitleColor;
        m_Subtitle.Text = Subtitle;
        m_Subtitle.Color = SubtitleColor;
    }
}
