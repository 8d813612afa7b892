using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Assets;
using Game.UI.Language;

namespace Game.UI;

/// <summary>
/// The one window manager. Every panel is created from the template of its name, shown, hidden, stacked,
/// paused, resumed and destroyed only through it, on one of the five layers of the UI root. The component
/// sits on the UI root (a canvas holding the root panel, which holds the layer rectangles in drawing order
/// Normal, Fixed, Popup, Top, Block); all its state is process-wide (see <see cref="State"/>), so its operations are static. Each frame
/// it scales the UI to the window, follows the soft keyboard and the safe area; at every scene unload it cleans the panels that are not
/// marked to survive. Main thread only.
/// </summary>
public sealed partial class UIManager : Component
{
    private static UIManager? s_Instance { get => S.instance; set => S.instance = value; }

    [UIBind(".")] private Canvas m_RootCanvas = null!;
    [UIBind("RootPanel")] private RectTransform m_RootPanel = null!;
    [UIBind("RootPanel/NormalLayer")] private RectTransform m_NormalLayer = null!;
    [UIBind("RootPanel/FixedLayer")] private RectTransform m_FixedLayer = null!;
    [UIBind("RootPanel/PopupLayer")] private RectTransform m_PopupLayer = null!;
    [UIBind("RootPanel/TopLayer")] private RectTransform m_TopLayer = null!;
    [UIBind("RootPanel/BlockLayer")] private RectTransform m_BlockLayer = null!;

    private bool m_IsKeyboardVisible;
    private Rect m_LastSafeAreaRect;
    private int m_KeyboardHeight;
    private float m_TargetPosY;
    private long m_WokeInFrame = -1;

    /// <summary>The manager on the UI root, or null before the root exists.</summary>
    public static UIManager? instance => s_Instance;

    /// <summary>The root canvas; null without a manager.</summary>
    public static Canvas? rootCanvas => s_Instance?.m_RootCanvas;

    /// <summary>The full-screen rectangle holding the layers (lifted over the soft keyboard); null without a manager.</summary>
    public static RectTransform? rootPanel => s_Instance?.m_RootPanel;

    /// <summary>The root canvas's scaler: the canvas itself holds the scale factor here.</summary>
    public static Canvas? canvasScaler => rootCanvas;

    /// <summary>The root canvas's hit tester, looked up again when the cached one is gone.</summary>
    public static GraphicRaycaster? graphicRaycaster
    {
        get
        {
            if (s_GraphicRaycaster is null or { IsDestroyed: true })
                s_GraphicRaycaster = rootCanvas?.Node.GetComponent<GraphicRaycaster>();
            return s_GraphicRaycaster;
        }
    }

    /// <summary>The root canvas's camera: none, as the root canvas draws in screen space over the world.</summary>
    public static Camera? worldCamera => null;

    /// <summary>The layer rectangle of <paramref name="type"/>; null for other values or without a manager.</summary>
    public static RectTransform? GetLayerByUIType(UIType type) => s_Instance is not { } m ? null : type switch
    {
        UIType.Normal => m.m_NormalLayer,
        UIType.Fixed => m.m_FixedLayer,
        UIType.Popup => m.m_PopupLayer,
        UIType.Top => m.m_TopLayer,
        UIType.Block => m.m_BlockLayer,
        _ => null,
    };

    /// <summary>Creation on the persistent UI root: binds the root parts, takes over the template loader, scene clean-up and hit testing, and offers the instantiator to the loop.</summary>
    protected override void Awake()
    {
        UIBinder.Bind(this);
        s_Instance = this;
        templateProvider = LoadUITemplate;
        // Lists and repeaters that name a row template build it with the panels' instantiator.
        Loop?.SetService(instantiator);
        SceneLoader.OnSceneUnloaded.Subscribe(HandleSceneUnloaded).AddTo(this);
        SceneLoader.OnSceneLoaded.Subscribe(HandleSceneLoaded).AddTo(this);
        s_RaycasterList.Clear();
        s_GraphicRaycaster = null;
        if (graphicRaycaster is { } own) s_RaycasterList.Add(own);
        RefreshScaleFactor();
        // The language manager's foreign tables live for one scene, from the manager's wake in it to its end.
        m_WokeInFrame = Loop?.Time.FrameCount ?? -1;
        LanguageManager.instance.Init();
    }

    /// <summary>The frame step: the scale factor for the window, the soft-keyboard lift, then the safe area.</summary>
    protected override void Update()
    {
        RefreshScaleFactor();
        UpdateKeyboard();
        UpdateSafeArea();
    }

    private static void HandleSceneUnloaded(Engine.Scenes.Scene scene)
    {
        Clean();
        LanguageManager.instance.Clean();
    }

    private void HandleSceneLoaded(Engine.Scenes.Scene scene)
    {
        // The scene whose building made the manager already had its wake.
        if (Loop?.Time.FrameCount == m_WokeInFrame) return;
        LanguageManager.instance.Init();
    }
}
