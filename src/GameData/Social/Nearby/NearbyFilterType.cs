namespace Game.Social.Nearby;

/// <summary>What the nearby-players window lists; <see cref="NearbyFilters.Description"/> names the list in the empty-list toast.</summary>
public enum NearbyFilterType
{
    Party = 0,
    Watch = 1,
    Help = 2,
    PK = 3,
    Card = 4,
    Trade = 5,
}

/// <summary>The request codes, reply names and texts of each <see cref="NearbyFilterType"/>.</summary>
public static class NearbyFilters
{
    [Game.Core.State.SharedStatic("the table of the six lists, which never changes")]
    private static readonly (int list, int row, string reply, string button, string description)[] s_Filters =
    [
        (2, 12, "partyDataCall", "加入组队", "组队"),
        (25, 15, "watchDataCall", "观看战斗", "观战"),
        (24, 14, "battleDataCall", "加入战斗", "求救"),
        (23, 13, "pkDataCall", "开始决斗", "决斗"),
        (21, 11, "cardDataCall", "交换名片", "换片"),
        (26, 16, "tradeDataCall", "与其交易", "交易"),
    ];

    private static bool Known(NearbyFilterType filter) => filter is >= NearbyFilterType.Party and <= NearbyFilterType.Trade;

    /// <summary>The <c>NewUI_Send</c> code that asks for the list; 0 for an unknown filter.</summary>
    public static int ListRequestCode(this NearbyFilterType filter) => Known(filter) ? s_Filters[(int)filter].list : 0;

    /// <summary>The <c>NewUI_Send</c> code a row's button sends with the player's id; 0 for an unknown filter.</summary>
    public static int RowRequestCode(this NearbyFilterType filter) => Known(filter) ? s_Filters[(int)filter].row : 0;

    /// <summary>The row button's label; null for an unknown filter.</summary>
    public static string? ButtonLabel(this NearbyFilterType filter) => Known(filter) ? s_Filters[(int)filter].button : null;

    /// <summary>The list's name in the empty-list toast; "" for an unknown filter.</summary>
    public static string Description(this NearbyFilterType filter) => Known(filter) ? s_Filters[(int)filter].description : "";

    /// <summary>The filter whose list the server's <c>Lua_Recv</c> function <paramref name="name"/> carries, or null.</summary>
    public static NearbyFilterType? OfReply(string name)
    {
        for (int i = 0; i < s_Filters.Length; i++)
            if (s_Filters[i].reply == name) return (NearbyFilterType)i;
        return null;
    }

    /// <summary>The <c>Lua_Recv</c> function name of <paramref name="filter"/>'s list.</summary>
    public static string ReplyName(this NearbyFilterType filter) => s_Filters[(int)filter].reply;
}
