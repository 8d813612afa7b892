using Engine.Loop;

namespace Engine.Input;

/// <summary>The enabled <see cref="TapArea2D"/>s of a loop, in the order they were enabled (a loop service).</summary>
public sealed class TapAreaSet
{
    private readonly List<TapArea2D> m_Areas = new();

    /// <summary>The loop's set; the first call registers it.</summary>
    public static TapAreaSet Of(MainLoop loop)
    {
        if (loop.GetService<TapAreaSet>() is { } set) return set;
        set = new TapAreaSet();
        loop.SetService(set);
        return set;
    }

    /// <summary>The enabled areas, oldest first.</summary>
    public IReadOnlyList<TapArea2D> Areas => m_Areas;

    internal void Add(TapArea2D area)
    {
        if (!m_Areas.Contains(area)) m_Areas.Add(area);
    }

    internal void Remove(TapArea2D area) => m_Areas.Remove(area);
}
