/*
 * Cloning works on a detached copy in three stages: CopyTree builds nodes and blank components,
 * recording each original with its copy in a CloneContext; component fields are then remapped
 * through that context; then OnCloned runs. EnumeratePairs walks both trees in step for the last
 * two. The parent is set last, so components do not wake while fields still point into the
 * original tree.
 */
namespace Engine.Nodes;

public sealed partial class Node
{
    /// <summary>
    /// Copies this node and its subtree (names, active flags, transforms, components) and attaches
    /// the copy under <paramref name="parent"/> (or leaves it detached). Components of the copy wake
    /// when it becomes live and active, like any new node.
    /// </summary>
    public Node Clone(Node? parent = null)
    {
        ThrowIfDestroyed();
        var context = new CloneContext();
        var copy = CopyTree(context);
        foreach (var (original, cloned) in EnumeratePairs(this, copy))
        {
            for (int i = 0; i < cloned.m_Components.Count; i++)
            {
                var c = cloned.m_Components[i];
                context.RemapFields(c);
            }
        }
        // Needs its own walk: OnCloned may look at other nodes of the copy, whose fields must be
        // remapped by then.
        foreach (var (_, cloned) in EnumeratePairs(this, copy))
            foreach (var c in cloned.m_Components)
                c.OnCloned(context);
        if (parent is not null) copy.SetParent(parent);
        return copy;
    }

    private Node CopyTree(CloneContext context)
    {
        var copy = new Node(Name, Transform is RectTransform);
        copy.m_ActiveSelf = m_ActiveSelf;
        copy.Transform.CopyFrom(Transform);
        context.Add(this, copy);
        context.Add(Transform, copy.Transform);
        foreach (var c in m_Components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneBlank();
            cc.Attach(copy);
            copy.m_Components.Add(cc);
            context.Add(c, cc);
        }
        foreach (var child in m_Children)
        {
            if (child.IsDestroyed) continue;
            var cc = child.CopyTree(context);
            cc.Parent = copy;
            copy.m_Children.Add(cc);
            cc.Transform.MarkDirtyAfterReparent();
        }
        return copy;
    }

    private static IEnumerable<(Node original, Node copy)> EnumeratePairs(Node original, Node copy)
    {
        yield return (original, copy);
        int j = 0;
        foreach (var child in original.m_Children)
        {
            // Must skip the same children as CopyTree, or j drifts: for A, destroyed B, C the copy
            // holds A, C, so C pairs with index 1.
            if (child.IsDestroyed) continue;
            foreach (var pair in EnumeratePairs(child, copy.m_Children[j++]))
                yield return pair;
        }
    }
}
