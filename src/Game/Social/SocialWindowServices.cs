using Game.Core.Data;
using Game.Core.State;
using Game.Social.Share;
using Game.UI;

namespace Game.Social;

/// <summary>
/// The social-window service in use (<see cref="current"/>): the share window's requests, and the stand-in of the
/// social window until it exists (what is meant for it is dropped, as it is whenever that window does not exist).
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

    /// <summary>The share list entry the scripts' share to WeChat Moments shows.</summary>
    public const int SCRIPT_SHARE_ID = 8;

    /// <inheritdoc />
    public virtual void ReceiveShareRequest(int shareID)
    {
        SharePanel.currentShareID = shareID;
        if (!BattleDataHolder.isInBattle) UIManager.Show<SharePanel>();
    }

    /// <inheritdoc />
    public virtual void ShowPendingShare()
    {
        if (SharePanel.currentShareID != SharePanel.NO_SHARE) UIManager.Show<SharePanel>();
    }

    /// <inheritdoc />
    public virtual void ShareToWeChat()
    {
        var entry = ShareContentConfig.Load().FindDataByID(SCRIPT_SHARE_ID);
        string path = SharePanel.PicturePath(SCRIPT_SHARE_ID);
        SharePanel.WritePicture(entry is null ? null : UIManager.instantiator.Assets?.Resolve(entry.sprite, typeof(Engine.Graphics.Sprite)) as Engine.Graphics.Sprite, path);
        var record = new ShareContent();
        SharePanel.FillRecord(record, path, entry);
        SharePanel.ChooseWeChatKind(record, entry, SharePanel.random());
        var service = DesktopShareService.current;
        service.resultHandler = SharePanel.OnShareResult;
        service.Share(record, SharePlatform.WeChatMoments);
    }
}
