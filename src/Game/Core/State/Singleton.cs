namespace Game.Core.State;

/// <summary>
/// Base of lazily made single objects: the first read of <see cref="instance"/> makes the object, stores it and
/// then calls <see cref="OnInit"/>, so <see cref="OnInit"/> already sees <see cref="instance"/>. Main thread only.
/// </summary>
/// <typeparam name="T">The derived class.</typeparam>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static readonly ProcessState<Holder> s_Instance = new(static () => new Holder());

    /// <summary>The one object, made on first access.</summary>
    public static T instance
    {
        get
        {
            var holder = s_Instance.Value;
            if (holder.instance is null)
            {
                holder.instance = new T();
                holder.instance.OnInit();
            }
            return holder.instance;
        }
    }

    /// <summary>Start-up work of the derived class, run once right after the object is made.</summary>
    protected virtual void OnInit()
    {
    }

    private sealed class Holder
    {
        public T? instance;
    }
}
