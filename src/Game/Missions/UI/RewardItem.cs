using Engine.Nodes;
using Engine.UI;
using Game.Graphics;
using Game.Missions.Data;

namespace Game.Missions.UI;

/// <summary>A reward row of the guide window: its picture (a sprite, or a character animation playing its idle) and its text.</summary>
public sealed class RewardItem : Component
{
    private MissionReward m_RewardData;

    private CharacterAnimator? m_Animator;
    private TextLabel? m_Desc;

    /// <summary>The picture (the template's "Picture").</summary>
    public CharacterAnimator characterAnimator => m_Animator ??= Node.Find("Picture")!.GetComponent<CharacterAnimator>()!;

    /// <summary>The text (the template's "Description").</summary>
    public TextLabel m_DescLabel => m_Desc ??= Node.Find("Description")!.GetComponent<TextLabel>()!;

    /// <summary>The reward; writing it shows its text and picture.</summary>
    public MissionReward rewardData
    {
        get => m_RewardData;
        set
        {
            m_RewardData = value;
            m_DescLabel.Text = value.description;
            var image = characterAnimator.image;
            if (value.isAnimation)
            {
                characterAnimator.ResetData();
                characterAnimator.InitData(value.animationID);
                characterAnimator.PlayIdle();
                return;
            }
            characterAnimator.ResetData();
            if (image is null)
                return;
            var sprite = GraphicsManager.GetSprite(value.animationID);
            image.Enabled = sprite is not null;
            if (sprite is null)
                return;
            image.Sprite = sprite;
            image.SetNativeSize();
        }
    }
}
