using Engine.Graphics;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Config;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.State;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Social.Share;

/// <summary>
/// The share window: the server names a share (<c>Share_Recv</c>, kept in <see cref="currentShareID"/>), and the
/// window shows its picture and offers WeChat Moments and QZone. A share goes to the platform's share service; a
/// success, reported on any thread and handled on the main one, is told to the server with <c>Share_Send</c> 1 and
/// a toast. The picture is written for the service as "ID.png" in the data folder while the window shows.
/// </summary>
public sealed class SharePanel : UIPanelBase
{
    /// <summary>No share waits.</summary>
    public const int NO_SHARE = -1;

    /// <summary>The toast of a successful share.</summary>
    public const string SHARE_SUCCEEDED_TEXT = "分享成功！";

    /// <summary>The toast of a device without a share service.</summary>
    public const string SHARE_UNAVAILABLE_TEXT = "当前设备不支持分享";

    /// <summary>The site name of every share.</summary>
    public const string SITE_NAME = "翁德QZ官网";

    /// <summary>The size of a shared picture.</summary>
    public const int IMAGE_WIDTH = 480, IMAGE_HEIGHT = 270;

    private static readonly ProcessState<Shared> s_Shared = new(static () => new Shared());

    [UIBind("Window/Picture")] private Image m_Image = null!;
    [UIBind("Window/WeChatButton")] private Button m_WechatMovementsButton = null!;
    [UIBind("Window/QZoneButton")] private Button m_QzoneButton = null!;
    [UIBind("Window/CloseButton")] private Button m_CloseButton = null!;
    private ShareContent m_ShareContent = new();
    private IShareService m_ShareService = null!;
    private string m_TempShareImagePath = "";
    private ShareContentData? m_CurrentContentData;

    /// <summary>The share the server named last; <see cref="NO_SHARE"/> at start, after a share and when the window hides.</summary>
    public static int currentShareID { get => s_Shared.Value.currentShareID; set => s_Shared.Value.currentShareID = value; }

    /// <summary>The uniform random number in [0, 1) that picks WeChat's share kind; replaceable by tests.</summary>
    public static Func<double> random { get => s_Shared.Value.random; set => s_Shared.Value.random = value ?? Random.Shared.NextDouble; }

    /// <summary>The share list.</summary>
    public ShareContentConfig contentConfig { get; set; } = null!;

    /// <summary>The record the next share hands over.</summary>
    public ShareContent shareContent => m_ShareContent;

    /// <summary>The entry shown.</summary>
    public ShareContentData? currentContentData => m_CurrentContentData;

    /// <summary>The picture file written for the service.</summary>
    public string tempShareImagePath => m_TempShareImagePath;

    /// <inheritdoc />
    public override UIShowMode showMode => UIShowMode.HideOther;

    /// <summary>The picture file of <paramref name="shareID"/> in the data folder.</summary>
    public static string PicturePath(int shareID) => GlobalDefine.PERSISTENT_PATH + "/" + shareID + ".png";

    /// <inheritdoc />
    protected override void OnAwake()
    {
        contentConfig ??= ShareContentConfig.Load();
        m_ShareContent = new ShareContent();
        m_ShareService = DesktopShareService.current;
        m_WechatMovementsButton.OnClick.AddListener(ShareToWeChatMoments);
        m_QzoneButton.OnClick.AddListener(ShareToQZone);
        m_CloseButton.OnClick.AddListener(HideSelf);
        m_ShareService.resultHandler = OnShareResult;
    }

    /// <summary>Shows the entry of the current share, writes its picture for the service and fills the record.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        int id = currentShareID;
        m_CurrentContentData = contentConfig.FindDataByID(id);
        m_TempShareImagePath = PicturePath(id);
        var sprite = m_CurrentContentData is null ? null : UIManager.instantiator.Assets?.Resolve(m_CurrentContentData.sprite, typeof(Sprite)) as Sprite;
        m_Image.Sprite = sprite;
        WritePicture(sprite, m_TempShareImagePath);
        FillRecord(m_ShareContent, m_TempShareImagePath, m_CurrentContentData);
    }

    /// <summary>Deletes the picture and forgets the share.</summary>
    protected override void OnHide()
    {
        base.OnHide();
        DeletePicture(m_TempShareImagePath);
        currentShareID = NO_SHARE;
    }

    /// <summary>The record of every share of <paramref name="entry"/>: the picture's size and path, the page links, a web page's title and text.</summary>
    public static void FillRecord(ShareContent record, string picturePath, ShareContentData? entry)
    {
        string page = DeploymentSettings.Current.promotionPageUrl;
        record.imageWidth = IMAGE_WIDTH;
        record.imageHeight = IMAGE_HEIGHT;
        record.imagePath = picturePath;
        record.url = page;
        record.kind = ShareKind.WebPage;
        record.title = entry?.title ?? "";
        record.titleUrl = page;
        record.site = SITE_NAME;
        record.siteUrl = page;
        record.text = entry?.description ?? "";
    }

    /// <summary>
    /// WeChat Moments' choice of kind: from 0.5 on the picture alone (the title kept), below it the web page with the
    /// title and the description on two lines.
    /// </summary>
    public static void ChooseWeChatKind(ShareContent record, ShareContentData? entry, double draw)
    {
        if (draw >= 0.5)
        {
            record.kind = ShareKind.Image;
            return;
        }
        record.kind = ShareKind.WebPage;
        record.title = (entry?.title ?? "") + "\n" + (entry?.description ?? "");
    }

    /// <summary>The WeChat Moments button: the kind by chance, the share, and the share is no longer waiting.</summary>
    public void ShareToWeChatMoments()
    {
        ChooseWeChatKind(m_ShareContent, m_CurrentContentData, random());
        m_ShareService.Share(m_ShareContent.Clone(), SharePlatform.WeChatMoments);
        currentShareID = NO_SHARE;
    }

    /// <summary>The QZone button: the picture with the title and the text, the share, and the share is no longer waiting.</summary>
    public void ShareToQZone()
    {
        m_ShareContent.title = m_CurrentContentData?.title ?? "";
        m_ShareContent.text = m_CurrentContentData?.description ?? "";
        m_ShareContent.kind = ShareKind.Image;
        m_ShareService.Share(m_ShareContent.Clone(), SharePlatform.QZone);
        currentShareID = NO_SHARE;
    }

    /// <summary>
    /// The service's result, on any thread: on the main thread a success sends <c>Share_Send</c> 1 and toasts; a
    /// device without a service says so; any other outcome does nothing.
    /// </summary>
    public static void OnShareResult(int request, ShareState state, SharePlatform platform, IReadOnlyDictionary<string, object?>? result) =>
        Game.Core.Util.CommonUtils.PostToMainThread(() => ApplyResult(state));

    private static void ApplyResult(ShareState state)
    {
        if (state == ShareState.Success)
        {
            NetworkManager.client.Send(MessageCatalog.Share_Send, 1);
            Toast(SHARE_SUCCEEDED_TEXT);
        }
        else if (state == ShareState.Unavailable) Toast(SHARE_UNAVAILABLE_TEXT);
    }

    private static void Toast(string text) => UIManager.Show<HintMessagePanel>()?.SetContent(text, HintLevel.Info, HintMessagePanel.DEFAULT_SERVER_SPEED);

    /// <summary>Writes the pixels of <paramref name="sprite"/> as a PNG to <paramref name="path"/>, replacing any file; a failure is logged.</summary>
    public static void WritePicture(Sprite? sprite, string path)
    {
        if (sprite is null) return;
        try
        {
            var region = sprite.Region;
            var pixels = new byte[region.Width * region.Height * 4];
            var source = sprite.Texture.Pixels;
            for (int y = 0; y < region.Height; y++)
                source.Slice(((region.Y + y) * sprite.Texture.Width + region.X) * 4, region.Width * 4).CopyTo(pixels.AsSpan(y * region.Width * 4));
            Game.Core.IO.AtomicFile.WriteAllBytes(path, new PixelImage(region.Width, region.Height, pixels).EncodePng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            GameLog.Warning($"The share picture {path} cannot be written.", e);
        }
    }

    /// <summary>Deletes the picture file when it exists.</summary>
    public static void DeletePicture(string path)
    {
        try
        {
            if (path.Length > 0 && File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Warning($"The share picture {path} cannot be deleted.", e);
        }
    }

    private sealed class Shared
    {
        public int currentShareID = NO_SHARE;
        public Func<double> random = Random.Shared.NextDouble;
    }
}
