using Game.Battle;

namespace LocalServer.Battle;

/// <summary>
/// Resolves one round of a <see cref="Battle"/> and writes what happened as the round's command stream, in the grammar
/// the client plays (<see cref="BattleStreamWriter"/>). Every fighter still up acts once: guards first, then the others
/// fastest first (each speed within ±10 %, drawn from the battle's random source), the player by its choice, the pet by
/// its own, the monsters by their wits (a skill now and then, else a blow at the player or its pet, a badly hurt one
/// sometimes running off). A fighter asleep or turned to stone loses its turn; a confused one strikes anyone. The round
/// stops at the first blow that decides the battle. At its end poison bites and ailments wear off. A round in which
/// nothing happened still writes one harmless command, since the client plays a text only when it has a command.
/// </summary>
public sealed partial class RoundResolver
{
    private readonly Battle m_Battle;
    private readonly IBattleHost m_Host;
    private readonly BattleStreamWriter m_Text = new();

    private RoundResolver(Battle battle, IBattleHost host)
    {
        m_Battle = battle;
        m_Host = host;
    }

    private Random Random => m_Battle.Random;

    /// <summary>Resolves the round of <paramref name="battle"/> with the choices it holds and returns its command stream.</summary>
    public static string Resolve(Battle battle, IBattleHost host)
    {
        var resolver = new RoundResolver(battle, host);
        resolver.Run();
        return resolver.m_Text.ToString();
    }

    /// <summary>One fighter's action of the round.</summary>
    private readonly record struct Plan(Fighter Actor, PlanKind Kind, BattleChoice Choice = default, string Skill = "");

    private enum PlanKind { Choice, Attack, Guard, Skill, Flee }

    private void Run()
    {
        var plans = new List<(Plan plan, double speed)>();
        foreach (var fighter in m_Battle.Fighters.Where(f => f.Alive))
            plans.Add((PlanOf(fighter), fighter.Speed * (0.9 + Random.NextDouble() * 0.2)));
        foreach (var (plan, _) in plans)
            if (plan.Kind == PlanKind.Guard || plan is { Kind: PlanKind.Choice, Choice.Kind: ChoiceKind.Guard }
                || plan is { Kind: PlanKind.Choice, Choice: { Kind: ChoiceKind.PetSkill, First: PET_GUARD_SLOT } })
                plan.Actor.Guarding = true;
        foreach (var (plan, _) in plans.OrderByDescending(p => p.speed).ThenBy(p => p.plan.Actor.Index))
        {
            if (m_Battle.Judge() != BattleOutcome.None) break;
            if (!plan.Actor.Alive || plan.Actor.Ailment.SkipsTurn()) continue;
            Act(plan);
        }
        m_Battle.Outcome = m_Battle.Judge();
        if (m_Battle.Outcome == BattleOutcome.None) EndOfRound();
        m_Battle.Outcome = m_Battle.Judge();
        foreach (var fighter in m_Battle.Fighters) fighter.Guarding = false;
        m_Battle.PlayerChoice = m_Battle.PetChoice = null;
        m_Battle.Turn++;
        if (m_Text.ToString().Length == 0)
            // The field's element stays as it is; no unit plays anything.
            m_Text.Command(BattleDefine.ATK_VARIABLE).Whole(BattleDefine.BATTLE_UNIT_MAX_COUNT).Whole(0);
    }

    // The pet's skill slots: a blow, guarding, then the skills of the monster it was.
    private const int PET_ATTACK_SLOT = 0, PET_GUARD_SLOT = 1, PET_FIRST_SKILL_SLOT = 2;

    private Plan PlanOf(Fighter fighter)
    {
        switch (fighter.Kind)
        {
            case FighterKind.Player:
                return new Plan(fighter, PlanKind.Choice, m_Battle.PlayerChoice ?? BattleChoice.PlayerIdle);
            case FighterKind.Pet:
                return new Plan(fighter, PlanKind.Choice, m_Battle.PetChoice ?? BattleChoice.PetIdle);
            default:
                if (fighter.Hp < fighter.MaxHp * BattleRules.FLEE_BELOW && Random.NextDouble() < BattleRules.FLEE_CHANCE)
                    return new Plan(fighter, PlanKind.Flee);
                var usable = fighter.Skills.Where(s => BattleRules.SkillCost(s) <= fighter.Mp).ToList();
                if (usable.Count > 0 && Random.NextDouble() < BattleRules.SKILL_CHANCE)
                {
                    string skill = usable[Random.Next(usable.Count)];
                    return skill == "guard" ? new Plan(fighter, PlanKind.Guard) : new Plan(fighter, PlanKind.Skill, Skill: skill);
                }
                return new Plan(fighter, PlanKind.Attack);
        }
    }

    private void Act(Plan plan)
    {
        var actor = plan.Actor;
        switch (plan.Kind)
        {
            case PlanKind.Attack:
                Melee(actor, MonsterTarget(actor));
                break;
            case PlanKind.Skill:
                UseSkill(actor, plan.Skill, MonsterTarget(actor));
                break;
            case PlanKind.Flee:
                Leave(actor);
                break;
            case PlanKind.Choice:
                Choose(actor, plan.Choice);
                break;
        }
    }

    private void Choose(Fighter actor, BattleChoice choice)
    {
        switch (choice.Kind)
        {
            case ChoiceKind.Attack:
                Melee(actor, ChosenEnemy(actor, choice.First));
                break;
            case ChoiceKind.Item:
                UseItem(actor, choice.First, choice.Second);
                break;
            case ChoiceKind.Magic:
                // The local characters learn no magic; the player shakes its head.
                Nix(actor);
                break;
            case ChoiceKind.Escape:
                Escape(actor);
                break;
            case ChoiceKind.Capture:
                Capture(actor, choice.First);
                break;
            case ChoiceKind.PetSwitch:
                SwitchPet(actor, choice.First);
                break;
            case ChoiceKind.PetSkill when actor.Kind == FighterKind.Pet:
                PetSkill(actor, choice.First, choice.Second);
                break;
        }
    }

    private void PetSkill(Fighter pet, int slot, int target)
    {
        if (slot == PET_ATTACK_SLOT)
            Melee(pet, ChosenEnemy(pet, target));
        else if (slot >= PET_FIRST_SKILL_SLOT && slot - PET_FIRST_SKILL_SLOT < pet.Skills.Count
                 && pet.Skills[slot - PET_FIRST_SKILL_SLOT] is var skill && BattleRules.SkillCost(skill) <= pet.Mp && skill != "guard")
            UseSkill(pet, skill, ChosenEnemy(pet, target));
        // Any other slot, "FF" among them, does nothing; guarding was set before the round.
    }

    /// <summary>
    /// The target a fighter's choice names when it is an enemy up: a unit index of the other side; else, as for a group
    /// value or a fallen target, the first enemy up.
    /// </summary>
    private Fighter? ChosenEnemy(Fighter actor, int index)
    {
        if (actor.Ailment == Ailment.Confusion) return AnyoneBut(actor);
        if (BattleDefine.IsUnitIndex(index) && m_Battle.Units[index] is { Alive: true } target && target.Side != actor.Side)
            return target;
        return m_Battle.AliveOn(1 - actor.Side).OrderBy(f => f.Index).FirstOrDefault();
    }

    /// <summary>A monster's mark: the player more often than its pet; a confused monster strikes anyone.</summary>
    private Fighter? MonsterTarget(Fighter monster)
    {
        if (monster.Ailment == Ailment.Confusion) return AnyoneBut(monster);
        var foes = m_Battle.AliveOn(1 - monster.Side).ToList();
        if (foes.Count == 0) return null;
        var player = foes.Find(f => f.Kind == FighterKind.Player);
        if (player is not null && (foes.Count == 1 || Random.NextDouble() < 0.65)) return player;
        var others = foes.Where(f => f != player).ToList();
        return others[Random.Next(others.Count)];
    }

    private Fighter? AnyoneBut(Fighter actor)
    {
        var all = m_Battle.Fighters.Where(f => f.Alive && f != actor).ToList();
        return all.Count == 0 ? null : all[Random.Next(all.Count)];
    }

    /// <summary>Poison bites, then every ailment counts a round down and the ones that end are cleared.</summary>
    private void EndOfRound()
    {
        var bitten = m_Battle.Fighters.Where(f => f.Alive && f.Ailment == Ailment.Poison).ToList();
        foreach (var fighter in bitten)
        {
            int damage = Math.Min(fighter.Hp, BattleRules.PoisonDamage(fighter));
            fighter.Hp -= damage;
            HpChange(fighter, -damage);
            if (fighter.Hp <= 0) Fell(fighter);
        }
        foreach (var fighter in m_Battle.Fighters.Where(f => f.Ailment != Ailment.None))
        {
            if (!fighter.Alive)
                // A fallen fighter's mark went with its fall.
                fighter.Ailment = Ailment.None;
            else if (--fighter.AilmentRounds <= 0)
                Cure(fighter);
        }
    }
}
