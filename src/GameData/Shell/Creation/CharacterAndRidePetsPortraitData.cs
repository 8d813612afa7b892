using Game.Core.State;

namespace Game.Shell.Creation;

/// <summary>
/// The fixed tables of character creation: the twelve characters' base looks, the ride pets that belong to each of
/// the 48 colour variants, the element icons, and the face numbers built from a look. A look number is an animation
/// number of the character graphics; the four colour variants of character i are 100000 + 20 × i + 0, 5, 10 and 15.
/// </summary>
public static class CharacterAndRidePetsPortraitData
{
    /// <summary>Characters on offer.</summary>
    public const int s_MaxCharacterCount = 12;

    /// <summary>The face number of character 0 in its first colour with the first eyes and mouth.</summary>
    public const uint CharacterFaceImageBaseID = 30000;

    /// <summary>Look of character 0 in its first colour.</summary>
    public const uint FIRST_CHARACTER_LOOK = 100000;

    /// <summary>Look numbers between two characters.</summary>
    public const uint CHARACTER_LOOK_STEP = 20;

    /// <summary>Face numbers between two characters.</summary>
    public const uint CHARACTER_FACE_STEP = 100;

    /// <summary>Colour offsets of a character, in the order the colour button cycles them.</summary>
    [SharedStatic("a constant table")]
    public static readonly IReadOnlyList<uint> s_ColorOffsets = [0, 5, 10, 15];

    /// <summary>Eye offsets of a face (0, 5, ... 20).</summary>
    public const int MAX_EYE_OFFSET = 20;

    /// <summary>Mouth offsets of a face (0 to 4).</summary>
    public const int MAX_MOUTH_OFFSET = 4;

    /// <summary>The base look of each character, in portrait order.</summary>
    [SharedStatic("a constant table")]
    public static readonly IReadOnlyList<uint> s_CharacterPortraitImages =
        Enumerable.Range(0, s_MaxCharacterCount).Select(i => FIRST_CHARACTER_LOOK + CHARACTER_LOOK_STEP * (uint)i).ToArray();

    /// <summary>
    /// Per look (base look + colour offset): the look, ride pet 1 and ride pet 2; character 0's four colours first,
    /// then character 1's, and so on.
    /// </summary>
    [SharedStatic("a constant table")]
    public static readonly IReadOnlyList<(uint look, uint ridePet1, uint ridePet2)> s_RidePetList = BuildRidePets();

    /// <summary>Sprite numbers of the element icons: earth, water, fire, wind, earth-water, water-fire, fire-wind, wind-earth.</summary>
    [SharedStatic("a constant table")]
    public static readonly IReadOnlyList<uint> attributionIcon = [48034, 48035, 48036, 48037, 48038, 48039, 48040, 48041];

    /// <summary>The character index (0 to 11) and colour offset of a look offered by creation; false for any other number.</summary>
    public static bool TryDecomposeLook(uint look, out int index, out uint colorOffset)
    {
        index = 0;
        colorOffset = 0;
        if (look < FIRST_CHARACTER_LOOK) return false;
        uint offset = look - FIRST_CHARACTER_LOOK;
        uint character = offset / CHARACTER_LOOK_STEP, colour = offset % CHARACTER_LOOK_STEP;
        if (character >= s_MaxCharacterCount || !s_ColorOffsets.Contains(colour)) return false;
        index = (int)character;
        colorOffset = colour;
        return true;
    }

    /// <summary>The face number of character <paramref name="index"/> in a colour, with eye and mouth offsets.</summary>
    public static uint FaceId(int index, uint colorOffset, int eyeOffset, int mouthOffset) =>
        CharacterFaceImageBaseID + CHARACTER_FACE_STEP * (uint)index + 5 * colorOffset + (uint)eyeOffset + (uint)mouthOffset;

    /// <summary>
    /// Whether <paramref name="face"/> is a face the creation window can make for <paramref name="look"/>: the
    /// look's character and colour with an eye offset of 0 to 20 in steps of 5 and a mouth offset of 0 to 4.
    /// </summary>
    public static bool IsFaceOfLook(uint look, uint face)
    {
        if (!TryDecomposeLook(look, out int index, out uint colour)) return false;
        uint first = FaceId(index, colour, 0, 0);
        if (face < first) return false;
        uint rest = face - first;
        return rest / 5 <= MAX_EYE_OFFSET / 5 && rest % 5 <= MAX_MOUTH_OFFSET;
    }

    private static (uint, uint, uint)[] BuildRidePets()
    {
        // Ride pet 1 at colour offsets 0, 5, 10 and 15, then ride pet 2 (the same for every colour), per character.
        uint[,] pets =
        {
            { 100329, 100327, 100330, 100328, 100352 },
            { 100328, 100329, 100327, 100330, 100396 },
            { 100328, 100330, 100327, 100329, 100351 },
            { 100329, 100327, 100330, 100328, 100353 },
            { 100328, 100327, 100330, 100329, 100396 },
            { 100329, 100328, 100330, 100327, 100353 },
            { 100327, 100330, 100328, 100329, 100354 },
            { 100327, 100329, 100330, 100328, 100354 },
            { 100330, 100329, 100327, 100328, 100352 },
            { 100328, 100330, 100329, 100327, 100351 },
            { 100329, 100328, 100327, 100330, 100353 },
            { 100330, 100327, 100329, 100328, 100396 },
        };
        var rows = new (uint, uint, uint)[s_MaxCharacterCount * 4];
        for (int i = 0; i < s_MaxCharacterCount; i++)
            for (int c = 0; c < 4; c++)
                rows[i * 4 + c] = (FIRST_CHARACTER_LOOK + CHARACTER_LOOK_STEP * (uint)i + 5 * (uint)c, pets[i, c], pets[i, 4]);
        return rows;
    }
}
