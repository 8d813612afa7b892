using Game.Core.Data;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.State;

namespace Game.Social;

/// <summary>
/// The social service in use (<see cref="current"/>) and its stand-in until the chat and social windows exist: the
/// chat-channel switches still go to the server when the game starts, a System line goes to the log, and what is
/// meant for the social window is dropped, as it is whenever that window does not exist.
/// </summary>
public class SocialServices : ISocialServices
{
    /// <summary>Chat-channel switches sent when the player is in a party.</summary>
    public const int PARTY_CHANNEL_SWITCHES = 3273;

    /// <summary>Chat-channel switches sent otherwise.</summary>
    public const int DEFAULT_CHANNEL_SWITCHES = 3265;

    private static readonly ProcessState<Holder> s_Current = new(static () => new Holder());

    /// <summary>The service the game calls; replaced by the real one (or a test's recorder).</summary>
    public static ISocialServices current { get => s_Current.Value.services; set => s_Current.Value.services = value ?? new SocialServices(); }

    /// <inheritdoc />
    public virtual void InitChatPanel() =>
        NetworkManager.client.BeginMessage(NetworkMessageType.FS_Send)
            .Int(PlayerDataHolder.playerData.IsParty() ? PARTY_CHANNEL_SWITCHES : DEFAULT_CHANNEL_SWITCHES).Send();

    /// <inheritdoc />
    public virtual void AddChatSystemMessage(string text) => GameLog.Info($"[System] {text}");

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

    /// <inheritdoc />
    public virtual void InitGroupManager()
    {
    }

    /// <inheritdoc />
    public virtual void DestroyGroupManager()
    {
    }

    private sealed class Holder
    {
        public ISocialServices services = new SocialServices();
    }
}
