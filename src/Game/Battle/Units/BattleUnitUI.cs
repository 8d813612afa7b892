using System.Numerics;
using Engine.Graphics;
using Engine.Nodes;
using Engine.Timing;
using Engine.Tweening;
using Game.Core.Data;
using Game.Core.State;
using Game.World.Entities;

namespace Game.Battle.Units;

/// <summary>
/// The label of a battle unit: its name and level (the name label, drawn with the other character labels), its hp
/// bar (the player's own bar area for the player), the mp bar, the bar of the pet it rides, the egg mark, and
/// short-lived icons. It is the label of the template "BattleEntity"; the unit feeds it. The bars' visibility is
/// <see cref="SetSliderEnabled"/>'s alone, and it must follow <see cref="SetData"/>.
/// </summary>
public sealed class BattleUnitUI : EntityUIBase
{
    /// <summary>Where an icon shows above the hp bar.</summary>
    public static readonly Vector3 ICON_OFFSET = new(0, 0.15f, 0);

    public BattleBar? hpSlider { get; set; }
    public BattleBar? mpSlider { get; set; }
    public BattleBar? petHpSlider { get; set; }
    public Node? playerArea { get; set; }
    public BattleBar? playerHpSlider { get; set; }
    /// <summary>The unit rides a pet that is alive.</summary>
    public bool hasRidePet { get; set; }
    /// <summary>The unit is the player's character.</summary>
    public bool isPlayer { get; set; }
    /// <summary>The unit is the player's pet.</summary>
    public bool isPlayerPet { get; set; }
    public SpriteRenderer? eggImage { get; set; }
    public Node? playerPetBG { get; set; }
    public Node? otherPetBG { get; set; }
    /// <summary>Name colour of the player and the player's pet.</summary>
    public Color playerNameColor { get; set; } = Color.Yellow;
    /// <summary>Name colour of every other unit.</summary>
    public Color otherNameColor { get; set; } = Color.White;

    /// <inheritdoc />
    protected override void OnAwake()
    {
        base.OnAwake();
        if (nameLabel is not null) nameLabel.Enabled = false;
        MoveToContainer();
    }

    /// <summary>Fills the label from <paramref name="data"/>: name and level, the values, the ride pet, who it is, the egg mark, the name colour, the pet bar's back.</summary>
    public BattleUnitUI SetData(BattleUnitData data)
    {
        SetName(string.Format("{0}\nLv.{1}", data.name, data.level));
        SetMaxHp(data.maxHp).SetHp(data.hp).SetMaxMp(data.maxMp).SetMp(data.mp);
        SetHasRidePet(data.onRide > 0 && data.petHp > 0 && data.hp > 0);
        if (hasRidePet) SetPetMaxHp(data.petMaxHp).SetPetHp(data.petHp);
        isPlayer = data.index == BattleDataHolder.battlePlayerIndex;
        isPlayerPet = data.index == BattleDataHolder.battlePlayerIndex + 5;
        SetEggImageEnabled(data.index > 14 && data.level == 1);
        SetNameColor(isPlayer || isPlayerPet ? playerNameColor : otherNameColor);
        playerPetBG?.SetActive(isPlayer);
        otherPetBG?.SetActive(!isPlayer);
        return this;
    }

    /// <summary>The value of both hp bars.</summary>
    public BattleUnitUI SetHp(int hp)
    {
        hpSlider?.SetValue(hp);
        playerHpSlider?.SetValue(hp);
        return this;
    }

    /// <summary>The maximum of both hp bars.</summary>
    public BattleUnitUI SetMaxHp(int maxHp)
    {
        hpSlider?.SetMaxValue(maxHp);
        playerHpSlider?.SetMaxValue(maxHp);
        return this;
    }

    /// <summary>The value of the pet bar.</summary>
    public BattleUnitUI SetPetHp(int hp)
    {
        petHpSlider?.SetValue(hp);
        return this;
    }

    /// <summary>The maximum of the pet bar.</summary>
    public BattleUnitUI SetPetMaxHp(int maxHp)
    {
        petHpSlider?.SetMaxValue(maxHp);
        return this;
    }

    /// <summary>The value of the mp bar.</summary>
    public BattleUnitUI SetMp(int mp)
    {
        mpSlider?.SetValue(mp);
        return this;
    }

    /// <summary>The maximum of the mp bar; the bar shows only while it is above 0.</summary>
    public BattleUnitUI SetMaxMp(int maxMp)
    {
        if (mpSlider is null) return this;
        mpSlider.SetMaxValue(maxMp);
        mpSlider.SetVisible(maxMp > 0);
        return this;
    }

    /// <summary>Stores whether the unit rides a living pet.</summary>
    public BattleUnitUI SetHasRidePet(bool hasRidePet)
    {
        this.hasRidePet = hasRidePet;
        return this;
    }

    /// <summary>Shows or hides the egg mark.</summary>
    public BattleUnitUI SetEggImageEnabled(bool enabled)
    {
        if (eggImage is not null) eggImage.Node.SetActive(enabled);
        return this;
    }

    /// <summary>The common hp bar for all but the player, the player's area for the player, the pet bar while it rides a living pet; all hidden when not <paramref name="enabled"/>.</summary>
    public BattleUnitUI SetSliderEnabled(bool enabled)
    {
        hpSlider?.SetVisible(enabled && !isPlayer);
        playerArea?.SetActive(enabled && isPlayer);
        petHpSlider?.SetVisible(enabled && hasRidePet);
        return this;
    }

    /// <summary>
    /// Shows sprite <paramref name="mapSpriteID"/> of the graphics store just above the hp bar for
    /// <paramref name="duration"/> real seconds (with one up-and-down bob when <paramref name="animated"/>); it stays
    /// where it was put.
    /// </summary>
    public void GenerateIcon(uint mapSpriteID, bool animated, float duration)
    {
        if (!EngineAccess.isAttached || EntityFactory.entityPool is null) return;
        var anchor = hpSlider?.Transform ?? Transform;
        var at = new Vector3(anchor.Position, anchor.Z) + ICON_OFFSET;
        var icon = EntityFactory.CreateSimpleEntity(mapSpriteID, new Vector2(at.X, at.Y));
        icon.SortingOrder = 1;
        icon.SortingLayer = EntityTemplates.MARK_SORTING_LAYER;
        icon.Transform.Z = at.Z - 0.01f;
        if (animated)
        {
            var start = new Vector3(icon.Transform.Position, icon.Transform.Z);
            BattleTweens.MoveTo(icon.Transform, start + new Vector3(0, 0.2f, 0), 0.167f)
                .SetLoops(2, LoopType.Yoyo).SetUpdate(true);
        }
        var node = icon.Node;
        EngineAccess.loop.Delay(duration, () => EntityFactory.Despawn(node, true), realTime: true);
    }
}
