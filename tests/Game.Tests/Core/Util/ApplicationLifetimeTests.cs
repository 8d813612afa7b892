/*
 * Checks that a throwing quit handler neither escapes NotifyQuitting nor keeps the handlers
 * subscribed after it from running.
 */
using Game.Core.Util;

namespace Game.Tests.Core.Util;

[Collection(GlobalStateCollection.NAME)]
public class ApplicationLifetimeTests
{
    [Fact]
    public void A_failing_quit_step_does_not_stop_the_later_ones()
    {
        using var folder = new PersistentFolderScope(); // quit steps registered by other tests write here
        var calls = new List<string>();
        Action first = () => calls.Add("first");
        Action failing = () => throw new InvalidOperationException("disk full");
        Action last = () => calls.Add("last");
        ApplicationLifetime.OnQuitting += first;
        ApplicationLifetime.OnQuitting += failing;
        ApplicationLifetime.OnQuitting += last;
        try
        {
            ApplicationLifetime.NotifyQuitting();
        }
        finally
        {
            // The event is static, so handlers left subscribed would run again in later tests.
            // Removal needs the same delegates, which is why they are held in variables.
            ApplicationLifetime.OnQuitting -= first;
            ApplicationLifetime.OnQuitting -= failing;
            ApplicationLifetime.OnQuitting -= last;
        }
        Assert.Equal(["first", "last"], calls);
    }
}
