/*
 * Checks MenuButton, the toolbar's icon button, on instances made from the "MenuButton" template.
 * Make instantiates the template, attaches it to the root panel, fills it from a MenuButtonConfig
 * and runs a frame; Click then presses and releases over it. The tests compare the events raised,
 * the pressed state held by the inner toggle and the sprite shown, which may each behave
 * differently. Sprites are compared by reference, so every icon is a separate object. The last two
 * tests cover the timed fill and the moment the caption appears.
 */
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI.Controls;
using Game.UI;
using Game.UI.Language;
using Game.UI.Toolbars;

namespace Game.Tests.UI.Toolbars;

/// <summary>The toolbar's icon button built from its template: states, clicks, greying, icons by script and the cool-down fill.</summary>
public sealed class MenuButtonTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly Sprite m_Normal = Icon("normal"), m_Pressed = Icon("pressed"), m_NormalTw = Icon("normal-tw"), m_PressedTw = Icon("pressed-tw");

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// Static because the field initialisers above call it, which C# does not allow for an instance
    /// method.
    /// </summary>
    private static Sprite Icon(string name) => Sprite.Create(new Texture(56, 56) { Name = name }, pixelsPerUnit: 100);

    // A button of the template in the middle of the screen, set up from one entry.
    private MenuButton Make(bool canToggle, bool traditionalIcons = false, string name = "Item")
    {
        var node = UIManager.instantiator.Instantiate("MenuButton");
        UIManager.rootPanel!.Node.AddChild(node);
        var button = node.GetComponent<MenuButton>()!;
        // The traditional icons stay null unless asked for, which is the case where the button
        // falls back to the simplified ones.
        button.InitWithConfig(new MenuButtonConfig
        {
            name = name, displayName = "道具", canToggle = canToggle, normalIcon_CN = m_Normal, pressedIcon_CN = m_Pressed,
            normalIcon_TW = traditionalIcons ? m_NormalTw : null, pressedIcon_TW = traditionalIcons ? m_PressedTw : null,
        });
        m_UI.Step();
        return button;
    }

    private void Click()
    {
        // The point is where Make's button sits. Press and release fall in separate frames, so the
        // button sees a full click.
        m_UI.input.MoveTo(480, 360).Press();
        m_UI.Step();
        m_UI.input.Release();
        m_UI.Step();
    }

    [Fact]
    public void Writing_the_current_state_raises_nothing_and_the_other_raises_once()
    {
        var button = Make(canToggle: true);
        var raised = new List<bool>();
        button.onStateChanged.Subscribe((_, on) => raised.Add(on));

        // The button starts unpressed, so this write raises nothing. The next raises true, the
        // repeat is silent, and ChangePressedState(false) changes the state without an event,
        // which leaves one entry in the list.
        button.isPressed = false;
        button.isPressed = true;
        button.isPressed = true;
        button.ChangePressedState(false);

        Assert.Equal([true], raised);
        Assert.False(button.toggle!.IsOn);
        Assert.Same(m_Normal, button.iconImage!.Sprite);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void A_click_raises_onClick_on_a_plain_button_and_only_the_state_change_on_a_two_state_one(bool canToggle, int clicks, int changes)
    {
        var button = Make(canToggle);
        int clicked = 0, changed = 0;
        button.onClick.Subscribe(_ => clicked++);
        button.onStateChanged.Subscribe((_, _) => changed++);

        Click();

        // A plain button gives (1, 0) and a two-state one (0, 1), so a listener on onClick hears
        // nothing from a two-state button.
        Assert.Equal((clicks, changes), (clicked, changed));
        Assert.Equal(canToggle, button.toggle!.IsOn);
        Assert.Same(canToggle ? m_Pressed : m_Normal, button.iconImage!.Sprite);
    }

    [Fact]
    public void The_press_shows_the_other_state_s_icon_until_the_release()
    {
        var button = Make(canToggle: true);
        m_UI.input.MoveTo(480, 360).Press();
        m_UI.Step();
        Assert.Same(m_Pressed, button.iconImage!.Sprite);
        // Releasing away from the button cancels the click: the icon goes back and the state never
        // changes.
        m_UI.input.MoveTo(10, 10).Release();
        m_UI.Step();
        Assert.Same(m_Normal, button.iconImage.Sprite);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_is_grey_shows_its_normal_icon_and_ignores_clicks()
    {
        var button = Make(canToggle: true);
        // Pressed before the subscription, so that this change is not counted.
        button.isPressed = true;
        int changes = 0;
        button.onStateChanged.Subscribe((_, _) => changes++);

        button.toggle!.Interactable = false;
        m_UI.Step();
        Click();

        Assert.Equal(0, changes);
        Assert.True(button.isPressed);
        Assert.Equal(Color.Gray, button.toggle.TargetGraphic!.Color);
        // The normal icon is shown although the state is still pressed; being disabled wins over
        // the state for the icon but does not alter it.
        Assert.Same(m_Normal, button.iconImage!.Sprite);

        button.toggle.Interactable = true;
        m_UI.Step();
        Assert.Equal(Color.White, button.iconImage.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_traditional_script_takes_its_own_icons_only_when_they_are_set(bool traditionalIcons)
    {
        var button = Make(canToggle: true, traditionalIcons);
        // The state is set before the language changes, so SetLanguage itself has to refresh the
        // icon; no frame runs before the check.
        button.isPressed = true;
        LanguageManager.instance.SetLanguage(LanguageManager.CODE_CHINESE_TRADITIONAL);
        Assert.Same(traditionalIcons ? m_PressedTw : m_Pressed, button.iconImage!.Sprite);
        Assert.Same(traditionalIcons ? m_NormalTw : m_Normal, button.GetNormalIcon());
        // The argument overrides the current language, which is still traditional here.
        Assert.Same(m_Normal, button.GetNormalIcon(isTraditional: false));
    }

    [Fact]
    public void The_cool_down_fill_empties_over_its_time_and_a_second_call_starts_it_full_again()
    {
        var button = Make(canToggle: false);
        Assert.Equal(0f, button.gradualFill);
        Assert.Same(button.iconImage!.Sprite, button.gradientImage!.Sprite);

        // The fill starts full; its first step is taken at once.
        button.StartGradualChange(15);
        Assert.InRange(button.gradualFill, 0.99f, 1f);
        // Half of the 15 seconds leaves about half of the fill; the range allows for whole frames.
        m_UI.Run(7.5);
        Assert.InRange(button.gradualFill, 0.45f, 0.55f);
        // Called while about 0.5 is left. If the running fill went on instead, the next check
        // would see that half and not a full one.
        button.StartGradualChange(15);
        Assert.InRange(button.gradualFill, 0.99f, 1f);
        // A little over 15 seconds, counted from the second call, so the last frame is sure to
        // pass the end.
        m_UI.Run(15.1);
        Assert.Equal(0f, button.gradualFill);
    }

    [Fact]
    public void The_caption_shows_from_the_next_frame_and_an_empty_name_takes_the_node_s_name()
    {
        var node = UIManager.instantiator.Instantiate("MenuButton");
        node.Name = "Pet";
        UIManager.rootPanel!.Node.AddChild(node);
        var button = node.GetComponent<MenuButton>()!;
        // Before InitWithConfig the button goes by its node's name.
        Assert.Equal("Pet", button.buttonName);

        button.InitWithConfig(new MenuButtonConfig { name = "Item", displayName = "道具" });
        // The config's name goes to both the button and its node at once, while the caption is
        // still empty until frames have run.
        Assert.Equal(("Item", "Item", ""), (button.buttonName, node.Name, button.displayName));
        m_UI.Step();
        m_UI.Step();
        Assert.Equal("道具", button.displayName);
        // The label's source keeps the Chinese text from the config, whatever script is displayed.
        Assert.Equal("道具", ((Game.UI.Text.CustomText)button.nameLabel!).sourceText);
    }
}
