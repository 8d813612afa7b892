using Engine.Nodes;
using Engine.UI;
using Engine.UI.Templates;
using Engine.UI.Typography;
using Game.Core.Text;
using Game.Graphics;
using Game.UI.Language;
using Game.UI.Text;

namespace Game.Social.Chat;

/// <summary>One whisper of the whisper window: the speaker's head picture and the line; its "data_" links open the linked item or pet.</summary>
public sealed class PrivateMsgItem : Component
{
    private bool m_Bound;
    [UIBind("Icon")] private Image m_IconImage = null!;
    [UIBind("Bubble/Text")] private MeshMessageText m_ContentLabel = null!;
    private ChatMessageInfo? m_Info;
    private uint m_AvatarID;

    /// <summary>The speaker's head picture.</summary>
    public Image iconImage { get { EnsureBound(); return m_IconImage; } }

    /// <summary>The line's text.</summary>
    public MeshMessageText contentLabel { get { EnsureBound(); return m_ContentLabel; } }

    /// <summary>The partner the line belongs to.</summary>
    public string chatTargetName { get; set; } = "";

    /// <summary>The head picture's sprite id; 0 while none is known. Writing it shows the picture.</summary>
    public uint avatarID
    {
        get => m_AvatarID;
        set
        {
            EnsureBound();
            m_AvatarID = value;
            m_IconImage.Sprite = value == 0 ? null : SpriteServices.current.GetSprite(value);
            m_IconImage.Enabled = m_IconImage.Sprite is not null;
        }
    }

    /// <summary>The line; writing it shows its display text (converted to the traditional script when that is chosen).</summary>
    public ChatMessageInfo? info
    {
        get => m_Info;
        set
        {
            EnsureBound();
            m_Info = value;
            string text = value?.processedMsgBuilder?.ToString() ?? "";
            if (LanguageManager.instance.isTraditionalChinese) text = ConvertUtils.ConvertChineseText(text, true) ?? text;
            m_ContentLabel.setBaseTextOnly = true;
            m_ContentLabel.Text = text;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        EnsureBound();
        m_ContentLabel.SpriteSet = ChatEmoji.sheet;
        m_ContentLabel.onLinkClicked.AddListener(OnLinkClicked);
    }

    /// <summary>A "data_" link opens its record; any other link does nothing.</summary>
    public void OnLinkClicked(LinkInfo link)
    {
        if (link.Id?.StartsWith(ChatLinks.DATA_LINK_PREFIX, StringComparison.Ordinal) == true) ChatLinks.OnLinkClicked(m_Info, link.Id);
    }

    // A row copied from an inactive template is filled before it first wakes.
    private void EnsureBound()
    {
        if (m_Bound) return;
        m_Bound = true;
        UIBinder.Bind(this);
    }
}
