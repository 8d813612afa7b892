/*
 * Checks that UiEvent calls its listeners in the order they were added, and that a handler adding
 * or removing listeners does not alter the call in progress.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void Handlers_run_in_order_and_changes_made_during_a_call_wait_for_the_next_one()
    {
        var changed = new UiEvent<int>();
        var log = new List<string>();
        Action<int> twice = v => log.Add($"twice{v}");
        changed.AddListener(twice);
        changed.AddListener(v =>
        {
            log.Add($"changer{v}");
            changed.AddListener(x => log.Add($"late{x}"));
            changed.RemoveListener(twice); // the last occurrence goes
        });
        changed.AddListener(twice);

        changed.Invoke(1);
        Assert.Equal(["twice1", "changer1", "twice1"], log);

        log.Clear();
        // The list is now twice, changer, late. This call adds a second late and drops the
        // remaining twice, which leaves the three counted below.
        changed.Invoke(2);
        Assert.Equal(["twice2", "changer2", "late2"], log);
        Assert.Equal(3, changed.Count); // changer and two late handlers

        changed.RemoveAllListeners();
        changed.Invoke(3);
        Assert.Equal(0, changed.Count);
        Assert.Equal(3, log.Count);
    }
}
