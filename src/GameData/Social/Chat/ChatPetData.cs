namespace Game.Social.Chat;

/// <summary>A pet link: the values its read-only card shows.</summary>
public sealed class ChatPetData : ChatDataBase
{
    public uint animationDataID;
    public int turn;
    public int level;
    public int maxHp;
    public int atk;
    public int def;
    public int quick;
    public int oldLevel;
    public int oldHp;
    public int oldAtk;
    public int oldDef;
    public int oldQuick;
    public int earth;
    public int water;
    public int fire;
    public int wind;
    public int fidelity;
    public int blessHp;
    public int blessHpStatus;
    public int blessAtk;
    public int blessAtkStatus;
    public int blessDef;
    public int blessDefStatus;
    public int blessQuick;
    public int blessQuickStatus;
    public int skillCount;

    /// <summary>The skill names, <see cref="skillCount"/> of them, as the record gives them.</summary>
    public string[] skillNames = [];

    /// <summary>An empty pet record.</summary>
    public ChatPetData() => dataType = ChatMessageDataType.Pet;
}
