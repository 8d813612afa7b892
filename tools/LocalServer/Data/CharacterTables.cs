namespace LocalServer.Data;

/// <summary>A catalogue pet as the server counts it: its id, species and name ("catalogue.csv").</summary>
public sealed record CataloguePet(int Id, string Species, string Name);

/// <summary>A title the server gives: its id, text, picture and the catalogue tier that grants it, 0 for a starting title ("titles.csv").</summary>
public sealed record TitleEntry(int Id, string Text, uint Graphics, int Tier);

/// <summary>A catalogue completion tier: its number (1-based), the percentage that reaches it and its title ("catalogue_tiers.csv").</summary>
public sealed record CatalogueTier(int Number, int Percent, int Title);

/// <summary>
/// The tables of the player's own screens, generated with the catalogue the client ships (tools/WorldArt's
/// CatalogueTables) into "server/" of the map folder: the catalogue's pets, the titles and the completion tiers.
/// A missing table is empty.
/// </summary>
public sealed record CharacterTables(IReadOnlyList<CataloguePet> Pets, IReadOnlyList<TitleEntry> Titles, IReadOnlyList<CatalogueTier> Tiers)
{
    /// <summary>Reads the tables of the map folder <paramref name="mapFolder"/>; <paramref name="log"/> hears of lines skipped.</summary>
    public static CharacterTables Read(string mapFolder, Action<string>? log = null)
    {
        string Table(string name) => Path.Combine(mapFolder, WorldTables.FOLDER, name);
        return new CharacterTables(
            TableFile.Read(Table("catalogue.csv"), r => new CataloguePet(r.Int("pet"), r.Text("species"), r.Text("name")), log),
            TableFile.Read(Table("titles.csv"), r => new TitleEntry(r.Int("id"), r.Text("text"), (uint)r.Int("graphics"), r.Int("tier")), log),
            TableFile.Read(Table("catalogue_tiers.csv"), r => new CatalogueTier(r.Int("tier"), r.Int("percent"), r.Int("title")), log).OrderBy(t => t.Number).ToList());
    }
}
