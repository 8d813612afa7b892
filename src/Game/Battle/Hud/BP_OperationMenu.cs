using Engine.Nodes;
using Engine.UI.Templates;
using Game.Battle.AutoFight;
using Game.Core.Config;
using Game.UI.Toolbars;

namespace Game.Battle.Hud;

/// <summary>
/// A row of menu buttons of the battle window beside the action menu, made from <see cref="menuConfig"/> when it
/// starts; each button's changes and clicks go to the battle window's events, and a button named "AutoFight" starts
/// pressed as the local configuration stores the switch.
/// </summary>
public sealed class BP_OperationMenu : Component
{
    private readonly List<MenuButton> m_Buttons = new();
    private bool m_Built;

    [UIBind("Buttons")] private Node m_Container = null!;

    /// <summary>The buttons (scene data).</summary>
    public MenuConfig? menuConfig { get; set; }

    /// <summary>The template of a button.</summary>
    public string menuButtonTemplate { get; set; } = "MenuButton";

    /// <summary>The battle window the buttons report to, set by it.</summary>
    public BattlePanel? battlePanel { get; set; }

    /// <summary>The buttons in order.</summary>
    public IReadOnlyList<MenuButton> buttons
    {
        get
        {
            Build();
            return m_Buttons;
        }
    }

    /// <inheritdoc />
    protected override void Start() => Build();

    /// <summary>The first button named <paramref name="name"/>, or null.</summary>
    public MenuButton? FindButton(string name)
    {
        Build();
        foreach (var button in m_Buttons)
            if (button.buttonName == name) return button;
        return null;
    }

    /// <summary>Releases every pressed button (the round's choices are over).</summary>
    public void ReleaseAll()
    {
        foreach (var button in m_Buttons)
            if (button.isPressed) button.isPressed = false;
    }

    private void Build()
    {
        if (m_Built) return;
        m_Built = true;
        UIBinder.Bind(this);
        foreach (var entry in menuConfig?.menuButtons ?? [])
        {
            var button = BattlePanel.MakeMenuButton(m_Container, entry, menuButtonTemplate);
            button.onStateChanged.Subscribe((b, pressed) => battlePanel?.OnMenuButtonStatusChanged(b, pressed));
            button.onClick.Subscribe(b => battlePanel?.onMenuButtonClick.Raise(b));
            if (button.buttonName == "AutoFight")
                button.isPressed = GameConfig.localConfig.ReadValue(AutoFightController.CONFIG_SECTION, AutoFightController.CONFIG_KEY, false);
            m_Buttons.Add(button);
        }
    }
}
