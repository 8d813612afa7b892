using Engine.Nodes;
using Engine.UI.Typography;
using Game.Core.Platform;

namespace Game.UI.Text;

/// <summary>
/// Opens the address links ("url" links) of the <see cref="MeshMessageText"/> on its object in the system's browser.
/// The link text is the address; it goes to <see cref="DeviceStorage.OpenURL"/>, which hands only absolute http and
/// https addresses to the desktop's opener, as one argument, never through a shell.
/// </summary>
public sealed class MeshTextLinkUrl : Component
{
    /// <summary>The id of an address link.</summary>
    public const string URL_LINK_ID = "url";

    private MeshMessageText? m_MeshText;
    private IDisposable? m_Subscription;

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
        DeviceStorage.OpenURL(linkInfo.Text.Trim());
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
