using System.Collections;
using System.Numerics;
using Engine.Nodes;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Game.Core.Logging;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Shell.Update;

/// <summary>
/// The first screen: it shows the updater (<see cref="UpdateService"/>) that brings the installation up to date and
/// then enters the "Login" scene. When shown the title drops in and a new update runs as a routine of the panel, which
/// ends with the panel. The status line, the detail line, the speed line and the progress bar show the service's
/// <see cref="UpdateService.status"/>; each question of the service is a <see cref="MessageBox"/> whose answer goes
/// back once it has finished hiding.
/// </summary>
public sealed class UpdatePanel : UIPanelBase
{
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

    private Routine? m_Run;
    private IDisposable? m_Questions;
    private int m_ProgressResets;

    /// <summary>The update this panel shows; null before the first show.</summary>
    public UpdateService? service { get; private set; }

    /// <inheritdoc />
    public override AnimationType animationType => AnimationType.None;

    /// <summary>The show step, then a new update: the mobile-data consent starts unasked.</summary>
    protected override void OnShow()
    {
        base.OnShow();
        m_Run?.Stop();
        EndService();
        var update = service = new UpdateService(() => Loop?.Time.UnscaledTime ?? 0);
        m_Questions = update.questionAsked.Subscribe(question => AskPlayer(update, question));
        m_ProgressResets = update.status.progressResets;
        m_Run = StartRoutine(Run(update));
    }

    /// <summary>The lines and the bar follow the service; the bar moves half of the way to its progress each frame, or snaps to 0 when a step starts.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (service is not { } update) return;
        var status = update.status;
        Show(infoLabel, status.info, status.infoVisible);
        Show(subInfoLabel, status.subInfo, status.subInfoVisible);
        Show(downloadSpeedLabel, status.speed, status.speedVisible);
        progressbar.Node.SetActive(status.progressVisible);
        if (m_ProgressResets != status.progressResets)
        {
            m_ProgressResets = status.progressResets;
            progressbar.Value = 0f;
        }
        else
        {
            progressbar.Value += (status.progress - progressbar.Value) * 0.5f;
        }
    }

    /// <summary>The update in flight goes with the panel.</summary>
    protected override void OnDestroy()
    {
        EndService();
        base.OnDestroy();
    }

    // The lines start hidden and the title drops in; then the update runs.
    private IEnumerator Run(UpdateService update)
    {
        infoLabel.Text = subInfoLabel.Text = downloadSpeedLabel.Text = string.Empty;
        infoLabel.Node.SetActive(false);
        progressbar.Node.SetActive(false);
        subInfoLabel.Node.SetActive(false);
        downloadSpeedLabel.Node.SetActive(false);
        bool dropped = false;
        m_TitleImage.AnchoredPosition = new Vector2(0, 400);
        m_TitleImage.AnchorPosYTo(190, 1.5f).SetEase(Ease.OutBounce).SetUpdate(true).SetTarget(m_TitleImage.Node).OnComplete(() => dropped = true);
        yield return Wait.Until(() => dropped || IsDestroyed);
        yield return update.Run();
    }

    // A dialog for the question; its answer goes back once it has finished hiding. One that cannot open is cancelled.
    private static void AskPlayer(UpdateService update, UpdateQuestion question)
    {
        bool confirmed = false;
        var box = MessageBox.Show(question.title, question.content, () => confirmed = true, null, question.type);
        if (box is null)
        {
            GameLog.Error($"The dialog \"{question.title}\" could not be opened.");
            update.Answer(false);
            return;
        }
        if (question.confirmText is not null || question.cancelText is not null)
            box.SetButtonText(question.confirmText ?? MessageBox.DEFAULT_CONFIRM_TEXT, question.cancelText ?? MessageBox.DEFAULT_CANCEL_TEXT);
        box.OnHideEnded(() => update.Answer(confirmed));
    }

    private static void Show(TextLabel label, string text, bool visible)
    {
        label.Node.SetActive(visible);
        if (label.Text != text) label.Text = text;
    }

    private void EndService()
    {
        m_Questions?.Dispose();
        m_Questions = null;
        service?.Dispose();
    }
}
