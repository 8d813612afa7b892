using System.Globalization;
using System.Numerics;
using Game.Core.State;
using Game.Graphics;
using Game.Graphics.FloatingTexts;
using Game.World.Entities;

namespace Game.World.Fishing;

/// <summary>
/// The hp bars of the fishing activity, one per NPC hit, over the NPC's upper effect anchor, each hit also rising as a
/// red damage number. One per main scene. A bar whose NPC went back to the pool is destroyed and replaced at the next
/// hit; hits on ids without an entity, or on characters that are not NPCs, are ignored.
/// </summary>
public sealed class NpcHpSliderManager : SceneSingleton<NpcHpSliderManager>
{
    /// <summary>The bar object copied for each NPC; made from the graphics store's pictures on first use when not set.</summary>
    public EntityHpSlider? sliderTemplate { get; set; }

    /// <summary>The bar shown over each NPC.</summary>
    public Dictionary<CharacterEntity, EntityHpSlider> sliderList { get; } = new();

    /// <summary>Shows NPC <paramref name="id"/> hit for <paramref name="damage"/>, with <paramref name="currentHP"/> of <paramref name="maxHP"/> left.</summary>
    public void ShowNpcHpSlider(int id, int currentHP, int maxHP, int damage)
    {
        if (EntityContainer.Get(id) is not NPCEntity npc) return;
        if (sliderList.TryGetValue(npc, out var shown))
        {
            if (shown is { IsDestroyed: false })
            {
                RefreshHpSlider(npc, shown, currentHP, maxHP, damage);
                return;
            }
            sliderList.Remove(npc);
        }
        sliderList[npc] = InitHpSlider(npc, currentHP, maxHP, damage);
    }

    /// <summary>A new bar over <paramref name="npc"/>, bound to it, filled to the hp left, with the damage number.</summary>
    public EntityHpSlider InitHpSlider(CharacterEntity npc, int currentHp, int maxHp, int damage)
    {
        if (sliderTemplate is not { IsDestroyed: false } template)
            sliderTemplate = template = EntityHpSlider.CreateTemplate(Node);
        var anchor = npc.characterEffectManager?.top ?? npc.Node;
        var copy = template.Node.Clone(anchor);
        copy.Transform.LocalPosition = Vector2.Zero;
        copy.SetActive(true);
        var bar = copy.GetComponent<EntityHpSlider>()!;
        bar.BindEntity(npc);
        bar.SetValue(EntityHpSlider.Fill(currentHp, maxHp));
        ShowDamage(npc, damage);
        return bar;
    }

    /// <summary>Fills <paramref name="bar"/> to the hp left and shows the damage number.</summary>
    public void RefreshHpSlider(CharacterEntity npc, EntityHpSlider bar, int currentHp, int maxHp, int damage)
    {
        bar.SetValue(EntityHpSlider.Fill(currentHp, maxHp));
        ShowDamage(npc, damage);
    }

    // The usual damage number: a random rise between -30 and 30 degrees, 0.7 units over the NPC, red, at 0.7 size.
    private static void ShowDamage(CharacterEntity npc, int damage) =>
        FloatingTextCreater.CreateWithRandomDirection(-30, 30)?.SetDistance(50).SetTarget(npc.Node, false, 0)
            .Set3DOffset(new Vector3(0, 0.7f, 0)).SetScale(0.7f).SetFont(TextFontStyle.Red)
            .Show(damage.ToString(CultureInfo.InvariantCulture));
}
