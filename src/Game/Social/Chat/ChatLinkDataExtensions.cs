using Game.Core.Data;

namespace Game.Social.Chat;

/// <summary>The game records a chat link opens: the item of the tooltip and the pet of the read-only card.</summary>
public static class ChatLinkDataExtensions
{
    /// <summary>A new empty item with the link's name, icon and description (its slot stays empty: <c>useFlag</c> 0).</summary>
    public static ItemData ToItemData(this ChatItemData data) => new()
    {
        name = data.name,
        graNo = data.spriteID,
        memo = data.desc,
    };

    /// <summary>
    /// A new pet with the link's values: its hp is its maximum, its skills are <see cref="ChatPetData.skillCount"/>
    /// slots holding only their names; the fidelity is not carried over.
    /// </summary>
    public static PetData ToPetData(this ChatPetData data)
    {
        var skills = new PetSkillData?[Math.Max(0, data.skillCount)];
        for (int i = 0; i < skills.Length; i++)
            skills[i] = new PetSkillData { name = i < data.skillNames.Length ? data.skillNames[i] : "" };
        return new PetData
        {
            animationDataID = data.animationDataID,
            name = data.name,
            transmigration = data.turn,
            level = data.level,
            hp = data.maxHp,
            maxHp = data.maxHp,
            atk = data.atk,
            def = data.def,
            quick = data.quick,
            oldLevel = data.oldLevel,
            oldHp = data.oldHp,
            oldAtk = data.oldAtk,
            oldDef = data.oldDef,
            oldQuick = data.oldQuick,
            earth = data.earth,
            water = data.water,
            fire = data.fire,
            wind = data.wind,
            blessHp = data.blessHp,
            blessHpStatus = data.blessHpStatus,
            blessAtk = data.blessAtk,
            blessAtkStatus = data.blessAtkStatus,
            blessDef = data.blessDef,
            blessDefStatus = data.blessDefStatus,
            blessQuick = data.blessQuick,
            blessQuickStatus = data.blessQuickStatus,
            maxSkill = data.skillCount,
            petSkills = skills,
        };
    }
}
