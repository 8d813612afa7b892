/*
 * Checks a button's click list, its interactable rules and its two visual transitions, colour tint
 * and sprite swap. Setup builds a fresh UiFixture with one button and a log that its click
 * listener fills; tests then drive the pointer or the button's properties and read the log or the
 * image.
 */
using Engine.Graphics;
using Engine.Input;
using Engine.UI;
using Engine.UI.Controls;

namespace Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Places the button at x 100 to 300, y 100 to 150. Clicks at (200, 125) hit its centre, and
    /// (50, 50) and (500, 500) miss it.
    /// </summary>
    private static (UiFixture ui, Button button, List<string> log) Setup()
    {
        var ui = new UiFixture();
        var image = ui.Add<Image>("Button", 100, 100, 200, 50);
        var button = image.Node.AddComponent<Button>();
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("click"));
        ui.Frame();
        return (ui, button, log);
    }

    [Fact]
    public void A_click_and_a_press_from_code_run_the_click_list_only_while_interactable()
    {
        var (ui, button, log) = Setup();
        ui.Click(200, 125);
        button.Press();
        Assert.Equal(["click", "click"], log);

        button.Interactable = false;
        ui.Click(200, 125);
        button.Press();
        Assert.Equal(2, log.Count);

        button.Interactable = true;
        // The group alone blocks the press, as the button's own flag was just restored.
        button.Node.AddComponent<CanvasGroup>().Interactable = false;
        button.Press();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void The_click_list_can_be_replaced_and_a_drag_away_does_not_click()
    {
        var (ui, button, log) = Setup();
        // Replacing the event discards the listener added in Setup along with it.
        button.OnClick = new UiEvent();
        button.OnClick.AddListener(() => log.Add("new"));
        ui.Click(200, 125);
        Assert.Equal(["new"], log);

        ui.Click(50, 50); // beside the button
        // A click needs press and release on the button; here only the press is.
        ui.Source.MoveTo(200, 125).Press();
        ui.Frame();
        ui.Source.MoveTo(500, 500).Release();
        ui.Frame();
        Assert.Equal(["new"], log);
    }

    [Fact]
    public void Colour_tint_follows_hover_press_and_disabled_and_fades_on_real_time()
    {
        var (ui, button, _) = Setup();
        var image = (Image)button.TargetGraphic!;
        button.Colors = new ColorBlock { HighlightedColor = Color.Yellow, PressedColor = Color.Red, DisabledColor = Color.Gray, FadeDuration = 0 };
        Assert.Equal(Color.White, image.StateTint);

        ui.MoveTo(new(200, 125));
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Assert.Equal(Color.Yellow, image.StateTint);

        ui.Source.Press();
        ui.Frame();
        Assert.Equal(Color.Red, image.StateTint);
        ui.Source.Release();
        ui.Source.MoveTo(900, 700);
        ui.Frame();

        // The pointer has left, so the fade to grey starts from white, selected or not. After 0.1
        // s of 0.2 s it is unfinished; at 0.25 s it is done.
        button.Colors = button.Colors with { FadeDuration = 0.2f, SelectedColor = Color.White };
        button.Interactable = false;
        ui.Host.Step(0.1);
        Assert.NotEqual(Color.Gray, image.StateTint); // half way
        ui.Host.Step(0.15);
        Assert.Equal(Color.Gray, image.StateTint);
        Assert.Equal(Color.White, image.Color); // the code's colour is left alone
    }

    [Fact]
    public void Sprite_swap_shows_the_state_sprites_over_the_image_sprite()
    {
        var (ui, button, _) = Setup();
        var tex = new Texture(4, 4);
        Sprite normal = Sprite.Create(tex), hover = Sprite.Create(tex), disabled = Sprite.Create(tex);
        var image = (Image)button.TargetGraphic!;
        image.Sprite = normal;
        button.Transition = SelectableTransition.SpriteSwap;
        button.SpriteState = new SpriteState { HighlightedSprite = hover, DisabledSprite = disabled };

        Assert.Same(normal, image.ActiveSprite);
        ui.MoveTo(new(200, 125));
        Assert.Same(hover, image.ActiveSprite);
        // Disabled takes precedence although the pointer still hovers, and the image's own Sprite
        // stays untouched throughout.
        button.Interactable = false;
        Assert.Same(disabled, image.ActiveSprite);
        Assert.Same(normal, image.Sprite);
    }
}
