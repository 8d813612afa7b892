using Game.Core.State;

namespace Game.Social;

/// <summary>
/// The social-window service in use (<see cref="current"/>) and its stand-in until the social windows exist: what is meant
/// for the social window is dropped, as it is whenever that window does not exist.
/// </summary>
public class SocialWindowServices : ISocialWindowServices
{
    private static readonly ProcessState<ServiceSlot<ISocialWindowServices>> s_Current = new(static () => new(static () => new SocialWindowServices()));

    /// <summary>The service the game calls; replaced by the real one or a test's recorder (null puts the stand-in back).</summary>
    public static ISocialWindowServices current { get => s_Current.Value.current; set => s_Current.Value.current = value; }

    /// <inheritdoc />
    public virtual void UpdateMessageBoard(string data)
    {
    }

    /// <inheritdoc />
    public virtual void SendRecruitingMessage()
    {
    }

    /// <inheritdoc />
    public virtual void SetRealMasterPoint(string text)
    {
    }
}
