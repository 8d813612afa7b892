using System.Reflection;
using Engine.Input;
using Engine.Nodes;
using Engine.Scenes;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Assets;
using Game.Core.Config;
using Game.Shell.Login;
using Game.UI;

namespace Game.Shell.Application;

/// <summary>
/// The debug overlay on the Top layer, kept for the whole run: the application version (shown in the "Login"
/// scene only, marked when the beta data manifest is in use) and an optional frame-rate counter, shown at start
/// when develop.ini [Develop] "ToggleFPS" is on. On the desktop <see cref="TOGGLE_KEY"/> stands for the phone's
/// five-finger tap that flips the counter for the run (not written to develop.ini).
/// </summary>
public sealed class DebugPanel : UIPanelBase
{
    /// <summary>What follows the version text.</summary>
    public const string VERSION_SUFFIX = "-gp";

    /// <summary>What follows it while the beta data manifest is in use.</summary>
    public const string BETA_MARK = " 预下载模式";

    /// <summary>The key that flips the frame-rate counter on the desktop.</summary>
    public const Key TOGGLE_KEY = Key.F3;

    private IDisposable? m_SceneLoaded;

    /// <summary>The frame-rate counter object.</summary>
    [UIBind("FpsCounter")] public Node fpsCounter { get; private set; } = null!;

    /// <summary>The version line.</summary>
    [UIBind("VersionLabel")] public TextLabel versionLabel { get; private set; } = null!;

    /// <summary>A free line for other information.</summary>
    [UIBind("OtherInfoLabel")] public TextLabel otherInfoLabel { get; private set; } = null!;

    /// <inheritdoc />
    public override UIType type => UIType.Top;

    /// <inheritdoc />
    public override bool dontDestroyOnClean => true;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>The application's version text: the version of the executable, "0.1.0" when it has none.</summary>
    public static string applicationVersion =>
        Assembly.GetEntryAssembly()?.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "0.1.0";

    /// <summary>Shows the debug panel; a failure to show it is swallowed.</summary>
    public static void ShowDebugPanel()
    {
        try
        {
            UIManager.Show<DebugPanel>();
        }
        catch (Exception e)
        {
            Core.Logging.GameLog.Warning("The debug panel could not be shown.", e);
        }
    }

    /// <summary>Follows scene loads, writes the version and shows the counter as develop.ini says.</summary>
    protected override void Start()
    {
        m_SceneLoaded = SceneLoader.OnSceneLoaded.Subscribe(OnSceneLoaded);
        otherInfoLabel.Text = "";
        var develop = GameConfig.developConfig;
        bool beta = develop.ReadValue(VersionDefine.DEVELOP_CONFIG_SECTION, VersionDefine.ENABLE_BETA_DOWNLOAD, false);
        versionLabel.Text = applicationVersion + VERSION_SUFFIX + (beta ? BETA_MARK : "");
        fpsCounter.SetActive(develop.ReadValue(VersionDefine.DEVELOP_CONFIG_SECTION, VersionDefine.TOGGLE_FPS, false));
        versionLabel.Node.SetActive(SceneLoader.currentSceneName == LoginScene.Name);
    }

    /// <summary>Replaces the base frame step (no "Submit" or "Cancel"): the toggle key flips the counter.</summary>
    protected override void OnUpdate()
    {
        if (Loop?.GetService<InputSystem>() is { } input && input.GetKeyDown(TOGGLE_KEY))
            fpsCounter.SetActive(!fpsCounter.ActiveSelf);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_SceneLoaded?.Dispose();
        base.OnDestroy();
    }

    private void OnSceneLoaded(Scene scene) => versionLabel.Node.SetActive(scene.Name == LoginScene.Name);
}
