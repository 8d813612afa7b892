namespace LocalServer.Data;

/// <summary>
/// One mission of "missions.csv": its number and kind (talk, deliver, kill, capture, reach, level), the mission that
/// must have ended first (0: none), who gives it (the NPC on that cell), its target (an NPC, item, monster or map by
/// name) and its cell (a talk's or delivery's NPC, a reach's place), the count it asks for (of the item a delivery wants), and the coins and items it gives.
/// </summary>
public sealed record MissionDefinition(int Id, string Kind, int After, string Title, string Giver, int GiverFloor, int GiverX, int GiverY, string Target,
    int Floor, int X, int Y, int Count, string Wants, int Gold, string Item, int Items)
{
    public const string TALK = "talk", DELIVER = "deliver", KILL = "kill", CAPTURE = "capture", REACH = "reach", LEVEL = "level";
}
