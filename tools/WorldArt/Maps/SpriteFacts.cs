namespace WorldArt.Maps;

/// <summary>The map properties of the ground and object sprites the maps use: footprint and passability code by global id.</summary>
internal sealed class SpriteFacts
{
    private readonly Dictionary<uint, (byte atariX, byte atariY, ushort hit)> m_Facts = new();

    /// <summary>The facts of every ground tile and object the art draws.</summary>
    public static SpriteFacts FromArt() => From(Ground.Tiles().Concat(Objects.All()));

    /// <summary>The facts of the given pictures.</summary>
    public static SpriteFacts From(IEnumerable<Picture> pictures)
    {
        var facts = new SpriteFacts();
        foreach (var p in pictures) facts.m_Facts[p.GlobalId] = (p.AtariX, p.AtariY, p.Hit);
        return facts;
    }

    /// <summary>True when the art has a picture of <paramref name="id"/>.</summary>
    public bool Has(uint id) => m_Facts.ContainsKey(id);

    /// <summary>Footprint (cells along +x, cells along −y) and passability code of <paramref name="id"/>.</summary>
    public (int atariX, int atariY, int hit) this[uint id] =>
        m_Facts.TryGetValue(id, out var f) ? (f.atariX, f.atariY, f.hit) : throw new KeyNotFoundException($"The art draws no sprite {id}.");
}
