/*
 * Checks the hp bars that NpcHpSliderManager hangs over NPCs when they are hit. ShowNpcHpSlider
 * takes an id, finds the entity registered in EntityContainer and creates or reuses the bar kept
 * for it in sliderList. The constructor registers one NPC with id 31 and steps the engine twice
 * before a test starts. The tests then read the bar's value, sprite transform and parent node.
 */
using System.Numerics;
using Game.Core.Data;
using Game.Tests.World.Entities;
using Game.World.Entities;
using Game.World.Fishing;

namespace Game.Tests.World.Fishing;

/// <summary>The fishing hp bars: the fill rule (a maximum of 0 included), the bar's geometry, one bar per NPC and its end with the NPC.</summary>
public sealed class NpcHpSliderTests : IDisposable
{
    // The bar picture's width in world units (58 pixels at 100 a unit).
    private const float BAR_WIDTH = 0.58f;

    private readonly EntityFixture m_Fixture = new();
    private readonly NpcHpSliderManager m_Bars;
    private readonly NPCEntity m_Fish;

    public NpcHpSliderTests()
    {
        // The bar is placed from its picture's size, so 58 pixels here has to agree with
        // BAR_WIDTH.
        m_Fixture.store.sizes[EntityHpSlider.BAR_SPRITE] = new Vector2(58, 6);
        m_Fixture.store.sizes[EntityHpSlider.FRAME_SPRITE] = new Vector2(64, 12);
        m_Bars = m_Fixture.engine.AddRoot("NpcHpSliderManager").AddComponent<NpcHpSliderManager>();
        m_Fish = Npc(31, 20, 14);
        m_Fixture.Step(2);
    }

    public void Dispose() => m_Fixture.Dispose();

    /// <summary>
    /// Registers the NPC as well as creating it, since the manager is given only an id to find it
    /// by.
    /// </summary>
    private static NPCEntity Npc(int id, int x, int y)
    {
        var npc = EntityFactory.CreateNPCEntity(EntityStore.Record(id, "湖鱼", x, y) with { charEntityType = CharacterEntityType.Dengon });
        EntityContainer.Add(id, npc);
        return npc;
    }

    /// <summary>Current hp, maximum hp and the fill they give.</summary>
    public static TheoryData<int, int, float> Fills => new()
    {
        { 60, 60, 1f },
        { 30, 60, 0.5f },
        { 0, 60, 0f },
        { 90, 60, 1f },
        { -5, 60, 0f },
        { 10, 0, 0f },
        { 0, 0, 0f },
        { 10, -4, 0f },
    };

    /// <summary>
    /// The share is clamped: 90 of 60 would be 1.5 and gives 1, -5 of 60 gives 0. A maximum of 0 or
    /// less gives 0 without using the quotient.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fills))]
    public void The_fill_is_the_share_of_hp_left_held_to_the_bar_and_empty_without_a_maximum(int current, int max, float fill)
    {
        Assert.Equal(fill, EntityHpSlider.Fill(current, max), 4);
        m_Bars.ShowNpcHpSlider(31, current, max, 7);
        var bar = m_Bars.sliderList[m_Fish];
        Assert.Equal(fill, bar.GetValue(), 4);
        // In floats 10 / 0 is infinity and 0 / 0 is NaN, and either would spread from the fill
        // into the sprite's position.
        Assert.True(float.IsFinite(bar.hpBarSprite!.Transform.LocalPosition.X));
        Assert.Equal(fill, bar.hpBarSprite.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// The sprite scales about its centre, so the centre moves left by (1 - fill) * BAR_WIDTH / 2.
    /// At 0.5 the centre is -0.145 and the half width 0.145, which keeps the left end at -0.29, as
    /// on a full bar.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -BAR_WIDTH / 4)]
    [InlineData(0f, -BAR_WIDTH / 2)]
    public void The_bar_shrinks_toward_its_fixed_left_end(float fill, float centre)
    {
        m_Bars.ShowNpcHpSlider(31, 60, 60, 1);
        var bar = m_Bars.sliderList[m_Fish];
        bar.SetValue(fill);
        var sprite = bar.hpBarSprite!.Transform;
        Assert.Equal(centre, sprite.LocalPosition.X, 4);
        Assert.Equal(fill, sprite.LocalScale.X, 4);
        Assert.Equal(1f, sprite.LocalScale.Y, 4);
        Assert.Equal(fill, bar.value);
    }

    [Fact]
    public void Two_hits_on_one_npc_keep_one_bar_over_its_upper_anchor()
    {
        m_Bars.ShowNpcHpSlider(31, 50, 60, 10);
        var first = m_Bars.sliderList[m_Fish];
        m_Bars.ShowNpcHpSlider(31, 35, 60, 15);
        Assert.Same(first, m_Bars.sliderList[m_Fish]);
        Assert.Single(m_Bars.sliderList);
        Assert.Equal(35f / 60, first.GetValue(), 4);
        Assert.Same(m_Fish.characterEffectManager!.top, first.Node.Parent);
        Assert.Same(m_Fish, first.bindingEntity);
    }

    [Fact]
    public void Hits_on_unknown_ids_and_on_characters_that_are_not_npcs_are_ignored()
    {
        // Id 40 is registered but belongs to a player, while 99 is not registered at all, so the
        // two calls cover different reasons to ignore a hit.
        var player = m_Fixture.Other(EntityStore.Record(40, "旅人"));
        EntityContainer.Add(40, player);
        m_Bars.ShowNpcHpSlider(99, 10, 60, 5);
        m_Bars.ShowNpcHpSlider(40, 10, 60, 5);
        Assert.Empty(m_Bars.sliderList);
    }

    [Fact]
    public void The_bar_goes_with_its_npc_and_the_next_hit_makes_a_new_one()
    {
        m_Bars.ShowNpcHpSlider(31, 50, 60, 10);
        var first = m_Bars.sliderList[m_Fish];
        EntityFactory.Despawn(m_Fish, true);
        // The bar's node sits under the NPC's anchor and goes with it; the step lets the
        // destruction take effect.
        m_Fixture.Step();
        Assert.True(first.IsDestroyed);

        // The id is the same but the entity is new, and the bars are keyed by entity, so the old
        // bar must not be found for it.
        var again = Npc(31, 20, 14);
        m_Fixture.Step();
        m_Bars.ShowNpcHpSlider(31, 40, 60, 10);
        var second = m_Bars.sliderList[again];
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
        Assert.Equal(40f / 60, second.GetValue(), 4);
    }
}
