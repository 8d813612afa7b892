using System.Globalization;

namespace Game.Character.Info;

/// <summary>One ride pet as the server lists it: name, figure, whether the player may ride it, remaining time ("0" unlimited), a note and its catalogue id.</summary>
public sealed class PetInfoData
{
    /// <summary>Items of a row.</summary>
    public const int FIELDS = 6;

    public string petName = "";
    public uint showPetId;
    public int isHorseOk;
    public string remainTime = "0";
    public string info = "";
    public int petId;

    /// <summary>The row's position in the list as the window numbers it.</summary>
    public int index;

    /// <summary>Reads a row of six ','-separated items; false for another count or a number that does not read.</summary>
    public static bool TryParse(string row, out PetInfoData data)
    {
        data = new PetInfoData();
        var items = row.Split(',');
        if (items.Length != FIELDS
            || !uint.TryParse(items[1], NumberStyles.None, CultureInfo.InvariantCulture, out data.showPetId)
            || !int.TryParse(items[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out data.isHorseOk)
            || !int.TryParse(items[5], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out data.petId))
            return false;
        data.petName = items[0];
        data.remainTime = items[3];
        data.info = items[4];
        return true;
    }
}
