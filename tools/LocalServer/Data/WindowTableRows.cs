namespace LocalServer.Data;

/// <summary>A destination of the teleport window: its kind ("L" levelling, "P" pet capture), number, name, levels, cell and description.</summary>
public sealed record PortalDestination(string Kind, int Number, string Name, string Levels, int Floor, int X, int Y, string Text);

/// <summary>A gift of the daily activity window: the level it asks for, the gold it gives and what its line says.</summary>
public sealed record LevelGift(int Level, int Gold, string Text);

/// <summary>An activity of the day: its name, time and what it offers.</summary>
public sealed record DailyActivity(string Name, string Time, string Text);

/// <summary>A page of the game manual with the like and dislike counts the server starts from.</summary>
public sealed record ManualPage(int ManualId, int Likes, int Dislikes);

/// <summary>One line of a shop's stock: the item sold and the level it asks for.</summary>
public sealed record ShopStock(ItemDefinition Item, int Level);

/// <summary>A pet skill the skill shop teaches: its number in the list (from 1), name, price in gold, fame price and description.</summary>
public sealed record SkillOffer(int Number, string Name, int Price, int Fame, string Memo);
