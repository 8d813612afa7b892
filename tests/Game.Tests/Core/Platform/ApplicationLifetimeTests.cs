/*
 * Checks that the quit notification runs every subscriber even when one throws, and logs the
 * exception as an error.
 */
using Game.Core.Logging;
using Game.Core.Platform;
using Game.Tests.Core.Logging;


namespace Game.Tests.Core.Platform;

public class ApplicationLifetimeTests
{
    [Fact]
    public void A_failing_quit_step_does_not_stop_the_later_ones()
    {
        using var log = new GameLogCapture();
        var calls = new List<string>();
        // The throwing handler sits between the other two, so "last" proves the run went on. The
        // using statements unsubscribe all three from the static event afterwards.
        using (ApplicationLifetime.OnQuitting.Subscribe(() => calls.Add("first")))
        using (ApplicationLifetime.OnQuitting.Subscribe(() => throw new InvalidOperationException("disk full")))
        using (ApplicationLifetime.OnQuitting.Subscribe(() => calls.Add("last")))
            ApplicationLifetime.NotifyQuitting();
        Assert.Equal(["first", "last"], calls);
        Assert.Contains(log.entries, e => e.level == GameLogLevel.Error && e.exception?.Message == "disk full");
    }
}
