using Engine.Desktop;

namespace Engine.Tests.Desktop;

public class SdlClipboardTests
{
    [Fact]
    public void TheClipboardBindingFindsTheSdlCallsAndSurvivesWithoutAWindow()
    {
        var clipboard = new SdlClipboard();

        Assert.True(clipboard.IsAvailable);
        clipboard.SetText("x"); // fails quietly inside SDL while no video subsystem runs
        Assert.NotNull(clipboard.GetText());
    }
}
