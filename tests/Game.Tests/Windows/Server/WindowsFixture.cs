using Game.Core.GameRoot;
using Game.Core.Net;
using Game.Tests.Core.GameRoot;
using Game.Tests.Core.Logging;
using Game.Tests.UI;
using Game.Windows;

namespace Game.Tests.Windows.Server;

/// <summary>
/// A headless UI with a game root, its neighbouring services recorded, and the log captured: window messages are
/// written as the server writes them (the data escaped once) and handed to the UI processer.
/// </summary>
public sealed class WindowsFixture : IDisposable
{
    public WindowsFixture()
    {
        ui = new UIFixture();
        log = new GameLogCapture();
        services = new RecordingServices().Install();
        root = ui.engine.AddRoot("GameManager").AddComponent<GameManager>();
        // The game root's own start (the party manager, its screen cover) is not what the tests look at.
        ui.Run(0.5);
        services.calls.Clear();
    }

    public UIFixture ui { get; }

    public GameLogCapture log { get; }

    public RecordingServices services { get; }

    public GameManager root { get; }

    public UIProcesser processer => root.uiProcesser;

    /// <summary>A window message; <paramref name="checksumOffset"/> spoils its checksum.</summary>
    public void Window(int windowType, int buttonType, int seqno, int objIndex, string data, int checksumOffset = 0)
    {
        RootFixture.Deliver(processer, NetworkMessageType.WN_Recv, checksumOffset, windowType, buttonType, seqno, objIndex,
            Game.Core.Text.StringUtils.EscapeString(data));
        ui.Run(0.5);
    }

    /// <summary>Another message of the processer's kinds.</summary>
    public void Send(NetworkMessageType kind, params object[] fields) => RootFixture.Deliver(processer, kind, 0, fields);

    public void Dispose()
    {
        log.Dispose();
        ui.Dispose();
    }
}
