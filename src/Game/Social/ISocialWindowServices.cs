namespace Game.Social;

/// <summary>What the player-data processer and the toolbar ask of the social windows: the master and apprentice page and the nearby players.</summary>
public interface ISocialWindowServices
{
    /// <summary>The social window, only if it exists, fills its message board from <paramref name="data"/>.</summary>
    void UpdateMessageBoard(string data);

    /// <summary>The social window, only if it exists, sends its recruiting text on the World channel.</summary>
    void SendRecruitingMessage();

    /// <summary>The social window, only if it exists, shows <paramref name="text"/> as the master points.</summary>
    void SetRealMasterPoint(string text);

    /// <summary>Opens the nearby-players window.</summary>
    void ShowNearbyPanel() => Game.UI.UIManager.Show("NearbyPanel");
}
