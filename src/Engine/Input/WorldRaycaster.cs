using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;

namespace Engine.Input;

/// <summary>
/// The hit tester of the world seen by the <see cref="Camera"/> on its node: every enabled <see cref="TapArea2D"/>
/// under the pointer, the nearest first (smaller depth <see cref="Transform.Z"/> is nearer; among equal depths the
/// one enabled last). Points outside the camera's viewport hit nothing. It ranks below every UI canvas, so a window
/// over an entity takes the pointer first. Registered with the loop's pointer event system while enabled.
/// </summary>
public sealed class WorldRaycaster : Component, IRaycaster
{
    /// <summary>Priority of the world under the UI canvases.</summary>
    public const int WorldPriority = 0;

    private List<(TapArea2D area, int order)> m_Hits = new();
    private IDisposable? m_Registration;
    private Camera? m_Camera;

    /// <inheritdoc />
    public int Priority => WorldPriority;

    /// <inheritdoc />
    public bool IsActive => IsActiveAndEnabled;

    /// <inheritdoc />
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        if (!IsActiveAndEnabled || Loop?.GetService<TapAreaSet>() is not { } set) return;
        var camera = m_Camera ??= Node.GetComponent<Camera>();
        if (camera is null || !camera.IsActiveAndEnabled) return;
        var pixels = camera.PixelRect;
        if (screenPoint.X < pixels.X || screenPoint.Y < pixels.Y || screenPoint.X >= pixels.X + pixels.Width || screenPoint.Y >= pixels.Y + pixels.Height)
            return;
        var world = camera.ScreenToWorldPoint(screenPoint);
        m_Hits.Clear();
        var areas = set.Areas;
        for (int i = 0; i < areas.Count; i++)
            if (areas[i].IsActiveAndEnabled && areas[i].Contains(world)) m_Hits.Add((areas[i], i));
        m_Hits.Sort(static (a, b) =>
        {
            int byDepth = a.area.Transform.Z.CompareTo(b.area.Transform.Z);
            return byDepth != 0 ? byDepth : b.order.CompareTo(a.order);
        });
        foreach (var (area, _) in m_Hits) results.Add(new RaycastResult(area.Node, this, world));
    }

    /// <inheritdoc />
    protected override void OnEnable() => m_Registration = Loop?.GetService<InputSystem>()?.Events.AddRaycaster(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        m_Registration?.Dispose();
        m_Registration = null;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(CloneContext context)
    {
        m_Registration = null;
        m_Camera = null;
        m_Hits = new();
    }
}
