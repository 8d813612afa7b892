using Engine.Graphics;
using Engine.Nodes;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;
using Game.Battle;
using Game.UI.Language;

namespace Game.UI.Toolbars;

/// <summary>
/// The button bars of the main screen ("Toolbar") and of battles ("BattleToolbar"): three bars built from their
/// descriptions (<see cref="horConfig"/>, <see cref="verConfig"/>, <see cref="topConfig"/>); the bottom expansion button
/// folds the horizontal and the vertical bar together, the top one the top bar, each with a 0.25 s real-time
/// animation of the bars' gaps and margins that is built once and replayed both ways. A press of a plain button runs
/// its action (<see cref="ToolbarActions"/>); the state changes of two-state buttons reach the battle window while it
/// is shown.
/// </summary>
public sealed partial class Toolbar : UIPanelBase, ILocalizationComponent
{
    /// <summary>Seconds of every folding animation.</summary>
    public const float EXPAND_DURATION = 0.25f;

    /// <summary>The window name of the battle window the toolbar reports to.</summary>
    public const string BATTLE_PANEL_NAME = "BattlePanel";

    private readonly List<MenuButton> m_Buttons = new();
    private readonly ToolbarActions m_Actions = new();
    private UIPanelBase? m_BattlePanel;

    /// <inheritdoc />
    public override UIType type => UIType.Fixed;

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>The horizontal bar, folded with the vertical one by the bottom expansion button.</summary>
    public RectTransform? horizontalContainer { get; set; }

    /// <summary>The vertical bar.</summary>
    public RectTransform? verticalContainer { get; set; }

    /// <summary>The top bar, folded by the top expansion button.</summary>
    public RectTransform? topContainer { get; set; }

    /// <summary>The button template of a bar whose description names none.</summary>
    public string? menuButtonTemplate { get; set; }

    /// <summary>The description of the horizontal bar, or none.</summary>
    public MenuConfig? horConfig { get; set; }

    /// <summary>The description of the vertical bar, or none.</summary>
    public MenuConfig? verConfig { get; set; }

    /// <summary>The description of the top bar, or none.</summary>
    public MenuConfig? topConfig { get; set; }

    /// <summary>Folds and unfolds the horizontal and the vertical bar, or none.</summary>
    public Button? bottomExpansionButton { get; set; }

    /// <summary>The caption picture on the bottom expansion button.</summary>
    public Image? bottomExpansionLabel { get; set; }

    /// <summary>The arrow on the bottom expansion button, turned while folding.</summary>
    public RectTransform? bottomExpansionImage { get; set; }

    /// <summary>Folds and unfolds the top bar, or none.</summary>
    public Button? topExpansionButton { get; set; }

    /// <summary>The unfold caption, simplified script.</summary>
    public Sprite? openLabelSprite_Smp { get; set; }

    /// <summary>The unfold caption, traditional script.</summary>
    public Sprite? openLabelSprite_Trd { get; set; }

    /// <summary>The fold caption, simplified script.</summary>
    public Sprite? closeLabelSprite_Smp { get; set; }

    /// <summary>The fold caption, traditional script.</summary>
    public Sprite? closeLabelSprite_Trd { get; set; }

    /// <summary>Every button made, in the order horizontal, vertical, top bar.</summary>
    public IReadOnlyList<MenuButton> buttons => m_Buttons;

    /// <summary>Whether the settings button has been used before on this device.</summary>
    public bool firstOpenSettings => m_Actions.firstOpenSettings;

    /// <summary>Whether the horizontal and the vertical bar are unfolded.</summary>
    public bool isBottomExpand { get; set; } = true;

    /// <summary>Whether the top bar is unfolded.</summary>
    public bool isTopExpand { get; set; } = true;

    /// <summary>The first button named <paramref name="buttonName"/>, or none.</summary>
    public MenuButton? FindButton(string buttonName)
    {
        foreach (var button in m_Buttons)
            if (button.buttonName == buttonName) return button;
        return null;
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        BuildBar(horizontalContainer, horConfig);
        BuildBar(verticalContainer, verConfig);
        BuildBar(topContainer, topConfig);
        if (bottomExpansionButton is not null)
        {
            ShowBottomCaption(fold: true, LanguageManager.instance.isTraditionalChinese);
            PrepareBottomExpansion();
        }
        if (topExpansionButton is not null) PrepareTopExpansion();
    }

    /// <summary>The base show step; then the battle window is looked up (not made).</summary>
    protected override void OnShow()
    {
        base.OnShow();
        m_BattlePanel = UIManager.FindPanel(BATTLE_PANEL_NAME, false);
    }

    /// <summary>Reports a state change to the battle window while it exists and is shown.</summary>
    public void OnMenuButtonStatusChanged(MenuButton button, bool isPressed)
    {
        if (m_BattlePanel is { IsDestroyed: false, isShow: true }) BattleMenuServices.current.OnMenuButtonStateChanged(button, isPressed);
    }

    /// <summary>Runs the action of a plain button by its name; a name without one does nothing.</summary>
    public void OnButtonClick(MenuButton menuButton) => m_Actions.Run(menuButton.buttonName, menuButton);

    /// <inheritdoc />
    public void OnLanguageChanged(bool isTraditionalLanguage)
    {
        if (bottomExpansionLabel is not null) ShowBottomCaption(fold: isBottomExpand, isTraditionalLanguage);
    }

    private void BuildBar(RectTransform? container, MenuConfig? config)
    {
        if (container is null || config is null) return;
        string? template = config.menuButtonTemplate ?? menuButtonTemplate;
        foreach (var entry in config.menuButtons)
        {
            if (entry.overrideTemplate is { } over) template = over;
            if (template is null) throw new InvalidOperationException($"The toolbar '{Node.Name}' has no button template for '{entry.name}'.");
            var node = UIManager.instantiator.Instantiate(template);
            container.Node.AddChild(node);
            var button = node.GetComponent<MenuButton>()
                ?? throw new InvalidOperationException($"The button template '{template}' of the toolbar '{Node.Name}' has no MenuButton.");
            button.InitWithConfig(entry);
            button.onStateChanged.Subscribe(OnMenuButtonStatusChanged);
            button.onClick.Subscribe(OnButtonClick);
            m_Buttons.Add(button);
        }
    }

    // The fold caption while the bars are out, the unfold caption while they are folded.
    private void ShowBottomCaption(bool fold, bool traditional)
    {
        if (bottomExpansionLabel is null) return;
        bottomExpansionLabel.Sprite = fold
            ? traditional ? closeLabelSprite_Trd : closeLabelSprite_Smp
            : traditional ? openLabelSprite_Trd : openLabelSprite_Smp;
    }
}
