namespace Game.Missions;

/// <summary>What the server windows hand to the daily quiz: the number of questions answered today.</summary>
public interface IDailyQuizServices
{
    /// <summary>Stores the quiz question index (0 to 10) and updates the quiz window when it exists.</summary>
    void ProcessData(int questionIndex);
}
