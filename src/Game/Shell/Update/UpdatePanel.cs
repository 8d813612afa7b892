using System.Collections;
using Engine.Nodes;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.Util;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Update;

/// <summary>
/// The first screen: it brings the installation up to date and then enters the "Login" scene. When shown it runs
/// <c>CheckUpdate</c> (the application version check, the data patch check with its downloads, the finish), a
/// routine on the panel that ends with the panel. The status line, the detail line, the speed line and the progress
/// bar show what it does; every question is a <see cref="MessageBox"/> whose hiding the routine waits for. Some
/// outcomes quit the application: the routine then waits there for the end.
/// </summary>
public sealed partial class UpdatePanel : UIPanelBase
{
    /// <summary>The file name of a downloaded installer package in the cache folder.</summary>
    public const string APK_FILE_NAME = "Ondrel.apk";

    /// <summary>Main status line.</summary>
    [UIBind("Bottom/InfoLabel")] public TextLabel infoLabel { get; private set; } = null!;

    /// <summary>Detail line: file size, errors, the file being extracted.</summary>
    [UIBind("Bottom/SubInfoLabel")] public TextLabel subInfoLabel { get; private set; } = null!;

    /// <summary>Download speed.</summary>
    [UIBind("Bottom/SpeedLabel")] public TextLabel downloadSpeedLabel { get; private set; } = null!;

    /// <summary>The progress bar, 0..1.</summary>
    [UIBind("Bottom/ProgressBar")] public Slider progressbar { get; private set; } = null!;

    /// <summary>The title picture that drops in at the start.</summary>
    [UIBind("Title")] private RectTransform m_TitleImage = null!;

    private WebRequest? m_CurrentRequest;
    private bool m_UseDataNetwork;
    private bool m_ResetFlag;
    private Routine? m_CheckUpdate;

    /// <summary>Address of the join page of the customer-service chat group.</summary>
    public static string QQ_GROUP_URL => Game.Core.Config.DeploymentSettings.Current.customerServiceGroupUrl;

    /// <summary>The progress the bar follows.</summary>
    public float progress { get; set; }

    /// <summary>The routine's dialog and version state, for tests and the panel's own steps.</summary>
    internal CheckUpdateState? checkState { get; private set; }

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>The show step, then a new <c>CheckUpdate</c> routine; the mobile-data consent starts unasked.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        m_UseDataNetwork = false;
        m_CheckUpdate?.Stop();
        m_CheckUpdate = StartRoutine(CheckUpdate());
    }

    /// <summary>The bar moves half of the way to <see cref="progress"/> each frame, or snaps to 0 after <see cref="ResetProgress"/>.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (m_ResetFlag)
        {
            progressbar.Value = 0f;
            m_ResetFlag = false;
        }
        else
        {
            progressbar.Value += (progress - progressbar.Value) * 0.5f;
        }
    }

    /// <summary>Sets the main status line; returns the panel.</summary>
    public UpdatePanel SetInfo(string text)
    {
        if (infoLabel.Text != text) GameLog.Info("Update: " + text);
        infoLabel.Text = text;
        return this;
    }

    /// <summary>Sets the detail line; returns the panel.</summary>
    public UpdatePanel SetSubInfo(string text)
    {
        subInfoLabel.Text = text;
        return this;
    }

    /// <summary>Puts the progress back to 0; the bar snaps there on the next frame.</summary>
    public void ResetProgress()
    {
        progress = 0f;
        m_ResetFlag = true;
    }

    /// <summary>The request in flight goes with the panel.</summary>
    protected override void OnDestroy()
    {
        m_CurrentRequest?.Dispose();
        m_CurrentRequest = null;
        base.OnDestroy();
    }

    // Makes the status line visible with the text.
    private void ShowInfo(string text)
    {
        infoLabel.Node.SetActive(true);
        SetInfo(text);
    }

    // Asks the application to end, waits 0.2 s, and then waits for the end: nothing after a quit runs.
    private static IEnumerator Quit()
    {
        CommonUtils.QuitApplication();
        yield return Wait.RealSeconds(0.2);
        yield return Wait.Until(static () => false);
    }

    // Shows a dialog and waits until it has finished hiding; the state's isConfirm tells how it closed. A dialog that
    // cannot open counts as cancelled.
    private IEnumerator Dialog(CheckUpdateState state, string title, string content, MessageBoxType type = MessageBoxType.Confirm,
        string? confirmText = null, string? cancelText = null)
    {
        state.isConfirm = false;
        state.isMbHide = false;
        var box = MessageBox.Show(title, content, () => state.isConfirm = true, null, type);
        if (box is null)
        {
            GameLog.Error($"The dialog \"{title}\" could not be opened.");
            yield break;
        }
        if (confirmText is not null || cancelText is not null)
            box.SetButtonText(confirmText ?? MessageBox.DEFAULT_CONFIRM_TEXT, cancelText ?? MessageBox.DEFAULT_CANCEL_TEXT);
        box.OnHideEnded(() => state.isMbHide = true);
        yield return Wait.Until(() => state.isMbHide);
    }
}
