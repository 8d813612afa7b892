/*
 * Checks that a dropdown fills its caption and list from options set in code, and that clicks open
 * the list, pick from it or close it. Setup builds the control with its template by hand and
 * records each reported value in a list, which the tests compare with the value and the caption.
 */
using Engine.UI;
using Engine.UI.Controls;

namespace Engine.Tests.UI;

public class DropdownTests
{
    private static (UiFixture ui, Dropdown dropdown, List<int> changes) Setup()
    {
        var ui = new UiFixture();
        var dropdown = ui.Add<Image>("Dropdown", 100, 500, 200, 30).Node.AddComponent<Dropdown>();
        dropdown.CaptionText = ui.Add<TextLabel>("Label", 5, 5, 190, 20, dropdown.Node);
        dropdown.CaptionText.RaycastTarget = false;
        // the template: a list box under the control with one item row at its top
        var template = ui.Add<Image>("Template", 0, -90, 200, 90, dropdown.Node).Node;
        var item = ui.Add<Image>("Item", 0, 60, 200, 30, template);
        item.Node.AddComponent<Toggle>();
        var itemLabel = ui.Add<TextLabel>("Item Label", 5, 5, 190, 20, item.Node);
        itemLabel.RaycastTarget = false;
        dropdown.Template = template;
        dropdown.ItemText = itemLabel;
        dropdown.AddOptions(["敌方", "友方", "自己"]);
        var changes = new List<int>();
        // Attached after the options are added, so the list holds only changes made by the test.
        dropdown.OnValueChanged.AddListener(changes.Add);
        ui.Frame();
        return (ui, dropdown, changes);
    }

    [Fact]
    public void Options_from_code_show_in_the_caption_and_a_click_on_an_item_picks_it_and_closes_the_list()
    {
        var (ui, dropdown, changes) = Setup();
        Assert.Equal("敌方", dropdown.CaptionText!.Text);
        Assert.False(dropdown.Template!.ActiveSelf);

        ui.Click(200, 515);
        Assert.True(dropdown.IsExpanded);
        var list = dropdown.List!;
        Assert.Same(dropdown.Node.Parent, list.Parent); // on the canvas, over everything
        var items = list.GetComponentsInChildren<Toggle>().Select(t => t.Node).ToArray();
        // The template has one row; the open list has one for each of the three options.
        Assert.Equal(3, items.Length);
        Assert.Equal("友方", items[1].Find("Item Label")!.GetComponent<TextLabel>()!.Text);

        ui.Click(UiFixture.Center(items[1]));
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("友方", dropdown.CaptionText.Text);
        Assert.Equal([1], changes);
        ui.Frame();
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void A_click_beside_the_open_list_closes_it_without_a_change_and_values_clamp()
    {
        var (ui, dropdown, changes) = Setup();
        ui.Click(200, 515);
        ui.Click(800, 100);
        ui.Frame();
        Assert.False(dropdown.IsExpanded);
        Assert.Empty(changes);

        // Three options allow 0 to 2, so 9 becomes 2, and listeners receive the clamped value. The
        // silent set afterwards adds no entry but still updates the caption.
        dropdown.Value = 9;
        Assert.Equal(2, dropdown.Value);
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal([2], changes);
        Assert.Equal("敌方", dropdown.CaptionText!.Text);
    }
}
