namespace Game.Battle.AutoFight;

/// <summary>
/// How the auto-fight plays a battle: the player's first and later actions, the pet's skills, heals, revivals, MP
/// items and the wild pet to capture. Names are the full spell and skill names.
/// </summary>
public sealed class AutoFightConfig
{
#pragma warning disable CS1591 // the fields mirror the settings page's controls one by one
    public bool enableFirstAction;
    public int firstActionType;
    public string firstActionFairyName = string.Empty;
    public int firstActionTarget;
    public bool enableNormalAction;
    public int normalActionType;
    public string normalActionFairyName = string.Empty;
    public int normalActionTarget;
    public bool enablePetFirstAction;
    public string petFirstActionName = string.Empty;
    public bool enablePetNormalAction;
    public string petNormalActionName = string.Empty;
    public bool enableFairyHeal;
    public string healFairyName = string.Empty;
    public int fairyHealTarget;
    public int fairyHealHpPercent = 50;
    public bool enableItemHeal;
    public int itemHealTarget;
    public int itemHealHpPercent = 50;
    public bool enableFairyRevive;
    public int fairyReviveTarget;
    public bool enableItemRevive;
    public int itemReviveTarget;
    public bool enableItemAddMp;
    public int mpPercent = 30;
    public bool enableCapturePetName;
    public string capturePetName = string.Empty;
    public bool enableCapturePetLevel;
    public int capturePetLevelCondition;
    public int capturePetLevel = 1;
    public bool escapeWhenNoTargetPet;
#pragma warning restore CS1591

    /// <summary>The capturable enemies the server last reported.</summary>
    public List<EnemyInfo> enemyInfos { get; } = new();
}
