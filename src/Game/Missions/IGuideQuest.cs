namespace Game.Missions;

/// <summary>
/// A running tutorial quest as the battle sees it: the battle moments it waits for (each cleared by the battle when
/// it has come) and the step that moves it on.
/// </summary>
public interface IGuideQuest
{
    /// <summary>The quest waits for a battle to begin.</summary>
    bool triggerOnBattleBeginning { get; set; }

    /// <summary>The quest waits for a battle's new round.</summary>
    bool triggerOnNewBattleRound { get; set; }

    /// <summary>The quest waits for a battle to end.</summary>
    bool triggerOnBattleEnding { get; set; }

    /// <summary>Moves the quest on by one step.</summary>
    void TriggerNextAction();
}
