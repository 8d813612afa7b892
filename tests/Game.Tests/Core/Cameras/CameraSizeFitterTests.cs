/*
 * Checks how CameraSizeFitter picks an orthographic size from pixel width and height, and which
 * cameras receive it. The table tests the pure rule, while the other tests set a screen size, let
 * the fitter start in an engine step, and read the sizes back. Resize is static and reaches the
 * live fitters, so a later screen change takes effect only once it is called.
 */
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Cameras;
using Game.Tests.Core.State;

namespace Game.Tests.Core.Cameras;

public sealed class CameraSizeFitterTests : IDisposable
{
    private readonly EngineScope m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// Below 1.5 the size is 3.0. From 1.5 up to but not including 2 it is 2.7 when the height
    /// exceeds 1000, otherwise 2.4; from 2 upwards it is 2.4 at any height. The rows sit close to
    /// each limit, such as 2000 x 1001 (1.998) against 2002 x 1001 (exactly 2).
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 3.0f)]   // 4:3
    [InlineData(1500, 1001, 3.0f)]  // 1.4985: below 1.5 at any height
    [InlineData(1920, 1080, 2.7f)]  // 16:9, more than 1000 pixels high
    [InlineData(1502, 1001, 2.7f)]  // 1.5005
    [InlineData(2000, 1001, 2.7f)]  // 1.998
    [InlineData(1280, 720, 2.4f)]   // 16:9, 1000 pixels or less
    [InlineData(1500, 1000, 2.4f)]  // exactly 1.5 and exactly 1000 high
    [InlineData(2002, 1001, 2.4f)]  // exactly 2
    [InlineData(2100, 1000, 2.4f)]  // 2.1:1
    [InlineData(4200, 2000, 2.4f)]  // 2.1:1 at any height
    [InlineData(1050, 500, 2.4f)]
    public void The_size_rule(int width, int height, float expected) =>
        Assert.Equal(expected, CameraSizeFitter.GetOrthographicSize(width, height));

    [Fact]
    public void The_fitter_resizes_its_cameras_when_it_starts_and_when_asked()
    {
        m_Engine.host.Renderer.SetScreenSize(1920, 1080);
        var node = m_Engine.AddRoot("Fitter");
        var own = node.AddComponent<Camera>();
        var extra = m_Engine.AddRoot("UICamera").AddComponent<Camera>();
        var fitter = node.AddComponent<CameraSizeFitter>();
        // The fitter finds the camera on its own node by itself; a camera on another node has to
        // be listed.
        fitter.cameras.Add(extra);

        m_Engine.Step();
        Assert.Equal((2.7f, 2.7f), (own.OrthographicSize, extra.OrthographicSize));

        m_Engine.host.Renderer.SetScreenSize(1024, 768);
        CameraSizeFitter.Resize();
        Assert.Equal((3.0f, 3.0f), (own.OrthographicSize, extra.OrthographicSize));

        node.Destroy();
        m_Engine.Step();
        m_Engine.host.Renderer.SetScreenSize(1280, 720);
        CameraSizeFitter.Resize();
        // 1280 x 720 would give 2.4, so the old 3.0 shows that a destroyed fitter no longer takes
        // part in Resize.
        Assert.Equal(3.0f, extra.OrthographicSize);
    }

    [Fact]
    public void The_rule_reads_the_camera_managers_field_camera()
    {
        m_Engine.host.Renderer.SetScreenSize(1920, 1080);
        var managerNode = new Node("Cameras");
        managerNode.SetActive(false);
        m_Engine.loop.Scenes.ActiveScene.Add(managerNode);
        var field = managerNode.AddComponent<Camera>();
        field.Viewport = new Rect(0, 0, 0.5f, 1f); // 960 x 1080
        managerNode.AddComponent<CameraManager>().mainCam = field;
        managerNode.SetActive(true);

        m_Engine.AddRoot("Fitter").AddComponent<CameraSizeFitter>();
        m_Engine.Step();

        // The camera's 960 x 1080 gives 0.89 and so 3.0; the full 1920 x 1080 screen would have
        // given 2.7.
        Assert.Equal(3.0f, field.OrthographicSize);
    }
}
