/*
 * Opens SampleWindow through UIManager and checks its texts, its controls and the link between
 * list and scroll bar. The constructor shows the window, runs half a second and then looks up the
 * list and the thumb that the scroll tests share, so each test starts from an open window. The
 * tests act through the controls or through simulated pointer input, and compare positions in
 * world coordinates, where a larger Y is higher up.
 */
using System.Numerics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.UI;
using Automation.Samples;

namespace Game.Tests.UI.Samples;

/// <summary>The UI sample window opened through the panel manager from the repository's bundle: its rows, its controls and its scroll bar.</summary>
public sealed class SampleWindowTests : IDisposable
{
    private readonly UIFixture m_UI = new UIFixture().WithSamples();
    private readonly SampleWindow m_Window;
    private readonly ScrollView m_List;
    private readonly RectTransform m_Thumb;

    public SampleWindowTests()
    {
        m_Window = UIManager.Show<SampleWindow>()!;
        m_UI.Run(0.5);
        m_List = Find("Body/List").GetComponent<ScrollView>()!;
        m_Thumb = Find("Body/List/Scrollbar/Thumb").RectTransform!;
    }

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// Throws with the missing path, so a renamed node in the layout fails with its name rather
    /// than with a null reference.
    /// </summary>
    private Node Find(string path) => m_Window.Node.Find(path) ?? throw new InvalidOperationException($"no {path}");

    private string Text(string path) => Find(path).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// The thumb's parent is its track, read anew on each use so that it reflects the current
    /// layout.
    /// </summary>
    private Rect Track => m_Thumb.ParentRect!.WorldRect;

    [Fact]
    public void The_window_fills_its_rows_and_its_controls_answer()
    {
        Assert.Equal("冒险者手册", m_Window.Title);
        Assert.Equal("铁剑", Text("Body/List/Viewport/Content/Row0/Name"));
        Assert.Equal("x12", Text("Body/List/Viewport/Content/Row1/Value"));
        Assert.Equal("65", Text("Body/Settings/VolumeValue"));

        Find("Body/Settings/VolumeSlider").GetComponent<Slider>()!.Value = 30;
        Assert.Equal("30", Text("Body/Settings/VolumeValue"));
        Find("Body/Settings/Buttons/ConfirmButton").GetComponent<Button>()!.Press();
        Assert.Equal(SampleWindow.SavedTitle, m_Window.Title);
    }

    [Fact]
    public void The_close_button_hides_the_window_through_the_manager()
    {
        Find("CloseButton").GetComponent<Button>()!.Press();
        m_UI.Run(0.5);
        Assert.False(UIManager.IsPanelShow<SampleWindow>());
        Assert.False(m_Window.Node.ActiveSelf);
    }

    [Fact]
    public void The_thumb_shows_the_visible_share_of_the_list_and_follows_it_to_the_end()
    {
        float share = m_List.ViewRect.Size.Y / m_List.Content!.Size.Y;
        // A share of 1 or more would leave nothing to scroll, and the comparisons below would
        // prove nothing.
        Assert.InRange(share, 0.1f, 0.99f);
        // A list of height 400 in a view of 100 has a share of 0.25, so the thumb must take a
        // quarter of the track. It starts at the top, where the upper edges meet.
        Assert.Equal(Track.Height * share, m_Thumb.WorldRect.Height, 0.5f);
        Assert.Equal(Track.Max.Y, m_Thumb.WorldRect.Max.Y, 0.5f);

        // Position 0 is the end of the list, so after one step the lower edges of thumb and track
        // must meet.
        m_List.VerticalNormalizedPosition = 0;
        m_UI.Step();
        Assert.Equal(Track.Y, m_Thumb.WorldRect.Y, 0.5f);
    }

    [Fact]
    public void Dragging_the_thumb_to_the_bottom_of_its_track_scrolls_the_list_to_its_end()
    {
        var from = m_Thumb.WorldRect.Center;
        var to = new Vector2(from.X, Track.Y - 40); // past the end: the list stops at its last row
        m_UI.input.MoveTo(from.X, from.Y).Press();
        m_UI.Step();
        // The pointer covers a fifth of the way in each frame, so the drag is handled as a series
        // of moves and not as one jump.
        for (int i = 1; i <= 5; i++)
        {
            var p = Vector2.Lerp(from, to, i / 5f);
            m_UI.input.MoveTo(p.X, p.Y);
            m_UI.Step();
        }
        m_UI.input.Release();
        m_UI.Step();

        // The pointer ended 40 below the track, yet the position must stop at 0 and the thumb must
        // stay inside.
        Assert.Equal(0f, m_List.VerticalNormalizedPosition, 3);
        Assert.Equal(Track.Y, m_Thumb.WorldRect.Y, 0.5f);
    }
}
