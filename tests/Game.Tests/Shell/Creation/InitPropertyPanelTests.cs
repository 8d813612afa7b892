/*
 * Exercises the attribute stage of character creation, reached once in the constructor through
 * CreationWindow.ToAttributes for character 0. Element rules are written as short step strings,
 * which Run turns into calls on the stage, and Elements reads the outcome back in the order earth,
 * water, fire, wind. Status points are changed by direct calls, and in one test by holding the
 * real button with the pointer while frames pass. Names are entered through the label or the
 * random-name button and read from characterName.
 */
using Game.Shell.Creation;

namespace Game.Tests.Shell.Creation;

/// <summary>The attribute stage: status points, the element pairs, the summary and icon, the name rule, random names and holding a button.</summary>
public sealed class InitPropertyPanelTests : IDisposable
{
    private readonly CreationWindow m_Window = new();
    private readonly InitPropertyPanel m_Stage;

    public InitPropertyPanelTests() => m_Stage = m_Window.ToAttributes();

    public void Dispose() => m_Window.Dispose();

    /// <summary>
    /// The stage takes elements by name; wind gets the letter N because W already stands for water.
    /// </summary>
    private static readonly Dictionary<char, string> s_Elements = new()
    {
        ['E'] = "EarthPoint", ['W'] = "WaterPoint", ['F'] = "FirePoint", ['N'] = "WindPoint",
    };

    // Steps like "+E*4 -W": a sign, an element (E earth, W water, F fire, N wind) and a count.
    private void Run(string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The count is whatever follows the star, or 1 without one: "+E*10" runs ten times,
            // "-W" once.
            int count = step.Contains('*') ? int.Parse(step[(step.IndexOf('*') + 1)..]) : 1;
            for (int i = 0; i < count; i++)
            {
                if (step[0] == '+') m_Stage.IncreaseAttributePointByOne(s_Elements[step[1]]);
                else m_Stage.DecreaseAttributePointByOne(s_Elements[step[1]]);
            }
        }
    }

    /// <summary>
    /// The expected arrays and the arguments of IsAllowedMix use this same order.
    /// </summary>
    private int[] Elements => [m_Stage.earthPoint, m_Stage.waterPoint, m_Stage.firePoint, m_Stage.windPoint];

    /// <summary>
    /// Each row gives the steps, the expected points and what is left of ten. In "+E*4 +W*6 +E" the
    /// first two steps use up all ten, so the last point for earth is taken from water, giving 5
    /// and 5.
    /// </summary>
    public static TheoryData<string, int[], int> ElementRules => new()
    {
        { "+E*3", [3, 0, 0, 0], 7 },
        { "+E +F", [1, 0, 0, 0], 9 },               // fire is earth's opposite
        { "+E +W", [1, 1, 0, 0], 8 },               // water is a neighbour
        { "+W +F", [0, 1, 1, 0], 8 },
        { "+F +N", [0, 0, 1, 1], 8 },
        { "+N +E", [1, 0, 0, 1], 8 },
        { "+E +W +F", [1, 1, 0, 0], 8 },            // a third element never joins a pair
        { "+E +W +N", [1, 1, 0, 0], 8 },
        { "+E*4 +W*6 +E", [5, 5, 0, 0], 0 },        // all ten given: a point moves across the pair
        { "+E*4 +W*6 +W*3", [1, 9, 0, 0], 0 },
        { "+W*10 +W", [0, 10, 0, 0], 0 },           // at most 10
        { "+E*10 +W", [9, 1, 0, 0], 0 },
        { "+E -E", [0, 0, 0, 0], 10 },
        { "-E -W", [0, 0, 0, 0], 10 },              // nothing to take back
        { "+E*2 -E*2 +F", [0, 0, 1, 0], 9 },        // earth at 0 frees fire again
        { "+E +W -E +N", [0, 1, 0, 0], 9 },         // wind is water's opposite
    };

    [Theory]
    [MemberData(nameof(ElementRules))]
    public void Element_points_mix_one_element_or_two_neighbours(string steps, int[] expected, int remaining)
    {
        Run(steps);

        Assert.Equal(expected, Elements);
        Assert.Equal(remaining, m_Stage.remainingAttributePoint);
        // Points are only moved, never made or lost: given and remaining always add up to ten,
        // even after refused steps.
        Assert.Equal(10, Elements.Sum() + m_Stage.remainingAttributePoint);
        // Checks the table itself, so that a row cannot expect a mix the shared rule forbids.
        Assert.True(CharacterAttributeTypeExtension.IsAllowedMix(expected[0], expected[1], expected[2], expected[3]));
    }

    [Fact]
    public void An_element_with_points_hides_its_opposites_buttons_until_it_is_back_at_zero()
    {
        Run("+E*2");
        // Only the opposite is hidden; the two neighbours may still join, so their buttons stay.
        Assert.False(m_Stage.AreElementButtonsShown(CharacterAttributeType.Fire));
        Assert.True(m_Stage.AreElementButtonsShown(CharacterAttributeType.Water));
        Assert.True(m_Stage.AreElementButtonsShown(CharacterAttributeType.Wind));

        Run("-E*2");
        Assert.True(m_Stage.AreElementButtonsShown(CharacterAttributeType.Fire));
    }

    [Fact]
    public void A_point_moved_across_that_empties_an_element_shows_its_opposites_buttons_again()
    {
        // This spends all ten points as 9 and 1, so each of the nine water steps that follow takes
        // a point from earth until earth is empty.
        Run("+E*9 +W");
        Assert.False(m_Stage.AreElementButtonsShown(CharacterAttributeType.Wind));
        Run("+W*9");
        Assert.Equal([0, 10, 0, 0], Elements);
        Assert.Equal([CharacterAttributeType.Water], m_Stage.attributeTypes);
        Assert.True(m_Stage.AreElementButtonsShown(CharacterAttributeType.Fire));
        // Water still has points, so its own opposite stays hidden although earth's has come back.
        Assert.False(m_Stage.AreElementButtonsShown(CharacterAttributeType.Wind));
    }

    [Theory]
    [InlineData("+E*3 +W*7", "地3 水7 ", 48038u)]
    [InlineData("+F*10", "火10 ", 48036u)]
    [InlineData("+N*2 +E", "地1 风2 ", 48041u)]
    [InlineData("", "", 0u)]
    public void The_summary_names_each_element_with_its_points_and_the_icon_shows_the_mix(string steps, string summary, uint icon)
    {
        Run(steps);
        var text = m_Window.panel.Node.Find("Window/InitPropertyPanel/Elements/Summary/Text")!.GetComponent<Engine.UI.TextLabel>()!;
        // Each element is followed by a space, the last one too, and they come in fixed order:
        // earth precedes wind although wind was given first.
        Assert.Equal(summary, text.Text);
        Assert.Equal(icon, m_Stage.currentAttributeIconNo);
    }

    /// <summary>
    /// Single elements map to 48034 to 48037 and neighbouring pairs to 48038 to 48041, whereas
    /// opposites, three elements or none give 0. The summary test gets 48038 for 3 and 7 as well,
    /// so amounts do not change the icon.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0, 48034u)]
    [InlineData(0, 1, 0, 0, 48035u)]
    [InlineData(0, 0, 1, 0, 48036u)]
    [InlineData(0, 0, 0, 1, 48037u)]
    [InlineData(1, 1, 0, 0, 48038u)]
    [InlineData(0, 1, 1, 0, 48039u)]
    [InlineData(0, 0, 1, 1, 48040u)]
    [InlineData(1, 0, 0, 1, 48041u)]
    [InlineData(1, 0, 1, 0, 0u)]
    [InlineData(1, 1, 1, 0, 0u)]
    [InlineData(0, 0, 0, 0, 0u)]
    public void The_icon_rule_gives_the_mix_its_icon_and_other_mixes_none(int earth, int water, int fire, int wind, uint icon) =>
        Assert.Equal(icon, InitPropertyPanel.GetCurrentAttributeIcon(earth, water, fire, wind));

    [Fact]
    public void Status_points_start_spent_on_attack_and_speed_and_move_only_through_the_remaining_points()
    {
        Assert.Equal((0, 10, 0, 10, 0), (m_Stage.hpPoint, m_Stage.attackPoint, m_Stage.defencePoint, m_Stage.speedPoint, m_Stage.remainingPropertyPoint));
        // Nothing remains to be spent, so this increase must have no effect.
        m_Stage.IncreasePropertyPointByOne("HpPoint");
        Assert.Equal(0, m_Stage.hpPoint);

        m_Stage.DecreasePropertyPointByOne("AttackPoint");
        m_Stage.IncreasePropertyPointByOne("HpPoint");
        // Defence is already 0, so this must not create a point; the remaining count below stays
        // at 0.
        m_Stage.DecreasePropertyPointByOne("DefencePoint");
        Assert.Equal((1, 9, 0, 10, 0), (m_Stage.hpPoint, m_Stage.attackPoint, m_Stage.defencePoint, m_Stage.speedPoint, m_Stage.remainingPropertyPoint));
    }

    [Fact]
    public void Holding_minus_counts_down_at_the_press_after_half_a_second_and_then_every_eighty_milliseconds()
    {
        // The pointer is aimed at the button's real place on screen, because the repeat depends on
        // the press being held over several frames.
        var minus = m_Window.panel.Node.Find("Window/InitPropertyPanel/Status/AttackPoint/Decrease")!.RectTransform!.WorldRect.Center;
        var ui = m_Window.ui;
        ui.input.MoveTo(minus.X, minus.Y);
        ui.Step(0.01);
        ui.input.Press();
        ui.Step(0.01);
        ui.Step(0.01);
        Assert.Equal(9, m_Stage.attackPoint);

        // Fifty steps of 0.01 make the half second, and the extra step after them carries the hold
        // past the limit even if the sum falls slightly short.
        for (int i = 0; i < 50; i++) ui.Step(0.01); // 0.5 s held
        ui.Step(0.01);
        Assert.Equal(8, m_Stage.attackPoint);
        // The calling frame adds no time, so at 100 frames a second a repeat takes nine or ten frames.
        for (int i = 0; i < 10; i++) ui.Step(0.01);
        Assert.Equal(7, m_Stage.attackPoint);

        // Seven points are left and a repeat takes at most ten frames, so about 70 would do; the
        // rest of the 200 show that counting stops at 0.
        for (int i = 0; i < 200; i++) ui.Step(0.01);
        Assert.Equal(0, m_Stage.attackPoint);
        Assert.Equal(10, m_Stage.remainingPropertyPoint);
        ui.input.Release();
    }

    [Theory]
    [InlineData("abcdefghijkl", "abcdefghijkl")]      // 12 single-width characters stay whole
    [InlineData("abcdefghijklm", "abcdefghijkl")]
    [InlineData("六个中文字符", "六个中文字符")]
    [InlineData("七个中文字符啊", "七个中文字符")]        // a seventh is cut off
    [InlineData("abcdefghijk中文", "abcdefghijk中")]   // one more double-width at column 11
    public void The_name_keeps_characters_while_it_is_narrower_than_twelve_columns(string typed, string kept)
    {
        // Chinese characters take two columns. A character is kept if the name before it is under
        // twelve columns, so after eleven letters one more wide character fits, making 13, and the
        // next is dropped.
        m_Stage.nameLable.Text = typed;
        Assert.Equal(kept, m_Stage.characterName);
    }

    [Fact]
    public void A_random_name_joins_a_first_a_middle_and_a_last_syllable()
    {
        Assert.Equal((68, 26, 77), (InitPropertyPanel.first.Count, InitPropertyPanel.mid.Count, InitPropertyPanel.last.Count));
        // The seed makes the run repeatable, but only membership in the lists is checked, so the
        // test does not depend on which name comes out.
        m_Stage.random = new Random(3);
        m_Stage.randomNameButton.Press();
        string name = m_Stage.characterName;
        // Three characters in all means one from each list, which lets the slices below pick them
        // apart by position.
        Assert.Equal(3, name.Length);
        Assert.Contains(name[..1], InitPropertyPanel.first);
        Assert.Contains(name[1..2], InitPropertyPanel.mid);
        Assert.Contains(name[2..], InitPropertyPanel.last);
    }
}
