namespace Game.Core.Data;

/// <summary>A pet attack effect that can be bought or is owned.</summary>
public class EffectData
{
    public int effectID;
    public string? effectName;
    public string? effectContent;
    public uint effectAnimID;
    public int effectPrice;
    public int index;
    /// <summary>Remaining validity in seconds, counted down by the effect screen.</summary>
    public int valdate;
    public int currency;
    public string? methods;

    /// <summary>An effect of the shop list; <see cref="index"/> is the id.</summary>
    public EffectData(int id, string? name, string? content, uint animID, int price, int currency, string? methods)
    {
        effectID = id;
        effectName = name;
        effectContent = content;
        effectAnimID = animID;
        effectPrice = price;
        this.currency = currency;
        this.methods = methods;
        index = id;
    }

    /// <summary>An owned effect known only by its id and animation; <see cref="index"/> stays 0.</summary>
    public EffectData(int id, uint animID)
    {
        effectID = id;
        effectAnimID = animID;
    }

    /// <summary>A copy through the shop-list constructor: <see cref="valdate"/> is not copied and <see cref="index"/> is the id.</summary>
    public EffectData Clone() => new(effectID, effectName, effectContent, effectAnimID, effectPrice, currency, methods);
}
