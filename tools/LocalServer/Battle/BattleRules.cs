namespace LocalServer.Battle;

/// <summary>
/// The numbers of the local battles, all drawn from the battle's seeded random source so that a seed gives the same
/// battle: who hits, how hard, who counters, who gets away and who is caught. The four elements go round in a ring,
/// each strong against the next: fire over wind, wind over earth, earth over water, water over fire.
/// </summary>
public static class BattleRules
{
    public const double CRITICAL_CHANCE = 0.06, CRITICAL_FACTOR = 1.5, GUARD_FACTOR = 0.5, STONE_FACTOR = 0.5;
    public const double COUNTER_CHANCE = 0.08, DODGE_SHARE = 0.5, SUBSTITUTE_CHANCE = 0.25;
    public const double SKILL_CHANCE = 0.35, FLEE_CHANCE = 0.1, FLEE_BELOW = 0.2;

    /// <summary>The chance that a blow of <paramref name="attacker"/> lands on <paramref name="target"/>.</summary>
    public static double HitChance(Fighter attacker, Fighter target) =>
        target.Ailment.SkipsTurn() ? 1 : Math.Clamp(0.92 + (attacker.Speed - target.Speed) * 0.004, 0.7, 0.98);

    /// <summary>
    /// The damage of a blow: the attack within ±10 %, less half the defence, turned by the elements, at least 1;
    /// a critical blow, a guarding or stone target change it by their factors.
    /// </summary>
    public static int Damage(Fighter attacker, Fighter target, Random random, bool critical, double power = 1)
    {
        double attack = attacker.Attack * power * (0.9 + random.NextDouble() * 0.2);
        double damage = (attack - target.Defence * 0.5) * ElementFactor(attacker, target);
        if (critical) damage *= CRITICAL_FACTOR;
        if (target.Guarding) damage *= GUARD_FACTOR;
        if (target.Ailment == Ailment.Stone) damage *= STONE_FACTOR;
        return Math.Max(1, (int)Math.Round(damage));
    }

    /// <summary>The damage of a spell: mostly the caster's power and level, little of the target's defence.</summary>
    public static int SpellDamage(Fighter caster, Fighter target, Random random)
    {
        double power = (caster.Attack * 0.8 + caster.Level * 4) * (0.9 + random.NextDouble() * 0.2);
        double damage = (power - target.Defence * 0.2) * ElementFactor(caster, target);
        if (target.Guarding) damage *= GUARD_FACTOR;
        return Math.Max(1, (int)Math.Round(damage));
    }

    /// <summary>
    /// How the elements turn a blow: 1 plus a quarter of how much the attacker's elements beat the target's, less what
    /// the target's beat the attacker's (each in tenths, so a pure fire attacker on a pure wind target deals 1.25 times).
    /// </summary>
    public static double ElementFactor(Fighter attacker, Fighter target)
    {
        double Beats(Fighter a, Fighter b) => a.Fire * b.Wind + a.Wind * b.Earth + a.Earth * b.Water + a.Water * b.Fire;
        return 1 + (Beats(attacker, target) - Beats(target, attacker)) / 400.0;
    }

    /// <summary>The chance that the player gets away: better the faster it is than the monsters.</summary>
    public static double EscapeChance(Fighter runner, IEnumerable<Fighter> enemies)
    {
        var list = enemies.ToList();
        double speed = list.Count == 0 ? 0 : list.Average(e => e.Speed);
        return Math.Clamp(0.55 + (runner.Speed - speed) * 0.02, 0.2, 0.95);
    }

    /// <summary>The chance that a capture takes a monster: its table chance, the more the weaker it is.</summary>
    public static double CaptureChance(Fighter target)
    {
        double basic = (target.Monster?.Capture ?? 0) / 100.0;
        double wounded = 1 - (double)target.Hp / Math.Max(1, target.MaxHp);
        return Math.Clamp(basic * (0.4 + wounded), 0, 0.95);
    }

    /// <summary>Hp an ailment of poison takes at the end of a round.</summary>
    public static int PoisonDamage(Fighter fighter) => Math.Max(1, fighter.MaxHp / 12);

    /// <summary>The mp a skill costs.</summary>
    public static int SkillCost(string skill) => skill switch
    {
        "fire" => 8,
        "sleep" => 6,
        "stone" => 10,
        _ => 0,
    };
}
