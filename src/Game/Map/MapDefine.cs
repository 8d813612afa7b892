using Game.Core.State;

namespace Game.Map;

/// <summary>Constant tables of the field map.</summary>
public static class MapDefine
{
    /// <summary>The four birthplace names by index.</summary>
    public static IReadOnlyList<string> bornPlaceNames => s_BornPlaceNames;

    [SharedStatic("a constant table, only read")]
    private static readonly string[] s_BornPlaceNames = ["萨姆吉尔村", "玛丽娜丝村", "加加村", "卡鲁它那村"];
}
