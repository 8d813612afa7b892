/*
 * Pins down the rules of Signal: calls follow subscription order, the list of subscribers may
 * change while a raise is under way, and one failing subscriber does not keep the rest from
 * running. Subscribe returns a handle that ends the subscription; AddTo ties that handle to a node
 * or component so that destroying the owner ends it. The later tests follow this tie from both
 * sides, owner first and handle first. UiEvent is covered for removal by delegate instead of by
 * handle.
 */
using Engine.Messaging;
using Engine.Nodes;
using Engine.UI;

namespace Engine.Tests.Messaging;

public class SignalTests
{
    [Fact]
    public void Subscribers_run_in_subscription_order_until_their_subscription_is_disposed()
    {
        var signal = new Signal<int>();
        var log = new List<string>();
        var first = signal.Subscribe(v => log.Add($"a{v}"));
        using var second = signal.Subscribe(v => log.Add($"b{v}"));

        // Raise returns true when no subscriber threw; the test with a reporter expects false for
        // the opposite case.
        Assert.True(signal.Raise(1));
        first.Dispose();
        signal.Raise(2);

        Assert.Equal(["a1", "b1", "b2"], log);
        Assert.Equal(1, signal.Count);
    }

    [Fact]
    public void A_subscriber_added_during_a_raise_is_called_later_in_the_same_raise()
    {
        var signal = new Signal<int>();
        var log = new List<string>();
        IDisposable? late = null;
        signal.Subscribe(v =>
        {
            log.Add($"adder{v}");
            // The null check limits this to one extra subscriber. Without it the second raise
            // would add another one and "late2" would be logged twice.
            late ??= signal.Subscribe(x => log.Add($"late{x}"));
        });
        signal.Subscribe(v => log.Add($"b{v}"));

        signal.Raise(1);
        signal.Raise(2);

        Assert.Equal(["adder1", "b1", "late1", "adder2", "b2", "late2"], log);
    }

    [Fact]
    public void A_subscriber_removed_before_its_turn_is_not_called_and_the_others_still_are()
    {
        var signal = new Signal();
        var log = new List<string>();
        IDisposable? self = null, later = null;
        // Both handles are assigned before the first raise, so the null-forgiving operators hold.
        // This handler removes itself and one further down while the raise is walking the list:
        // "kept", which follows directly, must not be skipped, and "later" must not run.
        self = signal.Subscribe(() => { log.Add("self"); self!.Dispose(); later!.Dispose(); });
        signal.Subscribe(() => log.Add("kept"));
        later = signal.Subscribe(() => log.Add("later"));
        signal.Subscribe(() => log.Add("last"));

        signal.Raise();
        signal.Raise();

        Assert.Equal(["self", "kept", "last", "kept", "last"], log);
    }

    [Fact]
    public void A_nested_raise_runs_whole_and_the_outer_raise_goes_on_where_it_was()
    {
        var signal = new Signal<int>();
        var log = new List<string>();
        // Only the value 1 raises again, which ends the recursion. The outer raise logs a1, the
        // nested one runs through a2 and b2, and then the outer one continues with b1.
        signal.Subscribe(v => { log.Add($"a{v}"); if (v == 1) signal.Raise(2); });
        signal.Subscribe(v => log.Add($"b{v}"));

        signal.Raise(1);

        Assert.Equal(["a1", "a2", "b2", "b1"], log);
    }

    [Fact]
    public void A_throwing_subscriber_goes_to_the_reporter_and_the_others_still_run()
    {
        var failures = new List<Exception>();
        var signal = new Signal<string, int>(failures.Add);
        var log = new List<string>();
        signal.Subscribe((s, v) => log.Add($"{s}{v}"));
        signal.Subscribe((_, _) => throw new InvalidOperationException("boom"));
        signal.Subscribe((s, v) => log.Add($"after{s}{v}"));

        // With a reporter the exception does not leave Raise; the caller learns of it only through
        // the false result.
        Assert.False(signal.Raise("x", 1));

        Assert.Equal(["x1", "afterx1"], log);
        Assert.Equal("boom", Assert.Single(failures).Message);
    }

    [Fact]
    public void Without_a_reporter_the_first_failure_reaches_the_raiser_after_every_subscriber_ran()
    {
        var signal = new Signal();
        var log = new List<string>();
        signal.Subscribe(() => throw new InvalidOperationException("first"));
        signal.Subscribe(() => log.Add("ran"));
        signal.Subscribe(() => throw new ArgumentException("second"));

        // The exception is held back until the handlers behind the failing one have run, which
        // "ran" in the log proves. The later ArgumentException does not replace it.
        var thrown = Assert.Throws<InvalidOperationException>(() => signal.Raise());

        Assert.Equal("first", thrown.Message);
        Assert.Equal(["ran"], log);
    }

    [Fact]
    public void Disposing_twice_or_after_clear_is_harmless_and_keeps_the_other_subscriptions()
    {
        var signal = new Signal();
        int calls = 0;
        var gone = signal.Subscribe(() => calls += 100);
        signal.Subscribe(() => calls++);

        gone.Dispose();
        // A second dispose must not take out the neighbour that is still subscribed; the count of
        // 1 below shows that it was called.
        gone.Dispose();
        signal.Raise();
        Assert.Equal(1, calls);

        var cleared = signal.Subscribe(() => calls += 100);
        signal.Clear();
        // Clear has already dropped this subscription, so disposing its handle has nothing left to
        // remove and must not throw.
        cleared.Dispose();
        var fresh = signal.Subscribe(() => calls += 10);
        signal.Raise();
        // 1 from before plus 10 from the fresh handler. A surviving cleared handler would add 100,
        // and a surviving counter from the start would add 1.
        Assert.Equal(11, calls);
        Assert.Equal(1, signal.Count);
        fresh.Dispose();
        Assert.Equal(0, signal.Count);
    }

    [Fact]
    public void Remove_listener_removes_the_most_recent_occurrence_of_a_handler()
    {
        var clicked = new UiEvent<int>();
        var log = new List<string>();
        // Held in a variable so that adding and removing pass the same delegate; a lambda written
        // out again would not match.
        Action<int> twice = v => log.Add($"twice{v}");
        clicked.AddListener(twice);
        clicked.AddListener(v => log.Add($"middle{v}"));
        clicked.AddListener(twice);

        // Leaves "twice" before "middle". Removing the first occurrence instead would log middle1
        // before twice1.
        clicked.RemoveListener(twice);
        clicked.Raise(1);
        clicked.RemoveAllListeners();
        clicked.Raise(2);

        Assert.Equal(["twice1", "middle1"], log);
    }

    public static TheoryData<string> Owners => new() { "node", "ancestor", "component" };

    [Theory]
    [MemberData(nameof(Owners))]
    public void A_subscription_added_to_an_owner_ends_when_the_owner_is_destroyed(string owner)
    {
        var host = TestSupport.NewHost();
        var signal = new Signal<int>();
        var seen = new List<int>();
        var parent = host.AddRoot("window");
        var node = parent.AddChild(new Node("row"));
        var recorder = node.AddComponent(new Recorder());
        var subscription = signal.Subscribe(seen.Add);
        // "node" and "ancestor" both attach to the node; they differ in what is destroyed below.
        // The "ancestor" case shows that destroying the parent reaches subscriptions owned further
        // down.
        _ = owner switch
        {
            "component" => subscription.AddTo(recorder),
            _ => subscription.AddTo(node),
        };

        signal.Raise(1);
        switch (owner)
        {
            case "node": node.Destroy(); break;
            case "ancestor": parent.Destroy(); break;
            default: recorder.Destroy(); break;
        }
        signal.Raise(2); // destruction waits for the end of the frame
        host.Frames(1);
        signal.Raise(3);

        Assert.Equal([1, 2], seen);
        Assert.Equal(0, signal.Count);
    }

    [Fact]
    public void A_subscription_added_to_a_destroyed_owner_ends_at_once()
    {
        var node = new Node("gone");
        // Destroys the node on the spot, so AddTo meets an owner that can no longer end the
        // subscription later and has to end it itself.
        node.DestroyImmediate();
        var signal = new Signal();
        int calls = 0;

        signal.Subscribe(() => calls++).AddTo(node);
        signal.Raise();

        Assert.Equal(0, calls);
        Assert.Equal(0, signal.Count);
    }

    [Fact]
    public void A_subscription_disposed_before_its_owner_leaves_the_owner_at_once()
    {
        var host = TestSupport.NewHost();
        var node = host.AddRoot("persistent");
        var signal = new Signal();
        // A window that subscribes on every show and ends it on every hide must not pile up dead handles.
        for (int i = 0; i < 100; i++)
            signal.Subscribe(() => { }).AddTo(node).Dispose();
        var kept = signal.Subscribe(() => { }).AddTo(node);

        // The 100 disposed handles have left the node's list and only the kept one remains.
        Assert.Equal(1, node.OwnedCount);
        node.DestroyImmediate();
        Assert.Equal(0, signal.Count);
        // Its owner has already ended it, so this checks that a late dispose does not throw.
        kept.Dispose();
    }
}
