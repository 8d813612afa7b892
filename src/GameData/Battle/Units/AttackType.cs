namespace Game.Battle.Units;

/// <summary>
/// The flags of one attack entry of a round's command stream, as the server writes them in the entry's type field and the
/// client reads them (both ends take them from here).
/// </summary>
[Flags]
public enum AttackType
{
    None = 0,
    Death = 1,
    Normal = 2,
    Satisfactory = 4,
    Guard = 8,
    Counter = 16,
    Dodge = 32,
    AKO1 = 64,
    AKO2 = 128,
    GuardCrash = 256,
    Vicarious = 512,
    Reflex = 1024,
    Absorption = 2048,
    Ballia = 4096,
    Crush = 8192,
    Fall = 16384,
    Tooth = 32768,
    Double = 65536,
    Roar = 131072,
    SelfExplode = 262144,
    DefMagic = 524288,
    SuperWall = 1048576,
    Modify = 2097152,
}
