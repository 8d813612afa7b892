using System.Collections;
using Engine.Routines;
using Game.Battle.Units;
using Game.Graphics;
using Game.Graphics.Effects;

namespace Game.Battle.Commands;

/// <summary>What a <see cref="Damage"/> group changes.</summary>
public enum ValueModifyType
{
    Hp = 0,
    Mp = 1,
    None = 2,
}

/// <summary>One group of a <see cref="Damage"/> command.</summary>
public struct DamageInfo
{
    public BattleUnit? target;
    public int targetIndex;
    public ValueModifyType modifyType;
    /// <summary>0 lowers the value, 1 raises it.</summary>
    public int damageType;
    public int damage;
    public int petDamage;
}

/// <summary>
/// Hp and mp changes without an attacker ('D'): groups of five tokens (the receiver, the kind, the direction, the
/// amount with an optional leading 'd', the pet amount), "BD" between two groups of one command. Lowered values show
/// the hit frame and the magic hit; a receiver left at 0 hp dies.
/// </summary>
public sealed class Damage : BattleCommandBase
{
    /// <summary>The token that joins the next group to this command.</summary>
    public const string NEXT_GROUP = "BD";

    /// <summary>The groups in stream order.</summary>
    public readonly List<DamageInfo> damageInfos = new();

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_DAMAGE;

    /// <inheritdoc />
    public override bool isPlayable => parseError is not BattleIndexException || damageInfos.Count > 0;

    /// <inheritdoc />
    protected override void Clear() => damageInfos.Clear();

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex)
    {
        while (true)
        {
            var group = new DamageInfo
            {
                targetIndex = ReadIndexField(ref subCmdIndex),
                modifyType = (ValueModifyType)ReadWhole(ref subCmdIndex),
                damageType = ReadWhole(ref subCmdIndex),
            };
            group.damage = ReadField(ref subCmdIndex, subCmdArr.FirstChar(subCmdIndex + 1) == 'd' ? 1 : 0);
            group.petDamage = ReadField(ref subCmdIndex);
            damageInfos.Add(group);
            if (!subCmdArr.Is(subCmdIndex + 1, NEXT_GROUP)) break;
            subCmdIndex++;
        }
    }

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        for (int i = 0; i < damageInfos.Count; i++)
        {
            var group = damageInfos[i];
            group.target = Unit(group.targetIndex) ?? (unitDic is null ? BattleUnitContainer.battleUnitDict.GetValueOrDefault(group.targetIndex) : null);
            damageInfos[i] = group;
            if (group.target is not { } target) continue;
            switch (group.modifyType, group.damageType)
            {
                case (ValueModifyType.Hp, 1):
                    target.ModifyHp(group.damage, true, true).ModifyPetHp(group.petDamage, true, true);
                    break;
                case (ValueModifyType.Hp, 0):
                    MagicHit(target);
                    target.ModifyHp(-group.damage, false, true).ModifyPetHp(-group.petDamage, false, true);
                    break;
                case (ValueModifyType.Mp, 1):
                    target.ModifyMp(group.damage);
                    break;
                case (ValueModifyType.Mp, 0):
                    MagicHit(target);
                    target.ModifyMp(-group.damage);
                    break;
            }
        }
        yield return Wait.Seconds(0.4);
        foreach (var group in damageInfos)
        {
            if (group.target is not { isDisposed: false } target) continue;
            if (target.data.hp <= 0) target.StartOwned(target.NormalDead());
            else target.entity.animator.PlayIdle();
        }
    }

    private static void MagicHit(BattleUnit target)
    {
        target.entity.animator.PlaySingleFrame(AnimationType.Damage, 0);
        var at = target.entity.anchoredPosition;
        EffectFactory.Spawn("HitEffect_magic", new System.Numerics.Vector3(at, 0));
    }
}
