using Engine.Nodes;

namespace Game.Core.State;

/// <summary>
/// Base of the single components of a scene. When a component wakes, <see cref="instance"/> becomes it and then
/// <see cref="OnAwake"/> runs. Nothing checks for a second component: the last one to wake wins, and
/// <see cref="instance"/> is not cleared when the component is destroyed.
/// </summary>
/// <typeparam name="T">The derived class.</typeparam>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private static readonly ProcessState<Holder> s_Instance = new(static () => new Holder());

    /// <summary>The component of this class that woke last; null until the first one wakes.</summary>
    public static T? instance => s_Instance.Value.instance;

    /// <inheritdoc />
    protected sealed override void Awake()
    {
        s_Instance.Value.instance = (T)this;
        OnAwake();
    }

    /// <summary>Start-up work of the derived class; <see cref="instance"/> is already this component.</summary>
    protected virtual void OnAwake()
    {
    }

    private sealed class Holder
    {
        public T? instance;
    }
}
