namespace Game.Social;

/// <summary>What the server windows and scripts ask of sharing: the share activity the server offers, and a share to the Moments timeline.</summary>
public interface IShareServices
{
    /// <summary>Keeps <paramref name="shareID"/> as the pending share activity and, when <paramref name="show"/>, shows the share window.</summary>
    void OfferShare(int shareID, bool show);

    /// <summary>Shares the promotion entry to the WeChat Moments timeline through the platform's share service.</summary>
    void ShareToWeChat();
}
