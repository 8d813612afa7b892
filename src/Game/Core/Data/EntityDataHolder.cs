using Game.Core.State;


namespace Game.Core.Data;

/// <summary>
/// Every character the server announced on the current map, by id, plus the NPC being talked to.
/// Lives for the process; cleared on every map change and on battle entry. Main thread only.
/// </summary>
public static class EntityDataHolder
{
    private static readonly ProcessState<State> s_State = new(static () => new State());

    /// <summary>Announced characters by id (players, pets, NPCs); writers add to it directly.</summary>
    public static Dictionary<int, CharacterData> characterDatas => S.characterDatas;

    /// <summary>The NPC the player is talking to (or the fishing spot in use); <see cref="CharacterData.invalid"/> when none.</summary>
    public static CharacterData currentNPCData { get => S.currentNPCData; set => S.currentNPCData = value; }

    /// <summary>Other players on the map, vendor stalls not counted.</summary>
    public static uint currentOtherPlayerCount { get => S.currentOtherPlayerCount; set => S.currentOtherPlayerCount = value; }

    public static bool Contains(int id) => characterDatas.ContainsKey(id);

    /// <summary>Removes the character; true when it was there.</summary>
    public static bool Remove(int id) => characterDatas.Remove(id);

    /// <summary>Calls the action with a copy of every record, in the map's order; nothing for a null action.</summary>
    public static void ForEach(Action<CharacterData>? action)
    {
        if (action is null)
            return;
        foreach (CharacterData data in characterDatas.Values.ToArray())
            action(data);
    }

    /// <summary>The first record the predicate accepts, else <see cref="CharacterData.invalid"/> (also for a null predicate).</summary>
    public static CharacterData Find(Func<CharacterData, bool>? predicate)
    {
        if (predicate is null)
            return CharacterData.invalid;
        foreach (CharacterData data in characterDatas.Values)
            if (predicate(data))
                return data;
        return CharacterData.invalid;
    }

    /// <summary>Empties the map and zeroes the player count; <see cref="currentNPCData"/> is kept.</summary>
    public static void Clear()
    {
        currentOtherPlayerCount = 0;
        characterDatas.Clear();
    }

    private static State S => s_State.Value;

    /// <summary>The holder's fields with their initial values.</summary>
    private sealed class State
    {
        public readonly Dictionary<int, CharacterData> characterDatas = new();
        public CharacterData currentNPCData = CharacterData.invalid;
        public uint currentOtherPlayerCount;
    }
}
