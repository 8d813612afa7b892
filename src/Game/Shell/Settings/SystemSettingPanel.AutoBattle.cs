/*
 * Drives the auto-battle page of the settings window, where controls are looked up by name, filled
 * with options and then copied from and to the auto-fight configuration. AwakeBattlePage has to
 * run first, because it fills the dictionaries through which the other methods reach a control.
 * RefreshBattlePage carries the configuration to the controls, and SaveBattlePage carries it back
 * and saves; spells, skills and pets travel as whole names, enumeration choices as list positions.
 * Between the two, changes of the magic slots, the battle pet and the enemy list refill the lists
 * that depend on them.
 */
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Game.Battle.AutoFight;
using Game.Core.Config;
using Game.Core.Data;
using Game.Core.State;
using Game.UI;
using Game.UI.Widgets;

namespace Game.Shell.Settings;

public sealed partial class SystemSettingPanel
{
    /// <summary>The config.ini section and key that remember the first opening of the auto-battle tab.</summary>
    public const string FIRST_OPEN_SECTION = "FirstOpen", FIRST_OPEN_KEY = "BattleSettings";

    /// <summary>
    /// Control names are appended directly, so the closing slash belongs to the prefix:
    /// "firstActionToggle" is looked up as "Window/BattlePage/firstActionToggle".
    /// </summary>
    private const string BATTLE = "Window/BattlePage/";
    /// <summary>
    /// These lists stand in value order, and the page casts between list index and enumeration
    /// value. That fits while an enumeration counts from 0 without gaps and every member has a
    /// description: if the member with value 1 had none, value 2 would stand at index 1.
    /// </summary>
    private readonly List<string> m_PlayerActionTypes = AutoBattleText.GetEnumDescriptions<AFPlayerActionType>();
    private readonly List<string> m_PlayerActionTargets = AutoBattleText.GetEnumDescriptions<AFActionTarget>();
    private readonly List<string> m_HealTargets = AutoBattleText.GetEnumDescriptions<AFHealTarget>();
    private readonly List<string> m_ReviveTargets = AutoBattleText.GetEnumDescriptions<AFReviveTarget>();
    private readonly List<string> m_Conditions = AutoBattleText.GetEnumDescriptions<Condition>();
    /// <summary>
    /// Filled in AwakeBattlePage and read by exact, case-sensitive name; a name that was not
    /// registered there throws on lookup.
    /// </summary>
    private readonly Dictionary<string, Toggle> m_BattleToggles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Dropdown> m_Selectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ValueModifier> m_Steppers = new(StringComparer.Ordinal);

    /// <summary>Whether the auto-battle tab was opened before on this device.</summary>
    public bool firstOpenBattleSettings { get; private set; }

    /// <summary>The drop-down of that name ("firstActionTypeSelector", "capturePetNameSelector", ...).</summary>
    public Dropdown GetSelector(string name) => m_Selectors[name];

    /// <summary>The toggle of that name on the auto-battle page.</summary>
    public Toggle GetBattleToggle(string name) => m_BattleToggles[name];

    /// <summary>The stepper of that name ("fairyHealHpPercent", "itemHealHpPercent", "mpPercent", "capturePetLevel").</summary>
    public ValueModifier GetStepper(string name) => m_Steppers[name];

    /// <summary>
    /// Asks the controller at every access instead of keeping a reference, so the page works on the
    /// configuration the controller holds at that moment.
    /// </summary>
    private static AutoFightConfig m_AutoFightConfig => AutoFightController.autoFightConfig;

    /// <summary>
    /// The list belongs to the configuration itself. OnEnemyList refills it in place, and its order
    /// is the order of the options in "capturePetNameSelector".
    /// </summary>
    private static List<EnemyInfo> m_EnemyInfos => AutoFightController.autoFightConfig.enemyInfos;

    /// <summary>
    /// The lookups come first because the set-up calls below already index the dictionaries.
    /// </summary>
    private void AwakeBattlePage()
    {
        // The same string serves as dictionary key and as last part of the node path, so renaming
        // a node means changing it here and wherever the key is used.
        foreach (var name in new[] { "firstActionToggle", "normalActionToggle", "petFirstActionToggle", "petNormalActionToggle", "fairyHealToggle",
                     "itemHealToggle", "fairyReviveToggle", "itemReviveToggle", "itemAddMpToggle", "capturePetNameToggle", "capturePetLevelToggle",
                     "escapeWhenNoTargetPetToggle" })
            m_BattleToggles[name] = Find<Toggle>(BATTLE + name);
        foreach (var name in new[] { "firstActionTypeSelector", "firstActionNameSelector", "firstActionTargetSelector", "normalActionTypeSelector",
                     "normalActionNameSelector", "normalActionTargetSelector", "petFirstActionSelector", "petNormalActionSelector", "healFairySelector",
                     "fairyHealTargetSelector", "itemHealTargetSelector", "fairyReviveTargetSelector", "itemReviveTargetSelector",
                     "capturePetNameSelector", "capturePetLevelConditionSelector" })
            m_Selectors[name] = Find<Dropdown>(BATTLE + name);
        // The stepper sits on a child node: the key "mpPercent" is found at
        // "Window/BattlePage/mpPercent/Value".
        foreach (var name in new[] { "fairyHealHpPercent", "itemHealHpPercent", "mpPercent", "capturePetLevel" })
            m_Steppers[name] = Find<ValueModifier>(BATTLE + name + "/Value");

        InitPlayerActionGroup("firstAction");
        InitPlayerActionGroup("normalAction");
        // The spell and pet-skill lists follow the magic slots and the battle pet while the window lives.
        PlayerDataHolder.magicChanged.anyChanged.Subscribe(_ => RefillSpellLists()).AddTo(this);
        PlayerDataHolder.petChanged.anyChanged.Subscribe(slot =>
        {
            // The changed slot is compared with the battle pet at the time of the change, so news
            // about other pets does not rebuild the skill lists.
            if (slot == PlayerDataHolder.playerData.battlePetID) RefillPetSkillLists();
        }).AddTo(this);
        // These options come from enumerations and are set once here; the spell, skill and enemy
        // lists depend on game data and are filled later.
        SetOptions("fairyHealTargetSelector", m_HealTargets);
        SetOptions("itemHealTargetSelector", m_HealTargets);
        SetOptions("fairyReviveTargetSelector", m_ReviveTargets);
        SetOptions("itemReviveTargetSelector", m_ReviveTargets);
        SetOptions("capturePetLevelConditionSelector", m_Conditions);
        foreach (var name in new[] { "petFirstActionSelector", "petNormalActionSelector", "healFairySelector", "capturePetNameSelector" })
            ShortenCaptions(m_Selectors[name]);
        m_Selectors["capturePetNameSelector"].OnValueChanged.AddListener(OnCapturePetNameChanged);
        basicTab?.OnValueChanged.AddListener(OnBasicToggleValueChanged);
    }

    /// <summary>
    /// The group is a name prefix: "firstAction" leads to "firstActionTypeSelector",
    /// "firstActionNameSelector" and "firstActionTargetSelector". Both groups thereby share one set
    /// of rules.
    /// </summary>
    private void InitPlayerActionGroup(string group)
    {
        var type = m_Selectors[group + "TypeSelector"];
        SetOptions(group + "TypeSelector", m_PlayerActionTypes);
        // Added after the options are set, so filling the type list cannot run
        // OnActionTypeChanged.
        type.OnValueChanged.AddListener(index => OnActionTypeChanged(group, index));
        ShortenCaptions(m_Selectors[group + "NameSelector"]);
    }

    // The caption shows a long name cut to 10 characters and "..."; the option keeps the whole name, which is what is saved.
    private static void ShortenCaptions(Dropdown dropdown)
    {
        // The index is ignored because the cut works on the caption already shown. Cutting twice
        // does no harm: a 12-character name becomes 10 characters and "...", and shortening those
        // 13 characters gives the same text again.
        void Cut(int _)
        {
            if (dropdown.CaptionText is { } caption) caption.Text = AutoBattleText.Shorten(caption.Text);
        }
        dropdown.OnValueChanged.AddListener(Cut);
        // Treats the caption on display now, which no change event would reach; the 0 has no
        // meaning.
        Cut(0);
    }

    /// <summary>
    /// Replaces the whole list but chooses no entry, so callers that want a certain one select it
    /// afterwards. The caption is shortened last, because refreshing the shown value would put the
    /// whole name back.
    /// </summary>
    private void SetOptions(string selector, IEnumerable<string> options)
    {
        var d = m_Selectors[selector];
        d.ClearOptions();
        d.AddOptions(options);
        d.RefreshShownValue();
        if (d.CaptionText is { } caption) caption.Text = AutoBattleText.Shorten(caption.Text);
    }

    /// <summary>
    /// Hides the caption along with disabling the control, so no outdated name stays visible.
    /// Options and selected index are left alone, which means FullName still returns the earlier
    /// choice.
    /// </summary>
    private static void SetEnabled(Dropdown d, bool enabled)
    {
        d.Interactable = enabled;
        d.CaptionText?.Node.SetActive(enabled);
    }

    /// <summary>
    /// The pattern drops empty slots (null) as well as those whose useFlag is not above 0. A spell
    /// without a name is kept as an empty string.
    /// </summary>
    private List<string> SpellNames() => PlayerDataHolder.magicDatas
        .Where(m => m is { useFlag: > 0 }).Select(m => m!.name ?? string.Empty).ToList();

    /// <summary>
    /// Decides what the two other drop-downs of the group offer. Using a spell with at least one
    /// held opens both, attacking opens the target alone, and everything else closes both,
    /// including the spell choice when no spell is held.
    /// </summary>
    private void OnActionTypeChanged(string group, int index)
    {
        var name = m_Selectors[group + "NameSelector"];
        var target = m_Selectors[group + "TargetSelector"];
        var spells = SpellNames();
        if (index == (int)AFPlayerActionType.UseFairy && spells.Count > 0)
        {
            SetOptions(group + "NameSelector", spells);
            SetEnabled(name, true);
            SetOptions(group + "TargetSelector", m_PlayerActionTargets);
            SetEnabled(target, true);
            // The target goes back to the first entry after a type change, so code that restores a
            // stored target has to set it after the type.
            target.Value = 0;
            return;
        }
        if (index == (int)AFPlayerActionType.Attack)
        {
            SetEnabled(name, false);
            // The enumeration value picks the text out of the full list; in the new one-entry list
            // that text stands at index 0, hence the 0 below.
            SetOptions(group + "TargetSelector", [m_PlayerActionTargets[(int)AFActionTarget.Enemy]]);
            SetEnabled(target, true);
            target.Value = 0;
            return;
        }
        SetEnabled(name, false);
        SetEnabled(target, false);
    }

    // An index selector whose change handler runs also when it already shows that index.
    private void SelectIndex(string selector, int index)
    {
        var d = m_Selectors[selector];
        // Assigning an equal value would not run the handlers. With a stored type of 0 on a
        // drop-down already at 0, OnActionTypeChanged would be skipped and the name and target
        // lists would stay unprepared.
        if (d.Value == index) d.OnValueChanged.Raise(index);
        else d.Value = index;
    }

    /// <summary>
    /// Refreshes and shortens the caption itself, because the index may stay the same although the
    /// options were replaced, and then no change handler would do it.
    /// </summary>
    private void SelectByName(string selector, string? name)
    {
        var d = m_Selectors[selector];
        // Compares whole option texts. A name that is null or no longer offered gives -1, which
        // the next line turns into 0, the first option.
        int index = d.Options.FindIndex(o => o.Text == name);
        d.Value = Math.Max(0, index);
        d.RefreshShownValue();
        if (d.CaptionText is { } caption) caption.Text = AutoBattleText.Shorten(caption.Text);
    }

    /// <summary>
    /// Reads the option and not the caption, which may be cut. An index outside the list, such as 0
    /// in an empty one, gives an empty string.
    /// </summary>
    private static string FullName(Dropdown d) => d.Value >= 0 && d.Value < d.Options.Count ? d.Options[d.Value].Text : string.Empty;

    /// <summary>Puts the auto-fight configuration on the page.</summary>
    public void RefreshBattlePage()
    {
        var c = m_AutoFightConfig;
        m_BattleToggles["firstActionToggle"].IsOn = c.enableFirstAction;
        // The type goes first: its handler refills the name and target lists and resets the target
        // to 0, which would undo a name or target restored earlier.
        SelectIndex("firstActionTypeSelector", (int)c.firstActionType);
        SelectByName("firstActionNameSelector", c.firstActionFairyName);
        SelectIndex("firstActionTargetSelector", (int)c.firstActionTarget);
        m_BattleToggles["normalActionToggle"].IsOn = c.enableNormalAction;
        SelectIndex("normalActionTypeSelector", (int)c.normalActionType);
        SelectByName("normalActionNameSelector", c.normalActionFairyName);
        SelectIndex("normalActionTargetSelector", (int)c.normalActionTarget);

        // The skill lists have to be current before the stored names are searched in them.
        FillPetSkills();
        m_BattleToggles["petFirstActionToggle"].IsOn = c.enablePetFirstAction;
        SelectByName("petFirstActionSelector", c.petFirstActionName);
        m_BattleToggles["petNormalActionToggle"].IsOn = c.enablePetNormalAction;
        SelectByName("petNormalActionSelector", c.petNormalActionName);

        // Likewise filled before "healFairySelector" looks for its stored spell.
        FillHealSpells();
        m_BattleToggles["fairyHealToggle"].IsOn = c.enableFairyHeal;
        m_Steppers["fairyHealHpPercent"].value = c.fairyHealHpPercent;
        SelectIndex("fairyHealTargetSelector", (int)c.fairyHealTarget);
        SelectByName("healFairySelector", c.healFairyName);

        m_BattleToggles["itemHealToggle"].IsOn = c.enableItemHeal;
        m_Steppers["itemHealHpPercent"].value = c.itemHealHpPercent;
        SelectIndex("itemHealTargetSelector", (int)c.itemHealTarget);
        m_BattleToggles["fairyReviveToggle"].IsOn = c.enableFairyRevive;
        SelectIndex("fairyReviveTargetSelector", (int)c.fairyReviveTarget);
        m_BattleToggles["itemReviveToggle"].IsOn = c.enableItemRevive;
        SelectIndex("itemReviveTargetSelector", (int)c.itemReviveTarget);
        m_BattleToggles["itemAddMpToggle"].IsOn = c.enableItemAddMp;
        m_Steppers["mpPercent"].value = c.mpPercent;

        m_BattleToggles["capturePetNameToggle"].IsOn = c.enableCapturePetName;
        SelectByName("capturePetNameSelector", c.capturePetName);
        m_BattleToggles["capturePetLevelToggle"].IsOn = c.enableCapturePetLevel;
        m_Selectors["capturePetLevelConditionSelector"].Value = (int)c.capturePetLevelCondition;
        // Comes after the pet name, because a change of name runs OnCapturePetNameChanged, which
        // writes the limits and the value of this stepper.
        m_Steppers["capturePetLevel"].value = c.capturePetLevel;
        m_BattleToggles["escapeWhenNoTargetPetToggle"].IsOn = c.escapeWhenNoTargetPet;
    }

    /// <summary>
    /// RefillPetSkillLists pairs remembered names with selectors by position in this array.
    /// </summary>
    [SharedStatic("a fixed list of selector names")]
    private static readonly string[] s_PetSkillSelectors = ["petFirstActionSelector", "petNormalActionSelector"];

    /// <summary>
    /// Without skills both drop-downs are disabled and keep their old options, so the list is not
    /// replaced by an empty one.
    /// </summary>
    private void FillPetSkills()
    {
        var skills = PetSkillNames();
        foreach (var selector in s_PetSkillSelectors)
        {
            SetEnabled(m_Selectors[selector], skills.Count > 0);
            if (skills.Count > 0) SetOptions(selector, skills);
        }
    }

    /// <summary>
    /// A spell counts as healing when its memo contains both Chinese terms, the one for durability
    /// and the one for recovery. A missing memo counts as empty and excludes the spell, and
    /// rewording the memos would change this list.
    /// </summary>
    private void FillHealSpells()
    {
        var heals = PlayerDataHolder.magicDatas.Where(m => m is { useFlag: > 0 } && (m.memo ?? "").Contains("耐久力") && (m.memo ?? "").Contains("回复"))
            .Select(m => m!.name ?? string.Empty).ToList();
        SetEnabled(m_Selectors["healFairySelector"], heals.Count > 0);
        SetEnabled(m_Selectors["fairyHealTargetSelector"], heals.Count > 0);
        if (heals.Count > 0) SetOptions("healFairySelector", heals);
    }

    // A magic slot changed: the spell lists show the spells now held, and a chosen spell that is still held stays chosen.
    private void RefillSpellLists()
    {
        var spells = SpellNames();
        foreach (var group in new[] { "firstAction", "normalAction" })
        {
            int type = m_Selectors[group + "TypeSelector"].Value;
            // A group set to another action needs no refill now; OnActionTypeChanged builds its
            // spell list when the type is switched.
            if (type != (int)AFPlayerActionType.UseFairy) continue;
            string selector = group + "NameSelector";
            // Has to be read before SetOptions clears the list it comes from. If the spell is
            // gone, SelectByName falls back to the first one.
            string chosen = FullName(m_Selectors[selector]);
            if (spells.Count == 0)
            {
                // With no spells left this call ends in the branch that disables both the name and
                // the target.
                OnActionTypeChanged(group, type);
                continue;
            }
            SetOptions(selector, spells);
            SelectByName(selector, chosen);
        }
        // Remembered first for the same reason: FillHealSpells may replace the options.
        string heal = FullName(m_Selectors["healFairySelector"]);
        FillHealSpells();
        SelectByName("healFairySelector", heal);
    }

    // The battle pet's slot changed: its skill lists show its skills now, keeping the chosen ones.
    private void RefillPetSkillLists()
    {
        // ToArray reads both names immediately. Left as a lazy query, they would be read after
        // FillPetSkills and give the new first entries instead of the player's choices.
        var chosen = s_PetSkillSelectors.Select(selector => FullName(m_Selectors[selector])).ToArray();
        FillPetSkills();
        for (int i = 0; i < s_PetSkillSelectors.Length; i++)
            SelectByName(s_PetSkillSelectors[i], chosen[i]);
    }

    /// <summary>
    /// A negative battle pet number means no pet and gives an empty list. Otherwise the pet is
    /// found by its index field, not by its position in the list, and a pet not found gives an
    /// empty list too.
    /// </summary>
    private static List<string> PetSkillNames()
    {
        int id = PlayerDataHolder.playerData.battlePetID;
        if (id < 0) return new();
        var pet = PlayerDataHolder.petDatas.FirstOrDefault(p => p is { useFlag: > 0 } && p.index == id);
        return pet?.petSkills.Where(s => s is { useFlag: > 0 }).Select(s => s!.name ?? string.Empty).ToList() ?? new();
    }

    /// <summary>Writes the page back into the auto-fight configuration (whole names) and saves it.</summary>
    public void SaveBattlePage()
    {
        // The object is changed field by field and written out by the Save at the end. Drop-down
        // indexes are cast straight to enumeration values, the reverse of the casts in
        // RefreshBattlePage.
        var c = m_AutoFightConfig;
        c.enableFirstAction = m_BattleToggles["firstActionToggle"].IsOn;
        c.firstActionType = (AFPlayerActionType)m_Selectors["firstActionTypeSelector"].Value;
        // Taken from the option list even if the drop-down is disabled, so a spell chosen earlier
        // remains stored while another action type is active.
        c.firstActionFairyName = FullName(m_Selectors["firstActionNameSelector"]);
        c.firstActionTarget = (AFActionTarget)m_Selectors["firstActionTargetSelector"].Value;
        c.enableNormalAction = m_BattleToggles["normalActionToggle"].IsOn;
        c.normalActionType = (AFPlayerActionType)m_Selectors["normalActionTypeSelector"].Value;
        c.normalActionFairyName = FullName(m_Selectors["normalActionNameSelector"]);
        c.normalActionTarget = (AFActionTarget)m_Selectors["normalActionTargetSelector"].Value;
        c.enablePetFirstAction = m_BattleToggles["petFirstActionToggle"].IsOn;
        c.petFirstActionName = FullName(m_Selectors["petFirstActionSelector"]);
        c.enablePetNormalAction = m_BattleToggles["petNormalActionToggle"].IsOn;
        c.petNormalActionName = FullName(m_Selectors["petNormalActionSelector"]);
        c.enableFairyHeal = m_BattleToggles["fairyHealToggle"].IsOn;
        c.healFairyName = FullName(m_Selectors["healFairySelector"]);
        c.fairyHealTarget = (AFHealTarget)m_Selectors["fairyHealTargetSelector"].Value;
        c.fairyHealHpPercent = m_Steppers["fairyHealHpPercent"].value;
        c.enableItemHeal = m_BattleToggles["itemHealToggle"].IsOn;
        c.itemHealTarget = (AFHealTarget)m_Selectors["itemHealTargetSelector"].Value;
        c.itemHealHpPercent = m_Steppers["itemHealHpPercent"].value;
        c.enableFairyRevive = m_BattleToggles["fairyReviveToggle"].IsOn;
        c.fairyReviveTarget = (AFReviveTarget)m_Selectors["fairyReviveTargetSelector"].Value;
        c.enableItemRevive = m_BattleToggles["itemReviveToggle"].IsOn;
        c.itemReviveTarget = (AFReviveTarget)m_Selectors["itemReviveTargetSelector"].Value;
        c.enableItemAddMp = m_BattleToggles["itemAddMpToggle"].IsOn;
        c.mpPercent = m_Steppers["mpPercent"].value;
        c.enableCapturePetName = m_BattleToggles["capturePetNameToggle"].IsOn;
        c.capturePetName = FullName(m_Selectors["capturePetNameSelector"]);
        c.enableCapturePetLevel = m_BattleToggles["capturePetLevelToggle"].IsOn;
        c.capturePetLevelCondition = (Condition)m_Selectors["capturePetLevelConditionSelector"].Value;
        c.capturePetLevel = m_Steppers["capturePetLevel"].value;
        c.escapeWhenNoTargetPet = m_BattleToggles["escapeWhenNoTargetPetToggle"].IsOn;
        AutoFightController.Save();
    }

    private void OnEnemyList(string text)
    {
        // Has to precede the refresh, which reads the list filled here. "x|Rat/1/5-Wolf/3/8" gives
        // two enemies; a text without '|' leaves the list empty and locks the level.
        AutoBattleText.ParseEnemies(text, m_EnemyInfos);
        RefreshCapturePetSettings();
    }

    /// <summary>Offers the reported enemies for capture; with none the capture level is locked at 1.</summary>
    public void RefreshCapturePetSettings()
    {
        var level = m_Steppers["capturePetLevel"];
        var names = m_Selectors["capturePetNameSelector"];
        if (m_EnemyInfos.Count == 0)
        {
            level.value = 1;
            level.interactable = false;
            SetEnabled(names, false);
            return;
        }
        SetEnabled(names, true);
        // The options keep the order of the enemy list, so OnCapturePetNameChanged can use the
        // drop-down index on that list directly.
        SetOptions("capturePetNameSelector", m_EnemyInfos.Select(e => e.name));
        level.interactable = true;
        SelectByName("capturePetNameSelector", m_AutoFightConfig.capturePetName);
        // Called directly because the selection may not have changed index, in which case the
        // listener stays silent and the level limits would still be those of the previous enemies.
        OnCapturePetNameChanged(names.Value);
    }

    private void OnCapturePetNameChanged(int index)
    {
        // The drop-down can report an index for which no enemy exists, for instance while the
        // enemy list is empty; the stepper then stays as it is.
        if (index < 0 || index >= m_EnemyInfos.Count) return;
        var enemy = m_EnemyInfos[index];
        var level = m_Steppers["capturePetLevel"];
        // The limits are set before the value so that the value meets the new range. For an enemy
        // of levels 3 to 8 and a stored level of 5, the stepper shows 5 if this is the stored
        // enemy and 3 otherwise.
        level.minValue = enemy.minLv;
        level.maxValue = enemy.maxLv;
        level.value = enemy.name == m_AutoFightConfig.capturePetName ? m_AutoFightConfig.capturePetLevel : enemy.minLv;
    }

    private void OnBasicToggleValueChanged(bool isOn)
    {
        // Once the flag is true, the configuration file is not read again by this handler.
        if (!isOn || firstOpenBattleSettings) return;
        // A missing key reads as 0 and counts as a first opening: 1 is written and the guide is
        // shown. A later session reads the 1, sets the flag and returns without the guide.
        firstOpenBattleSettings = GameConfig.localConfig.ReadValue(FIRST_OPEN_SECTION, FIRST_OPEN_KEY, 0) != 0;
        if (firstOpenBattleSettings) return;
        GameConfig.localConfig.WriteValue(FIRST_OPEN_SECTION, FIRST_OPEN_KEY, 1);
        firstOpenBattleSettings = true;
        Game.Missions.GuideServices.current.ShowGuideDialogue("你可以在这里设置自动战斗的方式", null);
    }
}
