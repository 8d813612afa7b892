using System.Collections;
using Engine.Messaging;
using Engine.Routines;
using Game.Core.Logging;
using Game.Core.Net;
using Game.Core.Util;
using Game.UI.Dialogs;

namespace Game.Shell.Update;

/// <summary>
/// The updater: brings the installation up to date and then enters the "Login" scene (<see cref="Run"/>). It checks
/// the application version on the mirrors, downloads the missing data archives (resuming, verifying, extracting them)
/// and records them; what it does stands in <see cref="status"/>, and each question goes out through
/// <see cref="questionAsked"/> and waits for <see cref="Answer"/>. It draws nothing: <see cref="UpdatePanel"/> shows it.
/// One service for one run; <see cref="Dispose"/> drops the request in flight.
/// </summary>
public sealed partial class UpdateService : IDisposable
{
    /// <summary>The file name of a downloaded installer package in the cache folder.</summary>
    public const string APK_FILE_NAME = "Ondrel.apk";

    private readonly Func<double> m_RealTime;
    private WebRequest? m_Request;
    private bool m_UseDataNetwork;
    private bool m_Answered;

    /// <summary>An updater that reads unscaled time from <paramref name="realTime"/> (the network wait).</summary>
    public UpdateService(Func<double> realTime)
    {
        ArgumentNullException.ThrowIfNull(realTime);
        m_RealTime = realTime;
    }

    /// <summary>Address of the join page of the customer-service chat group.</summary>
    public static string QQ_GROUP_URL => Game.Core.Config.DeploymentSettings.Current.customerServiceGroupUrl;

    /// <summary>What the updater shows now.</summary>
    public UpdateStatus status { get; } = new();

    /// <summary>Raised with each question; the run waits until <see cref="Answer"/> is called.</summary>
    public Signal<UpdateQuestion> questionAsked { get; } = new(GameLog.ErrorReporter("A handler of UpdateService.questionAsked failed."));

    /// <summary>The question waiting for its answer; null while none is.</summary>
    public UpdateQuestion? pendingQuestion { get; private set; }

    /// <summary>The run's version and dialog state.</summary>
    internal CheckUpdateState state { get; } = new();

    /// <summary>Answers the pending question: true for its confirm button. Nothing while no question waits.</summary>
    public void Answer(bool confirm)
    {
        if (pendingQuestion is null) return;
        state.isConfirm = confirm;
        pendingQuestion = null;
        m_Answered = true;
    }

    /// <summary>Drops the request in flight.</summary>
    public void Dispose()
    {
        m_Request?.Dispose();
        m_Request = null;
    }

    /// <summary>Sets the status line (logged when it changes).</summary>
    internal void SetInfo(string text)
    {
        if (status.info != text) GameLog.Info("Update: " + text);
        status.info = text;
    }

    /// <summary>Sets the detail line.</summary>
    internal void SetSubInfo(string text) => status.subInfo = text;

    // Makes the status line visible with the text.
    private void ShowInfo(string text)
    {
        status.infoVisible = true;
        SetInfo(text);
    }

    // The next step starts from 0.
    private void ResetProgress()
    {
        status.progress = 0f;
        status.progressResets++;
    }

    // Asks the application to end, waits 0.2 s, and then waits for the end: nothing after a quit runs.
    private static IEnumerator Quit()
    {
        CommonUtils.QuitApplication();
        yield return Wait.RealSeconds(0.2);
        yield return Wait.Until(static () => false);
    }

    // Asks a question and waits for its answer; the state's isConfirm tells how it was answered. A question nobody
    // takes up counts as cancelled.
    private IEnumerator Ask(string title, string content, MessageBoxType type = MessageBoxType.Confirm,
        string? confirmText = null, string? cancelText = null)
    {
        state.isConfirm = false;
        m_Answered = false;
        pendingQuestion = new UpdateQuestion(title, content, type, confirmText, cancelText);
        questionAsked.Raise(pendingQuestion);
        if (questionAsked.Count == 0)
        {
            GameLog.Error($"The question \"{title}\" has nobody to answer it.");
            pendingQuestion = null;
            yield break;
        }
        yield return Wait.Until(() => m_Answered);
    }
}
