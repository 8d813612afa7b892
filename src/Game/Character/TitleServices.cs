using Game.Core.State;

namespace Game.Character;

/// <summary>
/// The title-window service in use (<see cref="current"/>) and its stand-in until the title window exists: nothing to redraw.
/// </summary>
public class TitleServices : ITitleServices
{
    private static readonly ProcessState<ServiceSlot<ITitleServices>> s_Current = new(static () => new(static () => new TitleServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static ITitleServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }
}
