/*
 * Checks how a slider turns assigned numbers and pointer positions into its value, and how that
 * value drives the fill and the change event. Each test calls Setup, which builds a fresh slider,
 * 200 wide and starting at x = 100, with a stretched fill inside a fill area.
 */
using System.Numerics;
using Engine.Nodes;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Layout;

namespace Engine.Tests.UI;

public class SliderTests
{
    private static (UiFixture ui, Slider slider, Node fill) Setup()
    {
        var ui = new UiFixture();
        var slider = ui.Add<Slider>("Slider", 100, 100, 200, 20);
        ui.Add<Image>("Track", 0, 0, 200, 20, slider.Node);
        var area = ui.Add("FillArea", 0, 0, 200, 20, slider.Node);
        var fill = ui.Add<Image>("Fill", 0, 0, 0, 0, area).Node;
        fill.RectTransform!.Stretch();
        slider.FillRect = fill.RectTransform;
        ui.Frame();
        return (ui, slider, fill);
    }

    [Theory]
    [InlineData(false, 3.4f, 3.4f)]
    [InlineData(true, 3.4f, 3f)]
    [InlineData(true, 3.6f, 4f)]
    [InlineData(true, -2f, 0f)]
    [InlineData(true, 12f, 10f)]
    [InlineData(false, 12f, 10f)]
    public void Values_are_clamped_to_the_range_and_rounded_for_whole_numbers(bool whole, float set, float expected)
    {
        var (_, slider, _) = Setup();
        slider.MaxValue = 10;
        slider.WholeNumbers = whole;
        // Assigned after the range and the rounding flag so that both apply: with whole numbers
        // 3.6 becomes 4, and 12 ends at the maximum of 10.
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void A_press_sets_the_value_under_the_pointer_the_fill_follows_and_changes_are_reported_once()
    {
        var (ui, slider, fill) = Setup();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The click lands at x = 244, which is 0.72 along the bar; 7.2 rounds to 7, and the fill
        // then spans 0.7 of 200, or 140.
        ui.Click(100 + 200 * 0.72f, 110);
        Assert.Equal(7f, slider.Value);
        Assert.Equal(0.7f, fill.RectTransform!.AnchorMax.X, 3);
        Assert.Equal(140f, fill.RectTransform.WorldRect.Width, 2);

        // Neither line reaches the listener: the first is silent, and the second assigns the value
        // already held.
        slider.SetValueWithoutNotify(2);
        slider.Value = 2;
        ui.Drag(new(100 + 200 * 0.3f, 110), new(100 + 200 * 0.9f, 110));
        Assert.Equal(9f, slider.Value);
        // The drag reports a value only when the rounded number changes; 6 is absent because the
        // list depends on where the fixture samples the move.
        Assert.Equal([7f, 3f, 4f, 5f, 7f, 8f, 9f], seen);
    }

    [Fact]
    public void A_filled_image_fill_takes_the_value_as_its_amount()
    {
        var (_, slider, fill) = Setup();
        var image = fill.GetComponent<Image>()!;
        image.Type = ImageType.Filled;
        slider.Direction = SliderDirection.BottomToTop;
        slider.Value = 0.25f;
        Assert.Equal(0.25f, image.FillAmount);
        Assert.Equal(FillMethod.Vertical, image.FillMethod);
    }
}
