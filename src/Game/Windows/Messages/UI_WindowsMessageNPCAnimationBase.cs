using Engine.UI;
using Engine.UI.Templates;
using Game.Core.Data;
using Game.Graphics;
using Game.Windows.Base;

namespace Game.Windows.Messages;

/// <summary>
/// The base of the NPC dialogs (the selection window and the shops): the picture and the name of the NPC being
/// talked to. Its template holds the animator of the picture ("Window/Npc/Figure"), the still picture
/// ("Window/Npc/Picture") and the name ("Window/Npc/Name").
/// </summary>
public abstract class UI_WindowsMessageNPCAnimationBase : UI_WindowsMessageBase
{
    /// <summary>The look shown when no NPC is being talked to.</summary>
    public const uint DEFAULT_NPC_LOOK = 43488;

    /// <summary>The name shown when no NPC is being talked to.</summary>
    public const string DEFAULT_NPC_NAME = "翁德QZ服务员";

    /// <summary>Looks from this id on are animations; below it still sprites.</summary>
    public const uint FIRST_ANIMATION_ID = 100000;

    [UIBind("Window/Npc/Figure")] private CharacterAnimator m_CharacterAnimator = null!;
    [UIBind("Window/Npc/Name")] private TextLabel m_Title = null!;
    [UIBind("Window/Npc/Picture")] private Image m_Image = null!;

    /// <summary>The animator of the NPC's picture.</summary>
    public CharacterAnimator characterAnimator => m_CharacterAnimator;

    /// <summary>The NPC's name.</summary>
    public TextLabel title => m_Title;

    /// <summary>The still picture of an NPC whose look is a sprite.</summary>
    public Image image => m_Image;

    /// <summary>
    /// Shows the NPC being talked to (or the default look and name when there is none): an animation id plays its idle
    /// animation facing right-down, a smaller id shows its sprite at its native size.
    /// </summary>
    public void SetNpcNameAndAnimation()
    {
        var npc = EntityDataHolder.currentNPCData;
        bool valid = npc.IsValid();
        uint look = valid ? npc.animationDataID : DEFAULT_NPC_LOOK;
        m_Title.Text = valid ? npc.name ?? "" : DEFAULT_NPC_NAME;
        m_CharacterAnimator.ResetData();
        if (look >= FIRST_ANIMATION_ID)
        {
            m_Image.Node.SetActive(false);
            m_CharacterAnimator.InitData(look);
            m_CharacterAnimator.PlayIdle(Direction.RightDown);
            // A look the graphics store lacks shows nothing rather than an empty plate.
            m_CharacterAnimator.Node.SetActive(m_CharacterAnimator.animationState != CharacterAnimator.AnimationState.NotReady);
            return;
        }
        m_CharacterAnimator.Node.SetActive(false);
        var sprite = GraphicsManager.GetSprite(look);
        m_Image.Node.SetActive(sprite is not null);
        m_Image.Sprite = sprite;
        if (sprite is not null) m_Image.SetNativeSize();
    }

    /// <summary>
    /// Closes the dialog: no NPC is being talked to any more, and the window hides through the panel manager, so the
    /// windows it hid come back.
    /// </summary>
    public void MyHideSelf()
    {
        EntityDataHolder.currentNPCData = CharacterData.invalid;
        HideSelf();
    }
}
