/*
 * Builds a window from the repository's own template and art on a headless host, with no game or
 * server running. The template is instantiated under a canvas, a few frames run so that the window
 * wakes, lays out and draws, and then its nodes, the recorded draw commands and the scroll bar's
 * geometry are checked.
 */
using Client.Sample;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Nodes;
using Engine.Text;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Engine.UI.Typography;

namespace Integration.Tests.UI;

/// <summary>The sample window built headless from its template: it wakes bound, fills its rows and draws its texts.</summary>
public sealed class SampleWindowTests
{
    [Fact]
    public void The_sample_window_shows_its_rows_and_labels()
    {
        var data = new RepoUiData();
        var host = new HeadlessHost();
        using var fonts = new FontLocator().LoadDefaultSet(new FontOptions());
        // The default font is set before the window is built and drawn, and the font set must
        // outlive the frames below.
        UiSystem.Of(host.Loop).DefaultFont = new FontSetFace(fonts);
        var canvasNode = host.Loop.Scenes.ActiveScene.Add(Node.CreateUI("Canvas"));
        canvasNode.AddComponent<Canvas>();
        var root = new TemplateInstantiator(data.Templates(), data.Types, data).Instantiate("SampleWindow", canvasNode);
        host.Frames(3);

        var window = root.GetComponent<SampleWindow>()!;
        Assert.Equal("Adventurer's Ledger", window.Title);
        Assert.Equal("Iron Sword", root.Find("Body/List/Viewport/Content/Row0/Name")!.GetComponent<TextLabel>()!.Text);
        Assert.Equal("65", root.Find("Body/Settings/VolumeValue")!.GetComponent<TextLabel>()!.Text);
        // Labels holding a text don't prove that it is drawn, so the renderer's recorded commands
        // are checked as well.
        var texts = host.Renderer.Commands.Where(c => c.Kind == DrawCommandKind.Text).Select(c => c.Text).ToList();
        Assert.Contains(texts, t => t!.Contains("Adventurer"));
        Assert.Contains(texts, t => t!.Contains("Iron Sword"));

        // the scroll bar's thumb shows the visible share of the list and follows it to the end
        var list = root.Find("Body/List")!.GetComponent<ScrollView>()!;
        var thumb = root.Find("Body/List/Scrollbar/Thumb")!.RectTransform!;
        var track = thumb.ParentRect!.WorldRect;
        // With a view 300 high over content 600 high the share would be 0.5 and the thumb half the
        // track. The range check below makes sure the list really overflows, as otherwise the
        // thumb would have nowhere to move.
        float share = list.ViewRect.Size.Y / list.Content!.Size.Y;
        Assert.InRange(share, 0.1f, 0.99f);
        Assert.Equal(track.Height * share, thumb.WorldRect.Height, 0.5f);
        // Y grows upwards here: the list starts at its top with the thumb at the track's Max.Y,
        // and position 0 is the end of the list, with the thumb at the track's lowest Y.
        Assert.Equal(track.Max.Y, thumb.WorldRect.Max.Y, 0.5f);
        list.VerticalNormalizedPosition = 0;
        host.Frames(2);
        Assert.Equal(track.Y, thumb.WorldRect.Y, 0.5f);

        root.Find("CloseButton")!.GetComponent<Button>()!.Press();
        Assert.False(root.ActiveSelf);
    }
}
