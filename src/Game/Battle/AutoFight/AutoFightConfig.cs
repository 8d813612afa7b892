using System.Text.Json.Serialization;

namespace Game.Battle.AutoFight;

/// <summary>
/// How the auto-fight plays a battle: the player's first and later actions, the pet's skills, heals, revivals, MP
/// items and the wild pet to capture. Names are the full spell and skill names; a name not set is null. Stored as
/// one JSON object whose keys follow the fields' order, <see cref="enemyInfos"/> last.
/// </summary>
public sealed class AutoFightConfig
{
    /// <summary>The capturable enemies the server last reported, offered by the settings page; not used in battle.</summary>
    [JsonPropertyOrder(1)]
    [JsonObjectCreationHandling(JsonObjectCreationHandling.Populate)]
    public List<EnemyInfo> enemyInfos { get; } = new();

#pragma warning disable CS1591 // the fields mirror the settings page's controls one by one
    public bool enableFirstAction;
    public AFPlayerActionType firstActionType = AFPlayerActionType.Attack;
    public string? firstActionFairyName;
    public AFActionTarget firstActionTarget = AFActionTarget.Self;
    public bool enableNormalAction;
    public AFPlayerActionType normalActionType = AFPlayerActionType.Attack;
    public string? normalActionFairyName;
    public AFActionTarget normalActionTarget = AFActionTarget.Self;
    public bool enablePetFirstAction;
    public string? petFirstActionName;
    public bool enablePetNormalAction;
    public string? petNormalActionName;
    public bool enableFairyHeal;
    public string? healFairyName;
    public AFHealTarget fairyHealTarget = AFHealTarget.SelfAndPet;
    public int fairyHealHpPercent = 100;
    public bool enableItemHeal;
    public AFHealTarget itemHealTarget = AFHealTarget.SelfAndPet;
    public int itemHealHpPercent = 100;
    public bool enableFairyRevive;
    public AFReviveTarget fairyReviveTarget = AFReviveTarget.Pet;
    public bool enableItemRevive;
    public AFReviveTarget itemReviveTarget = AFReviveTarget.Pet;
    public bool enableItemAddMp;
    public int mpPercent = 100;
    public bool enableCapturePetName;
    public string? capturePetName;
    public bool enableCapturePetLevel;
    public Condition capturePetLevelCondition = Condition.Equals;
    public int capturePetLevel = 1;
    public bool escapeWhenNoTargetPet;
#pragma warning restore CS1591
}
