/*
 * Checks how SelectableTextModifier changes a control's caption as the control is hovered,
 * pressed, selected or disabled. The Control helper builds a control with a caption and an
 * outline, puts it on the normal layer and runs one frame; the tests then use PointerTo, Press and
 * Release, which each run a frame after the input. Expected colours are worked out from Gold and
 * Brown, the colours the caption and outline start with. Toggle and enable changes are checked
 * without a frame in between, since they take effect at once.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.UI;
using Game.UI.Text;
using Image = Engine.UI.Image;

namespace Game.Tests.UI.Text;

/// <summary>A caption that follows its control: offset and scale while pressed, tinted colours, the selected colour of a toggle that is on.</summary>
public sealed class SelectableTextModifierTests : IDisposable
{
    /// <summary>
    /// The channels differ from one another and from white, so a tint that is multiplied in gives
    /// another result than one that replaces the colour.
    /// </summary>
    private static readonly Color Gold = new(1f, 0.8f, 0.4f, 1f);
    private static readonly Color Brown = new(0.4f, 0.2f, 0.1f, 1f);
    private readonly UIFixture m_UI = new(loadBundles: false);

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The label, with its colours, position and scale, is complete and attached before the
    /// modifier is added, so those values are the ones a release or pointer exit must bring back.
    /// </summary>
    private (Node control, CustomText caption, Outline outline) Control(Selectable selectable, SelectableTextModifier modifier, float captionScale = 1f)
    {
        var node = Node.CreateUI("Control");
        node.RectTransform!.SizeDelta = new Vector2(120, 40);
        node.AddComponent<Image>();
        node.AddComponent(selectable);
        var label = Node.CreateUI("Label");
        // A start of 1 rather than 0 lets a test tell a caption put back in its place from one
        // merely reset to zero.
        label.RectTransform!.AnchoredPosition = new Vector2(0, 1);
        label.RectTransform.LocalScale = new Vector2(captionScale, captionScale);
        var caption = label.AddComponent(new CustomText { Text = "确认", Color = Gold, RaycastTarget = false });
        var outline = label.AddComponent<Outline>();
        outline.EffectColor = Brown;
        node.AddChild(label);
        node.AddComponent(modifier);
        node.SetParent(UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        m_UI.Step();
        return (node, caption, outline);
    }

    /// <summary>
    /// The centre is read from the world rect, so the node must already be in the tree and have had
    /// a frame, as Control sees to.
    /// </summary>
    private void PointerTo(Node node) { var c = node.RectTransform!.WorldRect.Center; m_UI.input.MoveTo(c.X, c.Y); m_UI.Step(); }

    private void Press() { m_UI.input.Press(); m_UI.Step(); }

    private void Release() { m_UI.input.Release(); m_UI.Step(); }

    [Fact]
    public void With_the_defaults_a_press_moves_the_caption_two_units_down_and_the_release_moves_it_back()
    {
        var (control, caption, _) = Control(new Button(), new SelectableTextModifier());
        PointerTo(control);
        Press();
        // The default offset is added to the start position: 1 - 2 = -1.
        Assert.Equal(new Vector2(0, -1), caption.RectTransform.AnchoredPosition);
        Assert.Equal(Gold, caption.Color);
        Release();
        Assert.Equal(new Vector2(0, 1), caption.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void The_tints_multiply_the_colours_the_caption_had_when_made()
    {
        var modifier = new SelectableTextModifier { highlightedColor = new Color(0.5f, 0.5f, 0.5f, 1), pressedColor = new Color(0.5f, 1, 1, 1), pressedOutlineColor = new Color(0, 0, 0, 1) };
        var (control, caption, outline) = Control(new Button(), modifier);
        PointerTo(control);
        // Gold times the tint gives (0.5, 0.4, 0.2, 1).
        Assert.Equal(Gold * new Color(0.5f, 0.5f, 0.5f, 1), caption.Color);
        Press();
        // The pressed tint starts again from Gold and gives (0.5, 0.8, 0.4, 1). Built on the
        // highlighted colour, it would have been (0.25, 0.4, 0.2, 1).
        Assert.Equal(Gold * new Color(0.5f, 1, 1, 1), caption.Color);
        Assert.Equal(new Color(0, 0, 0, 1), outline.EffectColor);
        Release();
        // The colours stay until the pointer leaves.
        Assert.Equal(Gold * new Color(0.5f, 1, 1, 1), caption.Color);
        // The point lies off the control, so this frame makes the pointer leave it.
        m_UI.input.MoveTo(2, 2);
        m_UI.Step();
        Assert.Equal(Gold, caption.Color);
        Assert.Equal(Brown, outline.EffectColor);
    }

    [Fact]
    public void A_toggle_that_is_on_keeps_its_caption_in_place_and_shows_the_selected_colours()
    {
        var toggle = new Toggle();
        var selected = new Color(1, 1, 0, 1);
        var (control, caption, outline) = Control(toggle, new SelectableTextModifier { selectedColor = selected, selectedOutlineColor = Color.Black });
        toggle.IsOn = true;
        // The selected colour replaces the caption's colour instead of tinting it: multiplied with
        // Gold it would read (1, 0.8, 0, 1).
        Assert.Equal(selected, caption.Color);
        Assert.Equal(Color.Black, outline.EffectColor);
        PointerTo(control);
        Press();
        // The press does not apply the default offset while the toggle is on, so the caption stays
        // at 1.
        Assert.Equal(new Vector2(0, 1), caption.RectTransform.AnchoredPosition);
        Release();
        toggle.IsOn = false;
        Assert.Equal(Gold, caption.Color);
    }

    [Fact]
    public void A_disabled_tint_shows_only_after_the_next_enable()
    {
        var button = new Button();
        var (control, caption, _) = Control(button, new SelectableTextModifier { disabledColor = new Color(0.5f, 0.5f, 0.5f, 1) });
        button.Interactable = false;
        // Turning Interactable off does not recolour the caption by itself.
        Assert.Equal(Gold, caption.Color);
        // Switching the node off and on runs the enable step again, and that is where the disabled
        // tint is applied.
        control.SetActive(false);
        control.SetActive(true);
        Assert.Equal(Gold * new Color(0.5f, 0.5f, 0.5f, 1), caption.Color);
    }

    [Fact]
    public void Entering_with_the_button_held_shows_the_pressed_colours_without_moving_the_caption()
    {
        var (control, caption, _) = Control(new Button(), new SelectableTextModifier { pressedColor = new Color(0.5f, 0.5f, 0.5f, 1) });
        // The button goes down while the pointer is off the control, so the control gets an enter
        // with the button held but no press of its own.
        m_UI.input.MoveTo(2, 2);
        m_UI.Step();
        Press();
        PointerTo(control);
        Assert.Equal(Gold * new Color(0.5f, 0.5f, 0.5f, 1), caption.Color);
        // The offset belongs to a press that starts on the control; an enter changes only the
        // colours.
        Assert.Equal(new Vector2(0, 1), caption.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void The_press_scale_is_absolute()
    {
        var (control, caption, _) = Control(new Button(), new SelectableTextModifier { useScale = true }, captionScale: 2f);
        PointerTo(control);
        Press();
        // A scale relative to the caption's own 2 would give 1.8; the result of 0.9 shows that the
        // press writes the scale outright.
        Assert.Equal(new Vector2(0.9f, 0.9f), caption.RectTransform.LocalScale);
        Release();
        Assert.Equal(new Vector2(2, 2), caption.RectTransform.LocalScale);
    }

    [Fact]
    public void A_rich_caption_has_no_outline_and_a_control_without_a_caption_changes_nothing()
    {
        var node = Node.CreateUI("Control");
        node.AddComponent<Image>();
        node.AddComponent<Button>();
        var label = Node.CreateUI("Label");
        label.AddComponent(new MeshCustomText { Text = "确认" });
        // The rich label does carry an outline, so useOutlineColor reads false below because the
        // caption is rich and not because the component is absent.
        label.AddComponent<Outline>().EffectColor = Brown;
        node.AddChild(label);
        var rich = node.AddComponent(new SelectableTextModifier());
        var bare = Node.CreateUI("Bare");
        bare.AddComponent<Button>();
        var none = bare.AddComponent(new SelectableTextModifier());
        node.SetParent(UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        bare.SetParent(UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        m_UI.Step();

        Assert.True(rich.captionIsRich);
        Assert.False(rich.useOutlineColor);
        Assert.Null(none.caption);
        // With no caption to act on, the four effects are all off, including the offset that is on
        // by default for a control with a caption.
        Assert.False(none.useTextColor || none.useOffset || none.useScale || none.useOutlineColor);
    }
}
