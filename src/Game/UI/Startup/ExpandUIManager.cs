using Engine.Graphics;
using Engine.Nodes;
using Engine.UI;
using Game.Core.State;

namespace Game.UI.Startup;

/// <summary>
/// A second UI canvas whose hit tester joins the panel manager's pointer queries while it exists. Elements
/// moved onto it keep their anchored position; its camera's viewport can be set.
/// </summary>
public sealed class ExpandUIManager : Component
{
    private static readonly ProcessState<Activity> s_Activity = new(static () => new Activity());
    private Canvas? m_Canvas;
    private GraphicRaycaster? m_GraphicsRaycaster;
    private Camera? m_UICamera;

    /// <summary>Whether the second canvas was last switched on.</summary>
    public static bool isActive => s_Activity.Value.isActive;

    /// <summary>The second canvas's scaler: the canvas itself holds the scale.</summary>
    public Canvas? canvasScaler => m_Canvas ??= Node.GetComponent<Canvas>();

    /// <summary>Activates or deactivates the second canvas.</summary>
    public void SetEnabled(bool enabled)
    {
        Node.SetActive(enabled);
        s_Activity.Value.isActive = enabled;
    }

    /// <summary>Moves <paramref name="element"/> under the second canvas, keeping its anchored position.</summary>
    public void AddUIElement(RectTransform element)
    {
        var position = element.AnchoredPosition;
        element.Node.SetParent(Node);
        element.AnchoredPosition = position;
    }

    /// <summary>Sets the viewport rectangle of the canvas's camera (one on the canvas's node), when it has one.</summary>
    public void SetRect(Rect rect)
    {
        m_UICamera ??= Node.GetComponent<Camera>();
        if (m_UICamera is not null) m_UICamera.Viewport = rect;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        m_GraphicsRaycaster = Node.GetComponent<GraphicRaycaster>();
        UIManager.AddExternalRaycaster(m_GraphicsRaycaster);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        UIManager.RemoveExternalRaycaster(m_GraphicsRaycaster);
        s_Activity.Value.isActive = false;
    }

    private sealed class Activity
    {
        public bool isActive;
    }
}
