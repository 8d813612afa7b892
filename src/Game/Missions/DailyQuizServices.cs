using Game.Core.State;

namespace Game.Missions;

/// <summary>
/// The daily-quiz service in use (<see cref="current"/>) and its stand-in until the quiz exists: the count is dropped.
/// </summary>
public class DailyQuizServices : IDailyQuizServices
{
    private static readonly ProcessState<ServiceSlot<IDailyQuizServices>> s_Current = new(static () => new(static () => new DailyQuizServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static IDailyQuizServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void ProcessData(int questionIndex)
    {
    }
}
