using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Game.Graphics;
using Game.World.Entities;

namespace Game.Battle.Units;

/// <summary>
/// The object template "BattleEntity" of the battle units: a character object whose label is a
/// <see cref="BattleUnitUI"/> (the name at the feet, the bars under it: the common hp bar, the player's area with its
/// hp and mp bars, the ride pet's bar with its two backs, the egg mark) and a <see cref="DebuffEffectManager"/> under
/// the character. <see cref="Install"/> has the entity pool build it.
/// </summary>
public static class BattleEntityTemplate
{
    /// <summary>Where the label stands at the character's feet.</summary>
    public static readonly Vector2 LABEL_OFFSET = EntityTemplates.NAME_OFFSET;

    /// <summary>Where the first bar stands under the label's object (under the two lines of the name).</summary>
    public const float BAR_TOP = -0.30f;

    /// <summary>The space between two bars.</summary>
    public const float BAR_STEP = 0.065f;

    /// <summary>Picture of the egg mark.</summary>
    public const uint EGG_SPRITE = 26515;

    public static readonly Color HP_COLOR = Color.FromBytes(232, 64, 52);
    public static readonly Color PLAYER_HP_COLOR = Color.FromBytes(92, 214, 86);
    public static readonly Color MP_COLOR = Color.FromBytes(70, 140, 250);
    public static readonly Color PET_HP_COLOR = Color.FromBytes(250, 170, 40);

    /// <summary>Has the entity pool build "BattleEntity" objects with this template from now on.</summary>
    public static void Install() => EntityTemplates.Replace(EntityTemplates.BATTLE_ENTITY, Build);

    /// <summary>A new "BattleEntity" object.</summary>
    public static Node Build()
    {
        var root = EntityTemplates.Character<CharacterEntity, BattleUnitUI>(EntityTemplates.BATTLE_ENTITY, withMarks: true);
        var label = root.GetComponentInChildren<BattleUnitUI>(includeInactive: true)!;
        var anchor = label.Node;
        label.hpSlider = BattleBar.Create(anchor, "HpSlider", new Vector2(0, BAR_TOP), HP_COLOR);
        var player = new Node("PlayerArea");
        player.SetParent(anchor);
        label.playerArea = player;
        label.playerHpSlider = BattleBar.Create(player, "PlayerHpSlider", new Vector2(0, BAR_TOP), PLAYER_HP_COLOR);
        label.mpSlider = BattleBar.Create(player, "MpSlider", new Vector2(0, BAR_TOP - BAR_STEP), MP_COLOR);
        var pet = BattleBar.Create(anchor, "PetHpSlider", new Vector2(0, BAR_TOP - 2 * BAR_STEP), PET_HP_COLOR);
        label.petHpSlider = pet;
        label.playerPetBG = Back(pet.Node, "PlayerPetBG", Color.FromBytes(255, 230, 140, 90));
        label.otherPetBG = Back(pet.Node, "OtherPetBG", Color.FromBytes(255, 255, 255, 60));
        var egg = new Node("Egg");
        egg.SetParent(anchor);
        egg.Transform.LocalPosition = new Vector2(BattleBar.WIDTH * 0.5f + 0.06f, BAR_TOP);
        label.eggImage = egg.AddComponent(new SpriteRenderer { Sprite = SpriteServices.current.GetSprite(EGG_SPRITE), SortingLayer = EntityTemplates.MARK_SORTING_LAYER, SortingOrder = 2 });
        label.hpSlider.SetVisible(false);
        player.SetActive(false);
        pet.SetVisible(false);
        egg.SetActive(false);
        var debuff = new Node("DebuffEffects");
        debuff.SetParent(root);
        debuff.Transform.LocalPosition = BattleUnit.DEBUFF_HOLDER_OFFSET;
        debuff.AddComponent<DebuffEffectManager>();
        return root;
    }

    private static Node Back(Node bar, string name, Color color)
    {
        var node = new Node(name);
        node.SetParent(bar);
        node.Transform.LocalZ = 0.0001f;
        node.AddComponent(new SpriteRenderer { Sprite = SpriteServices.current.GetSprite(BattleBar.FRAME_SPRITE), SortingLayer = EntityTemplates.MARK_SORTING_LAYER, Color = color });
        return node;
    }
}
