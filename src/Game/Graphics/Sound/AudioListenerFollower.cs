using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Cameras;

namespace Game.Graphics.Sound;

/// <summary>
/// Keeps the listening object on the main camera of the camera service: each frame (after the camera has moved) its
/// position becomes the camera's x and y, with the map view's depth y - 0.001 x. Without a camera it stays where it is.
/// </summary>
public sealed class AudioListenerFollower : Component
{
    private Node? m_Self;
    private Camera? m_MainCamera;

    /// <inheritdoc />
    protected override void Start()
    {
        m_Self = Node;
        m_MainCamera = CameraManager.instance?.mainCam;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // The listener lives for the run; the camera comes and goes with the game scene.
        if (m_MainCamera is not { IsDestroyed: false }) m_MainCamera = CameraManager.instance?.mainCam;
        if (m_Self is null || m_MainCamera is not { IsDestroyed: false } camera) return;
        var p = camera.Transform.Position;
        m_Self.Transform.Position = p;
        m_Self.Transform.LocalZ = p.Y - 0.001f * p.X;
    }
}
