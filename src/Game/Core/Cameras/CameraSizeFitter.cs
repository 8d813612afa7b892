using Engine.Graphics;
using Engine.Nodes;
using Game.Core.State;

namespace Game.Core.Cameras;

/// <summary>
/// Sets the cameras' visible height from the screen's shape. The one live fitter registers itself when it wakes,
/// resizes when it starts and unregisters when destroyed; <see cref="Resize"/> may be called again at any time
/// (the screen transition does before it captures the screen).
/// </summary>
public sealed class CameraSizeFitter : Component
{
    private static readonly ProcessState<Live> s_Live = new(static () => new Live());

    /// <summary>Further cameras that get the same size as the main camera.</summary>
    public List<Camera> cameras = new();

    /// <summary>
    /// Applies the size rule to the main camera and to every camera in <see cref="cameras"/>; nothing when no fitter
    /// is live. The main camera is the camera manager's field camera, else a camera on the fitter's own node; the rule
    /// reads its pixel rectangle (the first further camera's when there is no main camera).
    /// </summary>
    public static void Resize()
    {
        var fitter = s_Live.Value.current;
        if (fitter is null || fitter.IsDestroyed)
            return;
        var main = fitter.FindMainCamera();
        var reference = main ?? fitter.cameras.FirstOrDefault(c => c is { IsDestroyed: false });
        if (reference is null)
            return;
        var rect = reference.PixelRect;
        float size = GetOrthographicSize(rect.Width, rect.Height);
        if (main is not null)
            main.OrthographicSize = size;
        foreach (var camera in fitter.cameras)
        {
            if (camera is { IsDestroyed: false })
                camera.OrthographicSize = size;
        }
    }

    /// <summary>
    /// The orthographic size for a pixel rectangle with aspect a = width ÷ height and height h: 3.0 when a &lt; 1.5;
    /// 2.7 when 1.5 ≤ a &lt; 2.0 and h &gt; 1000; otherwise 2.4.
    /// </summary>
    public static float GetOrthographicSize(int pixelWidth, int pixelHeight)
    {
        if (pixelHeight <= 0)
            return 2.4f;
        float aspect = (float)pixelWidth / pixelHeight;
        if (aspect < 1.5f)
            return 3.0f;
        if (aspect < 2.0f && pixelHeight > 1000)
            return 2.7f;
        return 2.4f;
    }

    /// <inheritdoc />
    protected override void Awake() => s_Live.Value.current = this;

    /// <inheritdoc />
    protected override void Start() => Resize();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var live = s_Live.Value;
        if (live.current == this)
            live.current = null;
    }

    private Camera? FindMainCamera()
    {
        if (CameraManager.instance is { IsDestroyed: false, mainCam: { IsDestroyed: false } field } manager && manager.Loop == Loop)
            return field;
        return Node.GetComponent<Camera>();
    }

    private sealed class Live
    {
        public CameraSizeFitter? current;
    }
}
