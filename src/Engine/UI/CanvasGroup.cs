using Engine.Nodes;

namespace Engine.UI;

/// <summary>
/// One switch for a whole subtree: its opacity, whether its controls react, and whether it catches the
/// pointer. The values combine with the groups above (alpha multiplies, the switches must all be on)
/// up to and including a group with <see cref="IgnoreParentGroups"/>. A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Component, Engine.Tweening.IAlphaTarget
{
    private float m_Alpha = 1f;
    private bool m_Interactable = true;
    private bool m_BlocksRaycasts = true;
    private bool m_IgnoreParentGroups;

    /// <summary>Opacity of the subtree, 0..1 (clamped).</summary>
    public float Alpha { get => m_Alpha; set => m_Alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Whether the controls below react to the pointer and keys.</summary>
    public bool Interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            NotifySubtree();
        }
    }

    /// <summary>Whether the graphics below can be hit; off lets the pointer through to what lies behind.</summary>
    public bool BlocksRaycasts
    {
        get => m_BlocksRaycasts;
        set
        {
            if (m_BlocksRaycasts == value) return;
            m_BlocksRaycasts = value;
            NotifySubtree();
        }
    }

    /// <summary>Whether this group's values stop the combination with the groups above.</summary>
    public bool IgnoreParentGroups
    {
        get => m_IgnoreParentGroups;
        set
        {
            if (m_IgnoreParentGroups == value) return;
            m_IgnoreParentGroups = value;
            NotifySubtree();
        }
    }

    /// <summary>Whether every enabled group on <paramref name="node"/> and above it lets controls react.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is not { IsActiveAndEnabled: true } g) continue;
            if (!g.m_Interactable) return false;
            if (g.m_IgnoreParentGroups) break;
        }
        return true;
    }

    /// <inheritdoc />
    protected override void OnEnable() => NotifySubtree();

    /// <inheritdoc />
    protected override void OnDisable() => NotifySubtree();

    private void NotifySubtree()
    {
        if (IsDestroyed) return;
        Notify(Node);
    }

    private static void Notify(Node node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ICanvasGroupListener l && components[i].IsActiveAndEnabled) l.OnCanvasGroupChanged();
        for (int i = 0; i < node.ChildCount; i++) Notify(node.GetChild(i));
    }
}
