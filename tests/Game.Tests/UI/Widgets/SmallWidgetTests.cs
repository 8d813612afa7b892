/*
 * Exercises small UI widgets on nodes built under the root panel. HeldButton makes a Button with a
 * LongPressedButtonTrigger, which the tests press through m_UI.input. Input and animation move on
 * only when m_UI.Step or m_UI.Run is called, so the length and number of frames decide what a test
 * sees. The bar and window tests call their component directly and run no frames.
 */
using System.Numerics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.UI.Widgets;

namespace Game.Tests.UI.Widgets;

/// <summary>The press-and-hold repeater, the sliding switch, the layered bar, the draggable window and the components without behaviour.</summary>
public sealed class SmallWidgetTests : IDisposable
{
    private readonly UIFixture m_UI = new();

    public void Dispose() => m_UI.Dispose();

    private Node Add(string name)
    {
        var node = Node.CreateUI(name);
        UIManager_Root().AddChild(node);
        return node;
    }

    private Node UIManager_Root() => Game.UI.UIManager.rootPanel!.Node;

    // A button over the middle of the screen, pressed through the input queue.
    private (Button, LongPressedButtonTrigger) HeldButton()
    {
        var node = Add("Plus");
        node.RectTransform!.AnchorMin = node.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        node.RectTransform.SizeDelta = new Vector2(200, 200);
        node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        return (button, node.AddComponent<LongPressedButtonTrigger>());
    }

    [Fact]
    public void A_held_button_fires_at_the_press_after_half_a_second_and_then_every_sixth_frame_at_60_fps()
    {
        var (_, trigger) = HeldButton();
        var frames = new List<int>();
        int frame = 0, released = 0;
        // The lambda reads frame when it fires, so one variable is carried through both loops
        // below instead of being declared inside them.
        trigger.onLongPressed.Subscribe(() => frames.Add(frame));
        trigger.onReleased.Subscribe(() => released++);

        m_UI.input.MoveTo(480, 360).Press();
        for (frame = 0; frame < 60; frame++) m_UI.Step(1.0 / 60);
        m_UI.input.Release();
        for (; frame < 80; frame++) m_UI.Step(1.0 / 60);

        Assert.InRange(frames[0], 0, 1);
        // 30 frames at 60 fps are half a second, and 6 frames a tenth. From a first fire in frame
        // 0, the others come at 30, 36, 42, 48 and 54, which makes the six required below.
        Assert.InRange(frames[1] - frames[0], 30, 31);
        Assert.All(frames.Skip(1).Zip(frames.Skip(2)), p => Assert.Equal(6, p.Second - p.First));
        Assert.True(frames.Count >= 6);
        Assert.All(frames, f => Assert.True(f < 61));
        Assert.Equal(1, released);
    }

    [Fact]
    public void A_non_interactable_button_starts_nothing_and_one_that_becomes_so_while_held_ends_without_release()
    {
        var (button, trigger) = HeldButton();
        int pressed = 0, released = 0;
        trigger.onLongPressed.Subscribe(() => pressed++);
        trigger.onReleased.Subscribe(() => released++);

        button.Interactable = false;
        m_UI.input.MoveTo(480, 360).Press();
        m_UI.Step();
        m_UI.input.Release();
        m_UI.Step();
        Assert.Equal(0, pressed);

        button.Interactable = true;
        m_UI.input.Press();
        m_UI.Step();
        m_UI.Step();
        // The button is switched off and released before the same step, so the hold ends because
        // of Interactable and onReleased stays silent; the earlier blocked press added nothing to
        // either count.
        button.Interactable = false;
        m_UI.input.Release();
        m_UI.Step();
        Assert.Equal((1, 0), (pressed, released));
    }

    [Fact]
    public void Two_quick_clicks_on_a_switch_raise_both_changes_and_the_slider_ends_at_the_final_state()
    {
        var node = Add("Switch");
        var slider = node.AddComponent<Slider>();
        // The slider is added first, since Switch takes it over and turns off its own interaction.
        var sw = node.AddComponent<Switch>();
        var seen = new List<bool>();
        sw.onValueChanged.AddListener(seen.Add);
        Assert.False(slider.Interactable);

        sw.ChangeSwitch();
        m_UI.Step(0.05);
        // The second change comes 0.05 s into the slide, so the final state must win over a
        // movement still under way.
        sw.ChangeSwitch();
        m_UI.Run(0.5);
        Assert.Equal([true, false], seen);
        Assert.Equal(0f, slider.Value);

        // The switch is already off, so this assignment raises no event and the count stays 2.
        sw.isOn = false;
        Assert.Equal(2, seen.Count);
        sw.isOn = true;
        m_UI.Run(0.3);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void A_layered_bar_of_250_over_100_fills_layer_1_and_half_of_layer_2()
    {
        var root = Add("Bar");
        var sliders = Node.CreateUI("Sliders");
        var fills = Node.CreateUI("Fills");
        root.AddChild(sliders);
        root.AddChild(fills);
        var layers = Enumerable.Range(0, 3).Select(i => { var n = Node.CreateUI($"L{i}"); sliders.AddChild(n); return n.AddComponent<Slider>(); }).ToArray();
        var images = Enumerable.Range(0, 3).Select(i => { var n = Node.CreateUI($"F{i}"); fills.AddChild(n); return n.AddComponent<Image>(); }).ToArray();
        var bar = root.AddComponent(new CompoundSlider { slidersRootTrans = sliders, fillsRootTrans = fills });
        // Collect gathers the sliders and fill images under the two roots in child order, so it
        // must run after they are added.
        bar.Collect();

        // Two full hundreds and 50 left over put layer 2 at 0.5. With a value of 50 only layer 0
        // is in use, and the fill images after it are switched off.
        bar.ControlSlider(250, 100);
        Assert.Equal((1f, 0.5f), (layers[1].Value, layers[2].Value));
        Assert.All(images, i => Assert.True(i.Node.ActiveSelf));
        bar.ControlSlider(50, 100);
        Assert.Equal(0.5f, layers[0].Value);
        Assert.Equal([true, false, false], images.Select(i => i.Node.ActiveSelf));
    }

    [Fact]
    public void ResetPos_after_several_drags_returns_the_window_to_where_it_was_made()
    {
        var node = Add("Card");
        node.RectTransform!.AnchoredPosition = new Vector2(40, -20);
        // ResetPos returns to the place held before the first drag, not the last, so the position
        // is set before the component is added. The drags give 40 + 100 - 30 = 110 and -20 + 5 +
        // 60 = 45.
        var drag = node.AddComponent<DragableWindow>();
        drag.DragBy(new Vector2(100, 5));
        drag.DragBy(new Vector2(-30, 60));
        Assert.Equal(new Vector2(110, 45), node.RectTransform.AnchoredPosition);
        drag.ResetPos();
        Assert.Equal(new Vector2(40, -20), node.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_template_places_the_behaviourless_components_and_the_hot_key_switch_by_name()
    {
        var doc = Engine.UI.Templates.TemplateParser.Parse("Placeholders", "Placeholders.ui.json", """
            { "components": [ { "$type": "HotKeysManager" } ],
              "children": [ { "name": "List", "components": [ { "$type": "EndlessScrollContent" }, { "$type": "BossKeyManager" } ] } ] }
            """);
        var node = Game.UI.UIManager.instantiator.Instantiate(doc, UIManager_Root());
        // Gives the new components a frame before the static HotKeysManager.instance is read.
        m_UI.Step();

        Assert.NotNull(node.Find("List")!.GetComponent<EndlessScrollContent>());
        Assert.NotNull(node.Find("List")!.GetComponent<BossKeyManager>());
        Assert.Same(node.GetComponent<HotKeysManager>(), HotKeysManager.instance);
        Assert.True(HotKeysManager.instance!.acceptInput);
    }
}
