/*
 * Drives the hover hint on a simulated UI loop. A test names a node and a describer through
 * EntityHintPanel.SetTarget, lets time pass with Run or Step, and reads the box's active state,
 * its alpha and its label. The constructor puts a camera and a CameraManager into the active scene
 * first, since the hint's place is worked out from the target through that camera. The box is
 * still hidden 0.75 seconds after a target is set and fully opaque at 1.1.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Cameras;
using Game.Tests.UI;
using Game.World.Entities;
using Game.World.UI;

namespace Game.Tests.World.UI;

/// <summary>The hover hint: its first opening, the wait before it shows, its place, its text, and fading out mid-way.</summary>
public sealed class EntityHintPanelTests : IDisposable
{
    private readonly UIFixture m_UI = new();
    private readonly Camera m_Camera;

    public EntityHintPanelTests()
    {
        var node = m_UI.loop.Scenes.ActiveScene.Add(new Node("Main Camera"));
        m_Camera = node.AddComponent(new Camera { OrthographicSize = 3f });
        m_UI.loop.Scenes.ActiveScene.Add(new Node("CameraManager")).AddComponent(new CameraManager { mainCam = m_Camera });
        m_UI.Step();
    }

    public void Dispose() => m_UI.Dispose();

    private Node Target(float x, float y)
    {
        var node = m_UI.loop.Scenes.ActiveScene.Add(new Node("Target"));
        node.Transform.Position = new Vector2(x, y);
        return node;
    }

    private sealed class Describer(string text, Color color) : IDescriptor
    {
        public string GetDescription() => text;

        public Color GetDescriptionColor() => color;
    }

    /// <summary>
    /// Not the same as panel.isShow: the window can be open while the box inside it is hidden.
    /// </summary>
    private static bool BoxShown(EntityHintPanel panel) => panel.hintWindow!.Node.ActiveSelf;

    private static float Alpha(EntityHintPanel panel) => panel.hintWindowGroup!.Alpha;

    [Fact]
    public void The_first_call_without_a_target_opens_the_window_with_the_box_hidden()
    {
        var panel = EntityHintPanel.SetTarget(null, null)!;
        m_UI.Run(0.3);
        Assert.True(panel.isShow);
        Assert.False(BoxShown(panel));
        Assert.Equal(0, Alpha(panel));
        // A second call reuses the open panel.
        Assert.Same(panel, EntityHintPanel.SetTarget(null, null));
    }

    [Fact]
    public void A_target_shows_its_text_in_its_colour_where_it_stands_after_the_wait()
    {
        var target = Target(1, 0.5f);
        var gold = Color.FromBytes(255, 240, 143);
        var panel = EntityHintPanel.SetTarget(target, new Describer("铁匠", gold))!;
        Assert.Equal(("铁匠", gold), (panel.contentLabel!.Text, panel.contentLabel.Color));

        m_UI.Run(0.75);
        Assert.False(BoxShown(panel));
        Assert.Equal(0, Alpha(panel));
        m_UI.Run(0.35);
        Assert.True(BoxShown(panel));
        Assert.Equal(1, Alpha(panel));
        // From world to screen through the camera, then into the panel's own space, in which the
        // box is anchored.
        var expected = panel.RectTransform.InverseTransformPoint(m_Camera.WorldToScreenPoint(target.Transform.Position));
        Assert.Equal(expected, panel.hintWindow!.AnchoredPosition);
    }

    [Fact]
    public void A_second_target_within_the_wait_restarts_it_at_the_second_place()
    {
        var panel = EntityHintPanel.SetTarget(Target(-1, 0), new Describer("甲", Color.White))!;
        m_UI.Run(0.5);
        var second = Target(1.5f, 1);
        EntityHintPanel.SetTarget(second, new Describer("乙", Color.White));
        // By now 1.25 seconds have passed since the first target, enough for its hint to be
        // opaque. An alpha of 0 therefore proves that the second target restarted the wait.
        m_UI.Run(0.75);
        Assert.Equal(0, Alpha(panel));
        m_UI.Run(0.35);
        Assert.Equal(1, Alpha(panel));
        Assert.Equal("乙", panel.contentLabel!.Text);
        Assert.Equal(panel.RectTransform.InverseTransformPoint(m_Camera.WorldToScreenPoint(second.Transform.Position)), panel.localPoint);
    }

    [Fact]
    public void No_target_while_the_box_fades_in_fades_it_out_from_where_it_is()
    {
        var panel = EntityHintPanel.SetTarget(Target(0, 0), new Describer("甲", Color.White))!;
        // The wait of 0.8 seconds and a little of the fade. The range below is wide so that it
        // only demands a fade under way.
        m_UI.Run(0.8 + 0.12);
        float midway = Alpha(panel);
        Assert.InRange(midway, 0.05f, 0.95f);

        EntityHintPanel.SetTarget(null, null);
        // One short step must leave alpha between 0.01 and its midway value: a jump to 0 or a
        // restart from 1 would fail. The text stays, as the box is still visible.
        m_UI.Step(0.01);
        Assert.InRange(Alpha(panel), 0.01f, midway);
        Assert.Equal("甲", panel.contentLabel!.Text);
        m_UI.Run(0.3);
        Assert.Equal(0, Alpha(panel));
        Assert.False(BoxShown(panel));
    }

    [Fact]
    public void An_inactive_target_counts_as_none()
    {
        var target = Target(0, 0);
        target.SetActive(false);
        var panel = EntityHintPanel.SetTarget(target, new Describer("甲", Color.White))!;
        Assert.False(panel.needShowHint);
        // Longer than the 1.1 seconds that an active target needs to show fully.
        m_UI.Run(1.2);
        Assert.False(BoxShown(panel));
    }

    [Fact]
    public void A_describer_of_none_leaves_the_text()
    {
        var panel = EntityHintPanel.SetTarget(Target(0, 0), new Describer("甲", Color.White))!;
        // The new target moves on without a describer, so the old text remains. Setting descriptor
        // directly updates text and colour at once.
        EntityHintPanel.SetTarget(Target(1, 0), null);
        Assert.Equal("甲", panel.contentLabel!.Text);
        panel.descriptor = new Describer("乙", Color.Red);
        Assert.Equal(("乙", Color.Red), (panel.contentLabel.Text, panel.contentLabel.Color));
    }
}
