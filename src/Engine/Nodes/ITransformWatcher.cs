namespace Engine.Nodes;

/// <summary>Hears when the world values of a <see cref="Transform"/> it watches go stale.</summary>
internal interface ITransformWatcher
{
    /// <summary>Called when the watched node (or an ancestor) moved, turned, scaled or changed depth
    /// after its world values were last read; <paramref name="token"/> is the one it registered with.</summary>
    void OnTransformChanged(int token);
}
