using System.Collections.Frozen;
using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Config;
using Game.Core.State;
using Game.Core.Util;
using Game.Graphics;

namespace Game.World.Entities;

/// <summary>
/// The marks over (and under) a character: the party leader, battle and help, watch, trade, family badge, title,
/// talk, NPC event, guard effect and mind marks, one slot per type the character's template configures. Each slot's
/// object is made at its first show and reused; <see cref="DoEffect"/> shows, changes or hides the mark of one type
/// from a value. Most types follow the player's effect setting; the family badge and the title stand side by side;
/// the talk mark hides itself one second (real time) after the last speech. The component sits on a child of the
/// character's object, with the anchors <see cref="top"/>, <see cref="bottom"/> and <see cref="mid"/> below it.
/// </summary>
public sealed partial class CharacterEffectManager : Component
{
    /// <summary>Animation of the party-leader mark.</summary>
    public const uint LEADER_ANIMATION = 100500;
    /// <summary>First battle-mark sprite: a battle value k shows 25610 + 2 × (k mod 10).</summary>
    public const uint FIRST_BATTLE_SPRITE = 25610;
    /// <summary>Sprite of the help mark beside the battle mark.</summary>
    public const uint HELP_SPRITE = 25525;
    /// <summary>Sprite of the watch mark.</summary>
    public const uint WATCH_SPRITE = 26503;
    /// <summary>Sprite of the trade mark.</summary>
    public const uint TRADE_SPRITE = 26246;
    /// <summary>Sprite of the talk mark.</summary>
    public const uint TALK_SPRITE = 26500;
    /// <summary>Ids from this one up are animations (title and mind marks).</summary>
    public const uint FIRST_ANIMATION_ID = 100000;
    /// <summary>Seconds of real time the talk mark stays after the last speech.</summary>
    public const float TALK_MARK_SECONDS = 1f;
    /// <summary>Height of a title picture above which it is raised by half the excess.</summary>
    public const float TITLE_RAISE_HEIGHT = 0.7f;
    /// <summary>Depth the badge stands in front of its anchor.</summary>
    public const float BADGE_DEPTH = 0.05f;

    [SharedStatic("a constant table, only read")]
    private static readonly uint[] s_BattleSpriteIDArray = Enumerable.Range(0, 10).Select(k => FIRST_BATTLE_SPRITE + 2 * (uint)k).ToArray();

    [SharedStatic("a constant table, only read")]
    private static readonly FrozenDictionary<uint, Vector3> s_GuardOffset = Pixels(new (uint, int, int)[]
    {
        (120011, 0, 5), (120018, -3, -5), (120020, 0, -8), (120021, 0, -42), (120023, -5, -100), (120024, -2, -45),
        (120025, -1, -26), (120027, 0, -33), (120028, 0, -30), (120029, 0, -43), (120030, 0, -30), (120031, 3, -18),
        (120032, -1, 12), (120033, 0, -27), (120034, 0, -25), (120035, 0, -15), (120036, 0, -30),
    });

    [SharedStatic("a constant table, only read")]
    private static readonly FrozenDictionary<uint, Vector3> s_TitleOffset = Pixels(new (uint, int, int)[]
    {
        (124001, -12, 0), (124011, 7, 10), (124012, 7, 10), (124013, 5, 14), (124014, 5, 17), (124015, 2, 2),
        (124016, 2, 2), (124017, 2, 2),
    });

    private IDisposable? m_NPCTalkEffectHideAction;

    /// <summary>The configured slots, in order (set by the character's template).</summary>
    public List<CharacterEffectData> characterEffectDataList { get; set; } = new();

    /// <summary>The slots' state, one per configured slot in the same order (made when the component wakes).</summary>
    public List<CharacterEffect> currentCharacterEffectList { get; private set; } = new();

    /// <summary>The character on the parent object, found when the component wakes.</summary>
    public CharacterEntity? entity { get; private set; }

    /// <summary>Anchor just above the character's picture.</summary>
    public Node? top { get; set; }

    /// <summary>Anchor at the character's feet.</summary>
    public Node? bottom { get; set; }

    /// <summary>Anchor of the family badge and the title; kept at <see cref="top"/>'s position.</summary>
    public Node? mid { get; set; }

    /// <summary>The battle-mark sprite of each battle value mod 10.</summary>
    public static IReadOnlyList<uint> battleSpriteIDArray => s_BattleSpriteIDArray;

    /// <summary>The extra offset of a guard animation (world units); zero for an unlisted id.</summary>
    public static Vector3 GuardOffset(uint id) => s_GuardOffset.GetValueOrDefault(id);

    /// <summary>The extra offset of a title (world units); zero for an unlisted id.</summary>
    public static Vector3 TitleOffset(uint id) => s_TitleOffset.GetValueOrDefault(id);

    /// <inheritdoc />
    protected override void Awake()
    {
        entity = Node.Parent?.GetComponent<CharacterEntity>();
        currentCharacterEffectList = characterEffectDataList.Select(d => new CharacterEffect(d.effectAnimationType)).ToList();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        m_NPCTalkEffectHideAction?.Dispose();
        m_NPCTalkEffectHideAction = null;
    }

    /// <summary>
    /// Shows, changes or hides the mark of <paramref name="animationType"/> by <paramref name="effect"/> (the rules of
    /// each type); <paramref name="effectArg1"/> 1 with a battle mark also shows the help mark. A type the template
    /// does not configure does nothing.
    /// </summary>
    public void DoEffect(CharacterEffectType animationType, int effect, int effectArg0, int effectArg1)
    {
        int index = characterEffectDataList.FindIndex(d => d.effectAnimationType == animationType);
        if (index < 0 || index >= currentCharacterEffectList.Count) return;
        var entry = characterEffectDataList[index];
        var slot = currentCharacterEffectList[index];
        if (!IsShown(animationType, effect))
        {
            if (slot.markObject is { } shown)
            {
                shown.SetActive(false);
                slot.useFlag = false;
            }
        }
        else
        {
            slot.markObject ??= MakeMark(slot, index, MarkPosition(entry, effect));
            uint id = PictureOf(animationType, effect);
            if (id != slot.graID)
            {
                if (IsAnimation(animationType, id))
                {
                    slot.animator!.Enabled = true;
                    slot.animator.ResetData();
                    slot.animator.InitData(id);
                    slot.animator.Play(true);
                }
                else
                {
                    slot.animator!.Enabled = false;
                    slot.markSprite!.Sprite = SpriteServices.current.GetSprite(id);
                }
                slot.graID = id;
                SetWorld(slot.markObject, MarkPosition(entry, effect));
            }
            slot.useFlag = true;
            slot.markObject.SetActive(!FollowsSetting(animationType) || GameConfig.systemConfig.effectSwitch);
        }
        AfterEffect(animationType, effect, effectArg1, entry);
    }

    /// <summary>Hides the shown marks of <paramref name="type"/>: object inactive, not in use.</summary>
    public CharacterEffectManager HideEffect(CharacterEffectType type)
    {
        foreach (var slot in currentCharacterEffectList)
        {
            if (slot.effectAnimationType != type || slot.markObject is not { } shown) continue;
            shown.SetActive(false);
            slot.useFlag = false;
        }
        return this;
    }

    /// <summary>Hides every mark: badge and title objects are destroyed (made again at their next show), the others deactivated.</summary>
    public void HideAllEffect()
    {
        foreach (var slot in currentCharacterEffectList)
        {
            slot.useFlag = false;
            if (slot.markObject is not { } mark) continue;
            if (slot.effectAnimationType is CharacterEffectType.Title or CharacterEffectType.FamilyBadge)
            {
                mark.DestroyImmediate();
                slot.markObject = null;
                slot.animator = null;
                slot.markSprite = null;
                slot.graID = 0;
            }
            else mark.SetActive(false);
        }
    }

    /// <summary>Re-applies the effect setting to every mark in use whose type follows it.</summary>
    public void RefreshEffectSwitch()
    {
        bool on = GameConfig.systemConfig.effectSwitch;
        foreach (var slot in currentCharacterEffectList)
            if (slot.useFlag && slot.markObject is { } mark && FollowsSetting(slot.effectAnimationType))
                mark.SetActive(on);
    }

    /// <summary>Puts <see cref="top"/> just above the character's measured picture and <see cref="mid"/> at the same point.</summary>
    public CharacterEffectManager RefreshPosition()
    {
        if (top is { } t)
        {
            t.Transform.LocalPosition = new Vector2(0, (entity?.topOffset ?? 0) + 0.1f);
            if (mid is { } m) m.Transform.Position = t.Transform.Position;
        }
        return this;
    }

    private Node MakeMark(CharacterEffect slot, int index, Vector3 position)
    {
        var node = new Node(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        node.SetParent(AnchorOf(slot.effectAnimationType) ?? Node);
        slot.markSprite = node.AddComponent(new SpriteRenderer { SortingLayer = EntityTemplates.MARK_SORTING_LAYER });
        slot.animator = node.AddComponent(new EffectAnimator { renderMode = Simple2DAnimator.RenderMode.WorldSprite });
        slot.animator.ResetData();
        slot.graID = 0;
        SetWorld(node, position);
        return node;
    }

    private static void SetWorld(Node node, Vector3 position)
    {
        node.Transform.Position = new Vector2(position.X, position.Y);
        node.Transform.Z = position.Z;
    }

    private static FrozenDictionary<uint, Vector3> Pixels((uint id, int x, int y)[] rows) =>
        rows.ToFrozenDictionary(r => r.id, r => new Vector3(r.x / 100f, -r.y / 100f, 0));
}
