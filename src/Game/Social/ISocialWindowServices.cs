namespace Game.Social;

/// <summary>
/// What the player-data processer, the toolbar, the server-window processer, the battle and the scripts ask of the
/// social windows: the master and apprentice page, the nearby players and the share window.
/// </summary>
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

    /// <summary>
    /// The server named a share (<c>Share_Recv</c>): the share window keeps <paramref name="shareID"/> and opens unless
    /// a battle runs.
    /// </summary>
    void ReceiveShareRequest(int shareID)
    {
    }

    /// <summary>A battle ended: the share window opens when a share the server named still waits.</summary>
    void ShowPendingShare()
    {
    }

    /// <summary>
    /// The scripts' share to WeChat Moments: the share list's entry 8, its picture as "8.png" in the data folder, the
    /// share window's record and choice of kind; a success is told to the server and toasted.
    /// </summary>
    void ShareToWeChat()
    {
    }
}
