using System.Numerics;
using Engine.Graphics;
using Engine.Input;
using Engine.Nodes;
using Engine.UI;
using Game.Core.State;
using Game.Graphics;
using Game.Map.View;

namespace Game.World.Entities;

/// <summary>
/// The five object templates of the entity pool, each a builder of one fresh object: a character (players and pets),
/// a battle unit, an NPC, a ground item and a plain sprite. A character is a world sprite with its animator and tap
/// area on the root, a name label object at the feet and the mark manager with its three anchors; its marks draw on
/// <see cref="MARK_SORTING_LAYER"/>, over the field.
/// </summary>
public static class EntityTemplates
{
    /// <summary>Template of players and pets.</summary>
    public const string CHARACTER_ENTITY = "CharacterEntity";
    /// <summary>Template of battle units.</summary>
    public const string BATTLE_ENTITY = "BattleEntity";
    /// <summary>Template of ground items.</summary>
    public const string ITEM_ENTITY = "ItemEntity";
    /// <summary>Template of NPCs.</summary>
    public const string NPC_ENTITY = "NPCEntity";
    /// <summary>Template of a plain world sprite.</summary>
    public const string SIMPLE_ENTITY = "SimpleEntity";

    /// <summary>Sorting layer of the marks over characters ("Top"): drawn over the field and its characters.</summary>
    public const int MARK_SORTING_LAYER = MapSortingLayers.Top;

    /// <summary>Font size of the name labels, in canvas units.</summary>
    public const int NAME_FONT_SIZE = 14;

    /// <summary>Where the label object stands below the character's feet (world units).</summary>
    public static readonly Vector2 NAME_OFFSET = new(0, -0.06f);

    [SharedStatic("a constant table of template builders, only read")]
    private static readonly (string name, Func<Node> build)[] s_All =
    [
        (CHARACTER_ENTITY, () => Character<CharacterEntity>(CHARACTER_ENTITY, withMarks: true)),
        (BATTLE_ENTITY, () => Character<CharacterEntity>(BATTLE_ENTITY, withMarks: true)),
        (NPC_ENTITY, () => Character<NPCEntity>(NPC_ENTITY, withMarks: true)),
        (ITEM_ENTITY, Item),
        (SIMPLE_ENTITY, Simple),
    ];

    private static readonly ProcessState<Dictionary<string, Func<Node>>> s_Replaced = new(static () => new());

    /// <summary>Every template name with its builder.</summary>
    public static IReadOnlyList<(string name, Func<Node> build)> all => s_All;

    /// <summary>
    /// A new object of template <paramref name="name"/>: the builder a subsystem put in its place
    /// (<see cref="Replace"/>), else the one of <see cref="all"/>.
    /// </summary>
    /// <exception cref="ArgumentException">No template has that name.</exception>
    public static Node Build(string name)
    {
        if (s_Replaced.Value.TryGetValue(name, out var replaced)) return replaced();
        foreach (var (template, build) in s_All)
            if (template == name) return build();
        throw new ArgumentException($"No entity template is named '{name}'.", nameof(name));
    }

    /// <summary>
    /// Has the pool build template <paramref name="name"/> with <paramref name="build"/> from now on: the subsystem that
    /// owns what a template carries (the battle units' label and status marks) builds it. Objects made before stay.
    /// </summary>
    public static void Replace(string name, Func<Node> build) => s_Replaced.Value[name] = build;

    /// <summary>
    /// The mark slots of every character: the leader, battle, watch, trade, talk, NPC event and mind marks over the
    /// head (the help mark beside the battle mark, the talk bubble beside the mouth), the family badge and the title on
    /// the middle anchor, the guard effect at the feet. The pictures of the looks keep a margin above the head, which
    /// the marks over it take back (<see cref="HEAD_MARGIN"/>).
    /// </summary>
    public static List<CharacterEffectData> CharacterMarkSlots() =>
    [
        new(CharacterEffectType.Leader, new Vector3(0, -HEAD_MARGIN + 0.22f, MARK_DEPTH)),
        new(CharacterEffectType.Battle, new Vector3(0, -HEAD_MARGIN + 0.22f, MARK_DEPTH)),
        new(CharacterEffectType.Help, new Vector3(0.2f, -HEAD_MARGIN + 0.26f, MARK_DEPTH)),
        new(CharacterEffectType.FamilyBadge, new Vector3(0, -HEAD_MARGIN, MARK_DEPTH)),
        new(CharacterEffectType.Watch, new Vector3(0, -HEAD_MARGIN + 0.22f, MARK_DEPTH)),
        new(CharacterEffectType.Trade, new Vector3(0, -HEAD_MARGIN + 0.22f, MARK_DEPTH)),
        new(CharacterEffectType.NPCEvent, new Vector3(0, -HEAD_MARGIN + 0.22f, MARK_DEPTH)),
        new(CharacterEffectType.TalkToNpc, new Vector3(0.22f, -HEAD_MARGIN - 0.1f, MARK_DEPTH)),
        new(CharacterEffectType.Title, new Vector3(0, -HEAD_MARGIN, MARK_DEPTH)),
        new(CharacterEffectType.GuardEffect, new Vector3(0, 0, -MARK_DEPTH)),
        new(CharacterEffectType.Mind, new Vector3(0, -HEAD_MARGIN + 0.22f, MARK_DEPTH)),
    ];

    /// <summary>The empty band above the head in the looks' pictures (world units).</summary>
    public const float HEAD_MARGIN = 0.3f;

    /// <summary>Depth of a mark before its anchor (the guard ring lies behind its character).</summary>
    public const float MARK_DEPTH = -0.001f;

    private static Node Character<T>(string name, bool withMarks) where T : CharacterEntity, new() =>
        Character<T, CharacterUI>(name, withMarks);

    /// <summary>
    /// A character object: the world sprite with its animator and tap area on the root, a label of kind
    /// <typeparamref name="TLabel"/> at the feet and, <paramref name="withMarks"/>, the mark manager with its anchors.
    /// </summary>
    public static Node Character<T, TLabel>(string name, bool withMarks) where T : CharacterEntity, new() where TLabel : EntityUIBase, new()
    {
        var root = new Node(name);
        root.AddComponent<SpriteRenderer>();
        root.AddComponent(new CharacterAnimator { renderMode = Simple2DAnimator.RenderMode.WorldSprite });
        root.AddComponent<TapArea2D>();
        root.AddComponent<T>();
        Label<TLabel>(root);
        if (withMarks)
        {
            var marks = new Node("Effects");
            marks.SetParent(root);
            var top = Anchor(marks, "Top");
            var manager = marks.AddComponent(new CharacterEffectManager
            {
                characterEffectDataList = CharacterMarkSlots(),
                top = top,
                mid = Anchor(marks, "Mid"),
                bottom = Anchor(marks, "Bottom"),
            });
            manager.RefreshPosition();
        }
        return root;
    }

    private static Node Item()
    {
        var root = new Node(ITEM_ENTITY);
        root.AddComponent<SpriteRenderer>();
        root.AddComponent<TapArea2D>();
        root.AddComponent<ItemEntity>();
        Label<ItemUI>(root);
        return root;
    }

    private static Node Simple()
    {
        var root = new Node(SIMPLE_ENTITY);
        root.AddComponent<SpriteRenderer>();
        return root;
    }

    private static Node Anchor(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    private static void Label<T>(Node root) where T : EntityUIBase, new()
    {
        var anchor = new Node("Name");
        anchor.SetParent(root);
        anchor.Transform.LocalPosition = NAME_OFFSET;
        var text = Node.CreateUI("NameLabel");
        text.SetParent(anchor);
        var rect = text.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(240, 40);
        var label = text.AddComponent(new RichTextLabel { FontSize = NAME_FONT_SIZE, Alignment = TextAnchor.UpperCenter, Wrap = false, RaycastTarget = false });
        anchor.AddComponent(new T { nameLabel = label });
    }
}
