namespace LocalServer.Data;

/// <summary>
/// A monster of the battles ("monsters.csv"): its look and level, hp and mp, attack, defence and speed, the four
/// elements in tenths (earth, water, fire, wind), the skills it may use instead of a plain attack, the experience it
/// gives, the chance in percent that a capture takes it, and its drops (an item of <see cref="WorldTables.Items"/> and a
/// chance in percent each).
/// </summary>
public sealed record MonsterKind(int Id, string Name, uint Look, int Level, int Hp, int Mp, int Attack, int Defence, int Speed,
    int Earth, int Water, int Fire, int Wind, IReadOnlyList<string> Skills, int Exp, int Capture, IReadOnlyList<(int item, int percent)> Drops);
