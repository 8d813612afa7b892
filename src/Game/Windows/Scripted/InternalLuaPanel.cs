using System.Collections;
using Engine.Nodes;
using Engine.Routines;
using Engine.UI;
using Engine.UI.Templates;
using Game.Windows.Base;

namespace Game.Windows.Scripted;

/// <summary>
/// A script window that waits for the server's data, such as a storage tab: while it waits its content
/// ("Window/Content") is hidden and its hint ("Window/Hint") says "获取数据中..."; after two seconds without data the hint
/// says that fetching failed (the panel stays open). The record ends the wait, shows the content and goes to the
/// script.
/// </summary>
public class InternalLuaPanel : LuaPanel
{
    /// <summary>The hint while the data is awaited.</summary>
    public const string m_HintStr = "获取数据中...";

    /// <summary>The hint when no data came in time.</summary>
    public const string m_FailedHintStr = "获取数据失败\n也许您已被禁言(禁言时无法使用)";

    /// <summary>How long the data is awaited, in seconds.</summary>
    public const float SHOW_HINT_DURATION_TIME = 2.0f;

    [UIBind("Window/Hint")] private TextLabel m_HintText = null!;
    [UIBind("Window/Content")] private Node m_Window = null!;
    private Routine? m_Waiting;

    /// <summary>The waiting hint.</summary>
    public TextLabel hintText => m_HintText;

    /// <summary>The content the script draws.</summary>
    public Node window => m_Window;

    /// <inheritdoc />
    protected override void OnEnable() => StartWaiting();

    /// <inheritdoc />
    protected override void OnDisable() => StopWaiting();

    /// <inheritdoc />
    public override void SetData(UI_WMDataBundle record)
    {
        StopWaiting();
        m_Window.SetActive(true);
        m_HintText.Node.SetActive(false);
        base.SetData(record);
    }

    private void StartWaiting()
    {
        StopWaiting();
        if (Loop is not { } loop) return;
        m_Waiting = loop.Routines.Start(Waiting(), Node);
    }

    private void StopWaiting()
    {
        m_Waiting?.Stop();
        m_Waiting = null;
    }

    private IEnumerator Waiting()
    {
        m_Window.SetActive(false);
        m_HintText.Node.SetActive(true);
        m_HintText.Text = m_HintStr;
        yield return Wait.Seconds(SHOW_HINT_DURATION_TIME);
        m_HintText.Text = m_FailedHintStr;
        m_Waiting = null;
    }
}
