using Game.Battle;
using Game.Battle.Units;

namespace LocalServer.Battle;

// The actions of a round, each written as the commands the client plays for it.
public sealed partial class RoundResolver
{
    /// <summary>The characters of the damage token before its number when the entry is a counter: seven, all dropped.</summary>
    public const string COUNTER_DAMAGE_PREFIX = "dcountr";

    /// <summary>The hp share of a fallen monster's overkill at which a blow can knock it off the field.</summary>
    private const double KNOCK_OFF_OVERKILL = 0.5;

    private static int Flags(params AttackType[] flags) => (int)flags.Aggregate(AttackType.Normal, (all, f) => all | f);

    /// <summary>
    /// A melee attack: one hit entry (two for a monster that strikes twice), the receiver's counter when it has one, and
    /// the marks that change with the blow (a sleeper wakes, poison takes).
    /// </summary>
    private void Melee(Fighter attacker, Fighter? target, double power = 1)
    {
        if (target is null) return;
        var after = new List<Action>();
        m_Text.Command(BattleDefine.ATK_HIT).Field('a', attacker.Index);
        int strikes = attacker.Skills.Contains("double") && Random.NextDouble() < BattleRules.SKILL_CHANCE ? 2 : 1;
        for (int s = 0; s < strikes && target.Alive && attacker.Alive; s++)
            if (Strike(attacker, target, power, after)) break;
        m_Text.End();
        foreach (var then in after) then();
    }

    /// <summary>One entry of a hit list; true when a counter ended the exchange.</summary>
    private bool Strike(Fighter attacker, Fighter target, double power, List<Action> after)
    {
        // A badly hurt player's pet may throw itself in front of the blow.
        Fighter? substitute = null;
        if (attacker.Side != target.Side && target.Kind == FighterKind.Player && m_Battle.Pet is { Alive: true } pet
            && !pet.Ailment.SkipsTurn() && target.Hp < target.MaxHp * 0.3 && Random.NextDouble() < BattleRules.SUBSTITUTE_CHANCE)
            substitute = pet;
        var receiver = substitute ?? target;
        if (Random.NextDouble() >= BattleRules.HitChance(attacker, receiver))
        {
            // A miss: the receiver steps aside, or the blow just goes wide.
            int missed = Random.NextDouble() < BattleRules.DODGE_SHARE ? Flags(AttackType.Dodge) : Flags();
            Entry(target, missed, 0, substitute);
            return false;
        }
        bool critical = Random.NextDouble() < BattleRules.CRITICAL_CHANCE;
        int damage = BattleRules.Damage(attacker, receiver, Random, critical, power);
        var flags = AttackType.Normal;
        if (critical) flags |= AttackType.Satisfactory;
        if (receiver.Guarding) flags |= AttackType.Guard;
        flags |= Wound(receiver, damage, attacker);
        Entry(target, (int)flags, damage, substitute);
        if (!receiver.Alive) return false;
        if (receiver.Ailment == Ailment.Sleep) after.Add(() => Cure(receiver));
        if (attacker.Skills.Contains("poison") && receiver.Ailment == Ailment.None && Random.NextDouble() < 0.4)
            after.Add(() => Afflict(receiver, Ailment.Poison));
        // The one struck may strike back at once, unless it guards, sleeps, is stone or stood in for another.
        if (substitute is null && !receiver.Guarding && !receiver.Ailment.SkipsTurn() && receiver.Ailment != Ailment.Confusion
            && attacker.Side != receiver.Side && Random.NextDouble() < BattleRules.COUNTER_CHANCE)
        {
            int counter = Math.Max(1, (int)(BattleRules.Damage(receiver, attacker, Random, false) * 0.7));
            var counterFlags = AttackType.Normal | AttackType.Counter | Wound(attacker, counter, receiver);
            m_Text.Field('r', attacker.Index).Field('f', (int)counterFlags).Raw(COUNTER_DAMAGE_PREFIX + BattleHex.Write(counter)).Field('p', 0);
            return true;
        }
        return false;
    }

    private void Entry(Fighter target, int flags, int damage, Fighter? substitute)
    {
        if (substitute is not null) flags |= (int)AttackType.Vicarious;
        m_Text.Field('r', target.Index).Field('f', flags).Field('d', damage).Field('p', 0);
        if (substitute is not null) m_Text.Field('s', substitute.Index);
    }

    /// <summary>Takes <paramref name="damage"/> off a fighter; the flags of the blow's outcome (a fall, a monster knocked off the field).</summary>
    private AttackType Wound(Fighter fighter, int damage, Fighter by)
    {
        int overkill = damage - fighter.Hp;
        fighter.Hp = Math.Max(0, fighter.Hp - damage);
        if (fighter.Hp > 0) return 0;
        Fell(fighter);
        if (fighter.Kind == FighterKind.Monster && overkill >= fighter.MaxHp * KNOCK_OFF_OVERKILL && Random.NextDouble() < 0.5)
        {
            // It flies off the field and does not come back to lie there.
            fighter.Gone = true;
            return AttackType.Death | AttackType.AKO1;
        }
        return AttackType.Death;
    }

    /// <summary>A fighter fell: a monster's experience and drops go to the winner; ailments end with it.</summary>
    private void Fell(Fighter fighter)
    {
        fighter.Hp = 0;
        fighter.Ailment = Ailment.None;
        if (fighter.Kind == FighterKind.Monster && !m_Battle.Felled.Contains(fighter))
            m_Battle.Felled.Add(fighter);
    }

    /// <summary>A monster's skill on <paramref name="target"/>.</summary>
    private void UseSkill(Fighter user, string skill, Fighter? target)
    {
        if (target is null) return;
        user.Mp -= BattleRules.SkillCost(skill);
        switch (skill)
        {
            case "charge":
                Charge(user, target);
                break;
            case "drain":
                Drain(user, target);
                break;
            case "fire":
            {
                Flare(user);
                int damage = BattleRules.SpellDamage(user, target, Random);
                // The damage command plays the fall itself; a spell knocks nobody off the field.
                target.Hp = Math.Max(0, target.Hp - damage);
                if (target.Hp == 0) Fell(target);
                HpChange(target, -damage);
                if (target.Alive && target.Ailment == Ailment.Sleep) Cure(target);
                break;
            }
            case "sleep":
            case "stone":
            {
                var ailment = skill == "sleep" ? Ailment.Sleep : Ailment.Stone;
                Flare(user);
                if (target.Ailment == Ailment.None && Random.NextDouble() < (skill == "sleep" ? 0.6 : 0.3))
                    Afflict(target, ailment);
                break;
            }
            default:
                Melee(user, target);
                break;
        }
    }

    /// <summary>A charge: the special skill command, one hard blow.</summary>
    private void Charge(Fighter user, Fighter target)
    {
        bool hit = Random.NextDouble() < BattleRules.HitChance(user, target);
        int damage = hit ? BattleRules.Damage(user, target, Random, false, 1.6) : 0;
        var flags = AttackType.Normal | (hit && target.Guarding ? AttackType.Guard : 0) | (hit ? Wound(target, damage, user) : 0);
        m_Text.Command(BattleDefine.ATK_PROSKILL).Field('a', user.Index).Field('r', target.Index).Field('f', (int)flags)
            .Field('d', damage).Field('e', 0).Field('s', 0).Field('h', 0);
        if (target.Alive && target.Ailment == Ailment.Sleep && damage > 0) Cure(target);
    }

    /// <summary>A draining bite: what it takes, the biter gains (half of it).</summary>
    private void Drain(Fighter user, Fighter target)
    {
        bool hit = Random.NextDouble() < BattleRules.HitChance(user, target);
        int damage = hit ? BattleRules.Damage(user, target, Random, false) : 0;
        var flags = hit ? AttackType.Normal | Wound(target, damage, user) : AttackType.Dodge;
        int gained = Math.Min(user.MaxHp - user.Hp, damage / 2);
        user.Hp += gained;
        m_Text.Command(BattleDefine.ATK_DAMAGETOHP).Field('a', user.Index).Field('r', target.Index).Field('f', (int)flags)
            .Field('d', damage).Field('p', 0).Field('h', gained).End();
        if (target.Alive && target.Ailment == Ailment.Sleep && damage > 0) Cure(target);
    }

    /// <summary>
    /// The flare of a skill at its user: the variable command with the field's element as it is (the unit tables say
    /// none); the spell's hp change or mark follows as a command of its own.
    /// </summary>
    private void Flare(Fighter user) => m_Text.Command(BattleDefine.ATK_VARIABLE).Whole(user.Index).Whole(0);

    /// <summary>An hp change without an attacker: a group of the damage command, lowering (negative) or raising the hp.</summary>
    private void HpChange(Fighter fighter, int delta) =>
        m_Text.Command(BattleDefine.ATK_DAMAGE).Field('r', fighter.Index).Whole(0).Whole(delta < 0 ? 0 : 1).Field('d', Math.Abs(delta)).Field('p', 0);

    private void MpChange(Fighter fighter, int delta) =>
        m_Text.Command(BattleDefine.ATK_DAMAGE).Field('r', fighter.Index).Whole(1).Whole(delta < 0 ? 0 : 1).Field('d', Math.Abs(delta)).Field('p', 0);

    private void Afflict(Fighter fighter, Ailment ailment)
    {
        if (!fighter.Alive) return;
        fighter.Ailment = ailment;
        fighter.AilmentRounds = ailment.Rounds();
        m_Text.Command(BattleDefine.ATK_DEBUFF).Whole(fighter.Index).Whole((int)ailment.MarkIndex());
    }

    private void Cure(Fighter fighter)
    {
        fighter.Ailment = Ailment.None;
        fighter.AilmentRounds = 0;
        m_Text.Command(BattleDefine.ATK_DEBUFF).Whole(fighter.Index).Whole(0);
    }

    /// <summary>The fighter shakes its head: what it chose cannot be done.</summary>
    private void Nix(Fighter fighter) => m_Text.Command(BattleDefine.NIX).Whole(fighter.Index);

    /// <summary>A hurt monster turns and walks off the field for good.</summary>
    private void Leave(Fighter fighter)
    {
        fighter.Gone = true;
        m_Text.Command(BattleDefine.LEAVE).Field('r', fighter.Index);
    }

    /// <summary>
    /// The item of bag slot <paramref name="slot"/> on <paramref name="target"/> (a unit, or a group value for every
    /// fighter up it stands for): the hp and mp it gives back, each a group of the damage command. An empty slot, an
    /// item that gives nothing or a target nobody answers to: the player shakes its head and keeps the item.
    /// </summary>
    private void UseItem(Fighter user, int slot, int target)
    {
        var receivers = Targets(user, target).Where(f => f.Alive).ToList();
        if (receivers.Count == 0 || m_Host.TakeItem(slot) is not { } item || item.Hp <= 0 && item.Mp <= 0)
        {
            Nix(user);
            return;
        }
        foreach (var receiver in receivers)
        {
            int hp = Math.Min(item.Hp, receiver.MaxHp - receiver.Hp), mp = Math.Min(item.Mp, receiver.MaxMp - receiver.Mp);
            receiver.Hp += hp;
            receiver.Mp += mp;
            if (item.Hp > 0) HpChange(receiver, hp);
            if (item.Mp > 0) MpChange(receiver, mp);
        }
    }

    /// <summary>The fighters a target value of a choice stands for: one unit, or the group of a group value.</summary>
    private IEnumerable<Fighter> Targets(Fighter user, int target)
    {
        Func<int, bool> inGroup = target switch
        {
            BattleDefine.SELECT_INDEX_PARTY_SIDE => i => (i < 10 ? 0 : 1) == user.Side,
            BattleDefine.SELECT_INDEX_ENEMY_SIDE => i => (i < 10 ? 0 : 1) != user.Side,
            BattleDefine.SELECT_INDEX_ALL => _ => true,
            BattleDefine.SELECT_INDEX_ENEMY_ROW_ONE => i => i is >= 10 and <= 14,
            BattleDefine.SELECT_INDEX_ENEMY_ROW_TWO => i => i is >= 15 and <= 19,
            BattleDefine.SELECT_INDEX_PARTY_ROW_ONE => i => i is >= 5 and <= 9,
            BattleDefine.SELECT_INDEX_PARTY_ROW_TWO => i => i is >= 0 and <= 4,
            _ => i => i == target,
        };
        return m_Battle.Fighters.Where(f => !f.Gone && inGroup(f.Index));
    }

    /// <summary>The player tries to flee: away with its pet, or it stays where it is.</summary>
    private void Escape(Fighter runner)
    {
        bool away = Random.NextDouble() < BattleRules.EscapeChance(runner, m_Battle.AliveOn(1 - runner.Side));
        m_Text.Command(BattleDefine.ESCAPE).Field('e', runner.Index).Decimal('s', away ? 1 : 0);
        if (!away) return;
        runner.Gone = true;
        if (m_Battle.Pet is { } pet) pet.Gone = true;
        m_Battle.Outcome = BattleOutcome.Escaped;
    }

    /// <summary>The player throws its net at a monster; one caught joins the player's pets.</summary>
    private void Capture(Fighter catcher, int target)
    {
        if (!BattleDefine.IsUnitIndex(target) || m_Battle.Units[target] is not { Alive: true, Kind: FighterKind.Monster, Monster: { } monster } prey
            || !m_Host.HasRoomForPet)
        {
            Nix(catcher);
            return;
        }
        bool caught = Random.NextDouble() < BattleRules.CaptureChance(prey);
        m_Text.Command(BattleDefine.ATK_TAKE).Field('a', catcher.Index).Field('r', prey.Index).Decimal('s', caught ? 1 : 0);
        if (!caught) return;
        prey.Gone = true;
        m_Host.AddPet(monster);
    }

    /// <summary>The player calls pet slot <paramref name="slot"/> into the battle, or with −1 calls its pet back.</summary>
    private void SwitchPet(Fighter owner, int slot)
    {
        if (slot < 0)
        {
            if (m_Battle.Pet is not { } out_)
            {
                Nix(owner);
                return;
            }
            out_.Gone = true;
            out_.KeepInRecord();
            m_Text.Command(BattleDefine.ATK_SELECT).Field('a', owner.Index).Decimal('d', 0);
            return;
        }
        if (m_Battle.Pet is { Alive: true } || m_Host.CallPet(slot, owner.Index + 5) is not { Alive: true } pet)
        {
            Nix(owner);
            return;
        }
        m_Battle.Add(pet);
        pet.Fresh = false;
        m_Text.Command(BattleDefine.ATK_SELECT).Field('a', owner.Index).Decimal('d', 1).Field('g', pet.Look).Field('l', pet.Level).Field('h', pet.Hp);
    }
}
