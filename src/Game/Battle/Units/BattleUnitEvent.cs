namespace Game.Battle.Units;

/// <summary>An event of a battle unit: its listeners take the unit, are added and removed at run time and are called in the order they were added.</summary>
public sealed class BattleUnitEvent
{
    private readonly List<Action<BattleUnit>> m_Listeners = new();

    /// <summary>Adds <paramref name="listener"/>.</summary>
    public void AddListener(Action<BattleUnit> listener) => m_Listeners.Add(listener);

    /// <summary>Removes the first <paramref name="listener"/> added; nothing when it was not.</summary>
    public void RemoveListener(Action<BattleUnit> listener) => m_Listeners.Remove(listener);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => m_Listeners.Clear();

    /// <summary>The number of listeners.</summary>
    public int Count => m_Listeners.Count;

    /// <summary>Calls every listener with <paramref name="unit"/>, in the order they were added.</summary>
    public void Invoke(BattleUnit unit)
    {
        for (int i = 0; i < m_Listeners.Count; i++) m_Listeners[i](unit);
    }
}
