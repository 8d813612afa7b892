using SkiaSharp;

namespace WorldArt;

/// <summary>
/// The looks a player can choose at character creation and their ride pets, at the animation ids the client's
/// creation tables name: character i in colour variant c (0 to 3) is 100000 + 20 × i + 5 × c; the ride pets are
/// 100327 to 100330, 100351 to 100354 and 100396. The first colour of the first character (100000) is also the look
/// the client falls back to.
/// </summary>
internal static class Characters
{
    public const uint FIRST_LOOK = 100000, LOOK_STEP = 20, COLOUR_STEP = 5;

    /// <summary>The twelve characters in their first colour, in the order of the creation window's portraits.</summary>
    public static readonly Figures.Look[] Designs =
    [
        new("swordsman", "human", new(236, 190, 150), new(70, 44, 30), new(60, 100, 170), new(70, 60, 54), new(220, 190, 90), Sword: true),
        new("archer", "human", new(244, 204, 170), new(150, 90, 40), new(70, 140, 80), new(120, 90, 60), new(200, 160, 90), Female: true, Hat: true),
        new("mage girl", "human", new(244, 204, 170), new(200, 90, 60), new(150, 60, 140), new(90, 50, 90), new(250, 220, 120), Female: true, Staff: true),
        new("monk", "human", new(214, 164, 120), new(30, 26, 24), new(220, 130, 50), new(150, 90, 40), new(240, 210, 140), Staff: true),
        new("knight", "human", new(230, 186, 150), new(90, 70, 50), new(150, 156, 170), new(70, 74, 90), new(200, 60, 50), Sword: true, Hat: true),
        new("dancer", "human", new(230, 180, 140), new(240, 210, 110), new(220, 90, 90), new(240, 236, 220), new(90, 170, 200), Female: true),
        new("boy", "child", new(244, 200, 166), new(160, 100, 40), new(230, 190, 60), new(70, 90, 150), new(250, 230, 100)),
        new("girl", "child", new(246, 210, 180), new(120, 60, 40), new(236, 130, 170), new(250, 240, 240), new(255, 200, 220), Female: true),
        new("hunter", "human", new(200, 150, 110), new(60, 40, 26), new(130, 100, 60), new(80, 64, 50), new(190, 170, 120), Hat: true),
        new("priestess", "human", new(246, 214, 186), new(240, 236, 200), new(240, 240, 250), new(200, 200, 230), new(230, 190, 80), Female: true, Staff: true),
        new("rogue", "human", new(220, 172, 134), new(40, 36, 40), new(70, 66, 80), new(50, 46, 56), new(170, 40, 40), Sword: true),
        new("sorceress", "human", new(240, 200, 170), new(60, 40, 90), new(40, 140, 150), new(40, 60, 90), new(240, 220, 130), Female: true, Hat: true, Staff: true),
    ];

    // Hue turns of the clothes and the hair for colour variants 0 to 3, in degrees.
    private static readonly float[] ClothTurns = [0, 110, 200, 290];
    private static readonly float[] HairTurns = [0, 40, 180, 300];

    /// <summary>Every creation look with its animation id, character by character, four colours each.</summary>
    public static IEnumerable<(uint id, Figures.Look look)> Looks()
    {
        for (int i = 0; i < Designs.Length; i++)
            for (int c = 0; c < ClothTurns.Length; c++)
                yield return (FIRST_LOOK + LOOK_STEP * (uint)i + COLOUR_STEP * (uint)c, Variant(Designs[i], c));
    }

    /// <summary>The ride pets with their animation ids: a steed in four coats, a boar in four, and a great bird.</summary>
    public static readonly (uint id, Figures.Look look)[] RidePets =
    [
        (100327, new("grey steed", "beast", new(150, 150, 160), new(100, 100, 112), default, default, new(240, 240, 240))),
        (100328, new("snow steed", "beast", new(236, 236, 240), new(190, 196, 210), default, default, new(120, 160, 220))),
        (100329, new("night steed", "beast", new(70, 66, 80), new(40, 38, 48), default, default, new(220, 70, 60))),
        (100330, new("gold steed", "beast", new(230, 180, 80), new(170, 120, 50), default, default, new(255, 240, 200))),
        (100351, new("brown boar", "beast", new(140, 96, 60), new(90, 60, 40), default, default, new(240, 230, 200))),
        (100352, new("black boar", "beast", new(80, 70, 66), new(50, 44, 40), default, default, new(240, 220, 190))),
        (100353, new("red boar", "beast", new(170, 80, 56), new(110, 50, 36), default, default, new(250, 230, 200))),
        (100354, new("sand boar", "beast", new(200, 170, 120), new(150, 120, 80), default, default, new(250, 240, 220))),
        (100396, new("great bird", "bird", new(90, 150, 220), new(50, 100, 180), default, default, new(250, 190, 60))),
    ];

    private static Figures.Look Variant(Figures.Look look, int colour) => colour == 0 ? look : look with
    {
        Shirt = Turn(look.Shirt, ClothTurns[colour]),
        Legs = Turn(look.Legs, ClothTurns[colour]),
        Hair = Turn(look.Hair, HairTurns[colour]),
    };

    // Greys have no hue to turn; they get lighter or darker instead so that every variant still differs.
    private static SKColor Turn(SKColor colour, float degrees)
    {
        colour.ToHsv(out float h, out float s, out float v);
        if (s < 12) return SKColor.FromHsv(h, s, Math.Clamp(v + (degrees > 180 ? -22 : 18), 8, 96));
        return SKColor.FromHsv((h + degrees) % 360, s, v);
    }
}
