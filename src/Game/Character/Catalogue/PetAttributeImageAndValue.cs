using Engine.Graphics;
using Engine.Nodes;
using Game.Core.Data;

namespace Game.Character.Catalogue;

/// <summary>
/// Up to two element slots with their values, for the pet details and the catalogue's detail page: from a pet the
/// positive elements in the order earth, fire, wind, water (values rounded down to tens); from catalogue entries
/// "地-100" as they are written.
/// </summary>
public sealed class PetAttributeImageAndValue : Component
{
    /// <summary>Earth's icon (0) and background (1).</summary>
    public List<Sprite> earthAttrImgs { get; set; } = new();

    /// <summary>Wind's icon (0) and background (1).</summary>
    public List<Sprite> windAttrImgs { get; set; } = new();

    /// <summary>Water's icon (0) and background (1).</summary>
    public List<Sprite> waterAttrImgs { get; set; } = new();

    /// <summary>Fire's icon (0) and background (1).</summary>
    public List<Sprite> fireAttrImgs { get; set; } = new();

    /// <summary>The two slots from the pet's elements; both hidden without a pet.</summary>
    public void UpdatePetAttr(PetData? pet, PetAttributeSlot slot1, PetAttributeSlot slot2)
    {
        ResetAttrData(slot1, slot2);
        if (pet is null) return;
        bool first = true;
        foreach (var (value, pictures) in new[] { (pet.earth, earthAttrImgs), (pet.fire, fireAttrImgs), (pet.wind, windAttrImgs), (pet.water, waterAttrImgs) })
        {
            if (value <= 0) continue;
            UpdateAttr(pictures, (value / 10 * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), first ? slot1 : slot2);
            if (!first) return;
            first = false;
        }
    }

    /// <summary>The two slots from one or two entries "element-value"; no entry or more than two hide both.</summary>
    public void UpdatePetAttr(IReadOnlyList<string> entries, char valueSeparator, PetAttributeSlot slot1, PetAttributeSlot slot2)
    {
        if (entries.Count is < 1 or > 2)
        {
            ResetAttrData(slot1, slot2);
            return;
        }
        foreach (var slot in new[] { slot1, slot2 })
        {
            slot.icon.Enabled = true;
            slot.background.Enabled = true;
        }
        UpdateAttr(entries[0], slot1, valueSeparator);
        if (entries.Count == 2) UpdateAttr(entries[1], slot2, valueSeparator);
        else slot2.Hide();
    }

    /// <summary>The two slots from <paramref name="text"/> split at <paramref name="entrySeparator"/>.</summary>
    public void UpdatePetAttr(string text, char entrySeparator, char valueSeparator, PetAttributeSlot slot1, PetAttributeSlot slot2) =>
        UpdatePetAttr(text.Split(entrySeparator), valueSeparator, slot1, slot2);

    /// <summary>Fills one slot with the icon and background of <paramref name="pictures"/> and the text; null pictures hide it.</summary>
    public void UpdateAttr(IReadOnlyList<Sprite>? pictures, string value, PetAttributeSlot slot)
    {
        if (pictures is null)
        {
            slot.Hide();
            return;
        }
        slot.icon.Sprite = pictures.Count > 0 ? pictures[0] : null;
        slot.background.Sprite = pictures.Count > 1 ? pictures[1] : null;
        slot.icon.Enabled = true;
        slot.background.Enabled = true;
        slot.value.Text = value;
    }

    /// <summary>Fills one slot from an entry "element-value"; an unknown element or another shape hides it.</summary>
    public void UpdateAttr(string entry, PetAttributeSlot slot, char valueSeparator)
    {
        var parts = entry.Split(valueSeparator);
        if (parts.Length != 2) slot.Hide();
        else UpdateAttr(GetAttrImages(parts[0]), parts[1], slot);
    }

    /// <summary>The pictures of an element by its name ("地", "风", "水", "火"), else null.</summary>
    public IReadOnlyList<Sprite>? GetAttrImages(string elementName) => elementName switch
    {
        PetIllustrationDataManager.NAME_EARTH_ATTRIBUTE => earthAttrImgs,
        PetIllustrationDataManager.NAME_WIND_ATTRIBUTE => windAttrImgs,
        PetIllustrationDataManager.NAME_WATER_ATTRIBUTE => waterAttrImgs,
        PetIllustrationDataManager.NAME_FIRE_ATTRIBUTE => fireAttrImgs,
        _ => null,
    };

    /// <summary>Hides both slots.</summary>
    public void ResetAttrData(PetAttributeSlot slot1, PetAttributeSlot slot2)
    {
        slot1.Hide();
        slot2.Hide();
    }
}
