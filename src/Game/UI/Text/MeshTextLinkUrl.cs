using Engine.Nodes;
using Engine.UI.Typography;
using Game.Core.Logging;
using Game.Core.Platform;

namespace Game.UI.Text;

/// <summary>
/// Opens the address links ("url" links) of the <see cref="MeshMessageText"/> on its object in the system's browser.
/// The link text is the address; only absolute http and https addresses are handed over, as one argument to the
/// desktop's opener, never through a shell.
/// </summary>
public sealed class MeshTextLinkUrl : Component
{
    /// <summary>The id of an address link.</summary>
    public const string URL_LINK_ID = "url";

    private MeshMessageText? m_MeshText;
    private IDisposable? m_Subscription;

    /// <summary>Where addresses go; by default the desktop's browser.</summary>
    public IUrlOpener urlOpener { get; set; } = new DesktopUrlOpener();

    /// <inheritdoc />
    protected override void Start()
    {
        m_MeshText = Node.GetComponent<MeshMessageText>();
        m_Subscription = m_MeshText?.onLinkClicked.AddListener(OnLinkClicked);
    }

    /// <summary>Opens a tapped "url" link whose text is an http or https address; other links and empty addresses are ignored.</summary>
    public void OnLinkClicked(LinkInfo linkInfo)
    {
        if (linkInfo.Id != URL_LINK_ID || string.IsNullOrWhiteSpace(linkInfo.Text)) return;
        string address = linkInfo.Text.Trim();
        if (!Uri.TryCreate(address, UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
        {
            GameLog.Warning($"The link \"{address}\" is not an http or https address and is not opened.");
            return;
        }
        urlOpener.Open(url);
    }

    /// <summary>Closes what an opened link left behind; the system's browser lives on its own, so nothing stays here.</summary>
    public void CleanWebView()
    {
    }

    /// <inheritdoc />
    protected override void OnDisable() => CleanWebView();

    /// <inheritdoc />
    protected override void OnDestroy() => m_Subscription?.Dispose();
}
