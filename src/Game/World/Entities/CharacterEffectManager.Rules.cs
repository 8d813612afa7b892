using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Config;
using Game.Core.Util;
using Game.Graphics;

namespace Game.World.Entities;

public sealed partial class CharacterEffectManager
{
    /// <summary>Whether a value shows the mark of a type.</summary>
    public static bool IsShown(CharacterEffectType type, int effect) => type switch
    {
        CharacterEffectType.Leader or CharacterEffectType.Help or CharacterEffectType.Watch => effect == 1,
        CharacterEffectType.Battle or CharacterEffectType.Trade or CharacterEffectType.Mind => effect >= 0,
        _ => effect > 0,
    };

    /// <summary>The sprite or animation id a shown value puts on the mark of a type.</summary>
    public static uint PictureOf(CharacterEffectType type, int effect) => type switch
    {
        CharacterEffectType.Leader => LEADER_ANIMATION,
        CharacterEffectType.Battle => s_BattleSpriteIDArray[effect % 10],
        CharacterEffectType.Help => HELP_SPRITE,
        CharacterEffectType.Watch => WATCH_SPRITE,
        CharacterEffectType.Trade => TRADE_SPRITE,
        CharacterEffectType.TalkToNpc => TALK_SPRITE,
        _ => (uint)effect,
    };

    /// <summary>Whether the mark of a type shows <paramref name="id"/> as an animation (else as a sprite).</summary>
    public static bool IsAnimation(CharacterEffectType type, uint id) => type switch
    {
        CharacterEffectType.Leader or CharacterEffectType.NPCEvent or CharacterEffectType.GuardEffect => true,
        CharacterEffectType.Title or CharacterEffectType.Mind => id >= FIRST_ANIMATION_ID,
        _ => false,
    };

    /// <summary>Whether the mark of a type obeys the player's effect setting.</summary>
    public static bool FollowsSetting(CharacterEffectType type) => type is not
        (CharacterEffectType.Leader or CharacterEffectType.Battle or CharacterEffectType.Help or CharacterEffectType.Watch);

    private Node? AnchorOf(CharacterEffectType type) => type switch
    {
        CharacterEffectType.GuardEffect => bottom,
        CharacterEffectType.FamilyBadge or CharacterEffectType.Title => mid,
        _ => top,
    };

    private static Vector3 WorldOf(Node? anchor) => anchor is null ? Vector3.Zero : new Vector3(anchor.Transform.Position, anchor.Transform.Z);

    /// <summary>Where a configured entry puts its mark for a value (world units).</summary>
    private Vector3 MarkPosition(CharacterEffectData entry, int effect) => entry.effectAnimationType switch
    {
        CharacterEffectType.GuardEffect => WorldOf(bottom) + entry.offset + GuardOffset((uint)effect),
        CharacterEffectType.Title => WorldOf(mid) + entry.offset + TitleOffset((uint)effect),
        CharacterEffectType.FamilyBadge => WorldOf(mid) + entry.offset,
        _ => WorldOf(top) + entry.offset,
    };

    // What follows every call of a configured type: the help mark beside the battle mark, the talk mark's hide timer,
    // and the side-by-side layout of the family badge and the title.
    private void AfterEffect(CharacterEffectType type, int effect, int effectArg1, CharacterEffectData entry)
    {
        switch (type)
        {
            case CharacterEffectType.Battle:
                DoEffect(CharacterEffectType.Help, effectArg1 == 1 ? 1 : 0, -1, -1);
                break;
            case CharacterEffectType.TalkToNpc when effect > 0:
                m_NPCTalkEffectHideAction?.Dispose();
                m_NPCTalkEffectHideAction = CommonUtils.DelaySecondDoAction(TALK_MARK_SECONDS, () =>
                {
                    m_NPCTalkEffectHideAction = null;
                    if (!IsDestroyed) DoEffect(CharacterEffectType.TalkToNpc, 0, -1, -1);
                });
                break;
            case CharacterEffectType.FamilyBadge or CharacterEffectType.Title:
                LayOutBadgeAndTitle(entry, effect);
                break;
        }
    }

    private void LayOutBadgeAndTitle(CharacterEffectData entry, int effect)
    {
        var title = SlotOf(CharacterEffectType.Title);
        var badge = SlotOf(CharacterEffectType.FamilyBadge);
        if (title?.markObject is not { } titleObject || badge?.markObject is not { } badgeObject) return;
        // The title's place as computed with this call's entry and value (for a badge call, the badge's offset and value).
        var titlePosition = WorldOf(mid) + entry.offset + TitleOffset((uint)effect);
        float titleWidth = DrawnWidth(title);
        if (titleWidth == 0 || titleWidth > 1)
        {
            float raise = 0;
            if (mid is { ChildCount: > 0 } m && m.GetChild(0).GetComponent<EffectAnimator>() is { } first
                && first.Node.GetComponent<SpriteRenderer>() is { Sprite: not null } drawn && drawn.WorldBounds.Height > TITLE_RAISE_HEIGHT)
                raise = (drawn.WorldBounds.Height - TITLE_RAISE_HEIGHT) / 2;
            SetWorld(titleObject, titlePosition + new Vector3(0, raise, 0));
            badgeObject.SetActive(false);
        }
        else
        {
            float badgeWidth = DrawnWidth(badge);
            SetWorld(badgeObject, WorldOf(mid) + entry.offset - new Vector3(titleWidth / 2, 0, BADGE_DEPTH));
            SetWorld(titleObject, titlePosition + new Vector3(badgeWidth / 2, 0, 0));
            badgeObject.SetActive(badge.useFlag && GameConfig.systemConfig.effectSwitch);
        }
        if (title.useFlag && !badge.useFlag) SetWorld(titleObject, titlePosition);
        if (badge.useFlag && !title.useFlag) SetWorld(badgeObject, MarkPosition(entry, effect) - new Vector3(0, 0, BADGE_DEPTH));
    }

    private CharacterEffect? SlotOf(CharacterEffectType type)
    {
        int index = characterEffectDataList.FindIndex(d => d.effectAnimationType == type);
        return index >= 0 && index < currentCharacterEffectList.Count ? currentCharacterEffectList[index] : null;
    }

    // The drawn extent of a mark's picture now: 0 while it is hidden or has no picture yet.
    private static float DrawnWidth(CharacterEffect slot) =>
        slot.markObject is { ActiveInHierarchy: true } && slot.markSprite is { Sprite: not null } sprite ? sprite.WorldBounds.Width : 0;
}
