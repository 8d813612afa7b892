/*
 * Checks that a BoundComponent binds exactly once, whether a call to EnsureBound or its wake comes
 * first. The nested Row counts its OnBound calls, and NewRow returns it on a detached node, so
 * each test decides when it wakes by attaching that node to a live canvas.
 */
using Engine.Nodes;
using Engine.UI.Templates;

namespace Engine.Tests.UI.Templates;

public sealed class BoundComponentTests
{
    private sealed class Row : BoundComponent
    {
        [UIBind("Label")] public Node label { get; private set; } = null!;
        public int wirings;

        protected override void OnBound() => wirings++;

        public Node Fill()
        {
            // Makes the label usable before the wake; once the row is bound, this does not run
            // OnBound again.
            EnsureBound();
            return label;
        }
    }

    private static (Node rowNode, Row row) NewRow()
    {
        var node = Node.CreateUI("Row");
        node.AddChild(Node.CreateUI("Label"));
        return (node, node.AddComponent<Row>());
    }

    [Fact]
    public void A_row_filled_before_its_wake_binds_on_the_fill_and_not_again_when_it_wakes()
    {
        var (node, row) = NewRow();
        Assert.Same(node.Find("Label"), row.Fill());
        // Attaching wakes the row, which would raise the count to 2 if the wake bound it again.
        node.SetParent(TestSupport.NewHost().AddRoot("Canvas", ui: true));
        row.Fill();
        Assert.Equal(1, row.wirings);
    }

    [Fact]
    public void A_row_that_wakes_first_is_bound_by_its_wake()
    {
        var (node, row) = NewRow();
        node.SetParent(TestSupport.NewHost().AddRoot("Canvas", ui: true));
        Assert.Equal(1, row.wirings);
        Assert.Same(node.Find("Label"), row.label);
        row.Fill();
        Assert.Equal(1, row.wirings);
    }
}
