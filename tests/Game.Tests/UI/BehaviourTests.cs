/*
 * Tests the click and show/hide behaviours by attaching them to live UI nodes and driving them
 * through simulated input or panel calls. For clicks, Control places a node on the Normal layer
 * and Click presses at one fixed point, so the control's placement and the pointer position depend
 * on each other. For show/hide, a panel is defined on the fixture, the behaviour is added to its
 * node, and the panel is then shown and hidden by name. Outcomes are read from recorder lists, the
 * fixture's call log or a recording sound service.
 */
using System.Numerics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI.Controls;
using Game.Core.Net;
using Game.Graphics;
using Game.Tests.Core.GameRoot;
using Game.UI;
using Game.UI.Behaviours;
using Image = Engine.UI.Image;
using MsgParam = Game.UI.Behaviours.SendPackageOnClick.MsgParam;

namespace Game.Tests.UI;

/// <summary>The click and show/hide behaviour bases and their UI members.</summary>
public sealed class BehaviourTests : IDisposable
{
    private readonly UIFixture m_UI = new(loadBundles: false);

    public void Dispose() => m_UI.Dispose();

    private sealed class ClickRecorder : OnClickBehaviour
    {
        public List<string> seen = new();
        protected override void OnClick() => seen.Add("click");
        protected override void OnNonInteractableClick() => seen.Add("not interactable");
    }

    private sealed class ShowHideRecorder : OnShowHideBehaviour
    {
        /// <summary>
        /// Replaceable, because one test swaps in the fixture's call log so that panel and
        /// behaviour entries land in one ordered list.
        /// </summary>
        public List<string> seen = new();
        /// <summary>
        /// The panel state is formatted at the moment of the call, so the text proves where in the
        /// transition the behaviour ran.
        /// </summary>
        protected override void OnShow() => seen.Add($"behaviour show ({m_TargetPanel!.state})");
        protected override void OnHide() => seen.Add($"behaviour hide ({m_TargetPanel!.state})");
    }

    /// <summary>
    /// Components are added in argument order, after the Image and before the node joins the layer.
    /// </summary>
    private Node Control(params Component[] components)
    {
        var node = Node.CreateUI("Control");
        // Equal anchors at 0.5 keep the 100 by 50 rect centred in the layer; the fixed point used
        // by Click has to fall inside it.
        node.RectTransform!.AnchorMin = node.RectTransform.AnchorMax = new Vector2(0.5f);
        node.RectTransform.SizeDelta = new Vector2(100, 50);
        node.AddComponent<Image>();
        foreach (var c in components) node.AddComponent(c);
        node.SetParent(UIManager.GetLayerByUIType(UIType.Normal)!.Node);
        return node;
    }

    /// <summary>
    /// Steps the loop after each change, so move, press and release are handled in separate frames
    /// at the same position.
    /// </summary>
    private void Click()
    {
        m_UI.input.MoveTo(480, 360);
        m_UI.Step();
        m_UI.input.Press();
        m_UI.Step();
        m_UI.input.Release();
        m_UI.Step();
    }

    /// <summary>
    /// The last row has no Button, so its interactable value is not used and the click arrives as a
    /// normal one.
    /// </summary>
    [Theory]
    [InlineData(true, true, "click")]
    [InlineData(true, false, "not interactable")]
    [InlineData(false, false, "click")]
    public void A_click_reaches_OnClick_unless_the_control_is_not_interactable(bool withButton, bool interactable, string expected)
    {
        var recorder = new ClickRecorder();
        var node = withButton ? Control(new Button { Interactable = interactable }, recorder) : Control(recorder);
        Click();
        Assert.Equal([expected], recorder.seen);
        Assert.NotNull(node);
    }

    [Fact]
    public void ShowPanelOnClick_shows_its_panel()
    {
        m_UI.Define("Bag");
        Control(new ShowPanelOnClick { panelName = "Bag" });
        Click();
        Assert.True(UIManager.IsPanelShow("Bag"));
    }

    /// <summary>
    /// Pairs input parameters with the expected fields. In the last row four parameters give three
    /// fields: kind 9 is dropped without leaving a gap, the Int yields -1 and ignores its string,
    /// and a String with no text set yields an empty string.
    /// </summary>
    public static TheoryData<MsgParam[], object[]> Parameters => new()
    {
        { [], [] },
        { [new() { paramType = MsgParam.ParamType.Int, integerValue = 31 }], [31] },
        {
            [
                new() { paramType = MsgParam.ParamType.String, stringValue = "1" },
                new() { paramType = (MsgParam.ParamType)9, integerValue = 5 },
                new() { paramType = MsgParam.ParamType.Int, integerValue = -1, stringValue = "ignored" },
                new() { paramType = MsgParam.ParamType.String },
            ],
            ["1", -1, ""]
        },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void SendPackageOnClick_sends_its_parameters_in_order_and_skips_unknown_kinds(MsgParam[] parameters, object[] fields)
    {
        var sender = new SendPackageOnClick { messageParams = parameters };
        Assert.Equal(NetworkMessageType.NewLuaPackage_Send, sender.messageType);
        Assert.Equal(fields, sender.BuildParameters());
    }

    [Fact]
    public void A_show_hide_behaviour_runs_at_the_end_of_every_show_and_the_start_of_every_hide_until_it_is_destroyed()
    {
        m_UI.Define("Window");
        // Fetched before the first Show, so that the behaviour is on the node in time to see it.
        var panel = (TestPanel)UIManager.FindPanel("Window", true)!;
        var behaviour = panel.Node.AddComponent<ShowHideRecorder>();
        behaviour.seen = m_UI.calls;
        // Drops whatever was logged up to here, so the expected list starts with the first Show.
        m_UI.calls.Clear();

        m_UI.Show("Window");
        UIManager.Hide("Window");
        m_UI.Show("Window");
        Assert.Equal(["Window.show", "behaviour show (Show)", "Window.hide", "behaviour hide (Hiding)", "Window.show", "behaviour show (Show)"], m_UI.calls);

        // The panel is still shown from the last Show, so the Hide below does run; the removal
        // needs no frame in between.
        behaviour.DestroyImmediate();
        m_UI.calls.Clear();
        UIManager.Hide("Window");
        Assert.Equal(["Window.hide"], m_UI.calls);
    }

    [Theory]
    [InlineData(true, "PlaySE(217)")]
    [InlineData(false, "PlaySE(220)")]
    public void PlaySEOnClick_plays_the_click_or_the_refusal(bool interactable, string expected)
    {
        var sound = new RecordingServices();
        // The service is static, so the recorder is put in place before the click that should
        // reach it.
        SoundServices.current = sound;
        Control(new Button { Interactable = interactable }, new PlaySEOnClick());
        Click();
        Assert.Equal([expected], sound.calls);
    }

    /// <summary>
    /// Each of the first two rows sets one side and expects one call in total, which also proves
    /// that the None side stayed silent.
    /// </summary>
    [Theory]
    [InlineData(SoundEffectType.PanelOnShow, SoundEffectType.None, new[] { "PlaySE(202)" })]
    [InlineData(SoundEffectType.None, SoundEffectType.PanelOnHide, new[] { "PlaySE(203)" })]
    [InlineData(SoundEffectType.None, SoundEffectType.None, new string[0])]
    public void PlaySEOnShowHide_plays_its_sounds_and_none_for_none(int show, int hide, string[] expected)
    {
        var sound = new RecordingServices();
        SoundServices.current = sound;
        m_UI.Define("Window");
        var panel = (TestPanel)UIManager.FindPanel("Window", true)!;
        panel.Node.AddComponent(new PlaySEOnShowHide { showSoundEffectType = show, hideSoundEffectType = hide });
        m_UI.Show("Window");
        UIManager.Hide("Window");
        Assert.Equal(expected, sound.calls);
    }
}
