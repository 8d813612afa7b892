using System.Collections;
using System.Globalization;
using Engine.Nodes;
using Engine.Routines;
using Engine.UI.Controls;
using Engine.UI.Templates;
using Engine.UI;
using Game.Core.Data;
using Game.Core.Net;
using Game.Core.State;
using Game.UI.Widgets;


namespace Game.Character.Info;

// The stat-point page: plus and minus buttons that repeat while held, the preview and the submit.
public sealed partial class CharacterInfoPanel
{
    [SharedStatic("a constant table, only read")]
    private static readonly string[] s_PointRows = ["Vital", "Str", "Tgh", "Dex"];

    private bool m_IsPointerDown;
    private Routine? m_HoldRoutine;

    [UIBind("Window/Points")] public Node pointPanel { get; private set; } = null!;
    [UIBind("Window/Points/Health/Value")] public TextLabel p_health { get; private set; } = null!;
    [UIBind("Window/Points/Vital/Value")] public TextLabel p_vital { get; private set; } = null!;
    [UIBind("Window/Points/Attack/Value")] public TextLabel p_attack { get; private set; } = null!;
    [UIBind("Window/Points/Str/Value")] public TextLabel p_str { get; private set; } = null!;
    [UIBind("Window/Points/Defence/Value")] public TextLabel p_defence { get; private set; } = null!;
    [UIBind("Window/Points/Tgh/Value")] public TextLabel p_tgh { get; private set; } = null!;
    [UIBind("Window/Points/Quick/Value")] public TextLabel p_quick { get; private set; } = null!;
    [UIBind("Window/Points/Dex/Value")] public TextLabel p_dex { get; private set; } = null!;
    [UIBind("Window/Points/Points/Value")] public TextLabel p_points { get; private set; } = null!;
    [UIBind("Window/Points/SubmitButton")] public Button submitButton { get; private set; } = null!;
    [UIBind("Window/Points/CancelButton")] public Button cancelButton { get; private set; } = null!;
    [UIBind("Window/Points/RecommendButton")] public Button recommendButton { get; private set; } = null!;
    [UIBind("Window/Points/Recommend")] public RecommendPanel recommendPanel { get; private set; } = null!;

    /// <summary>Points chosen but not sent, per attribute (vitality, strength, toughness, speed).</summary>
    public int[] newPointsList { get; private set; } = new int[4];

    /// <summary>Seconds a plus or minus button is held before it repeats.</summary>
    public float waitingTime { get; set; } = 0.4f;

    /// <summary>Seconds between two repeats.</summary>
    public float gapTime { get; set; } = 0.08f;

    private void BindPointPage()
    {
        allocatePointsButton.OnClick.AddListener(OpenPointPage);
        cancelButton.OnClick.AddListener(() =>
        {
            middlePanel.SetActive(true);
            pointPanel.SetActive(false);
        });
        submitButton.OnClick.AddListener(() =>
        {
            Submit();
            middlePanel.SetActive(true);
            pointPanel.SetActive(false);
        });
        recommendButton.OnClick.AddListener(recommendPanel.ShowPanel);
        // Button numbers: an even one is the minus and an odd one the plus of attribute number ÷ 2.
        for (int i = 0; i < s_PointRows.Length; i++)
        {
            var row = Node.Find("Window/Points/" + s_PointRows[i])!;
            Relay(row.Find("Minus")!, 2 * i);
            Relay(row.Find("Plus")!, 2 * i + 1);
        }
    }

    private void Relay(Node button, int number)
    {
        var relay = button.GetOrAddComponent<PointerRelay>();
        relay.onPointerDown = _ => PointerDown(number);
        relay.onPointerUp = _ => PointerUp();
    }

    /// <summary>Opens the point page from zero chosen points.</summary>
    public void OpenPointPage()
    {
        middlePanel.SetActive(false);
        pointPanel.SetActive(true);
        newPointsList = new int[4];
        RefreshPreview();
    }

    /// <summary>
    /// A plus or minus button went down: one step at once, then, once it has been held for <see cref="waitingTime"/>,
    /// one step every <see cref="gapTime"/> until it is released.
    /// </summary>
    public void PointerDown(int button)
    {
        if (m_IsPointerDown) return;
        m_IsPointerDown = true;
        m_HoldRoutine = StartRoutine(Hold(button));
    }

    /// <summary>The held button went up.</summary>
    public void PointerUp()
    {
        m_IsPointerDown = false;
        m_HoldRoutine?.Stop();
        m_HoldRoutine = null;
    }

    private IEnumerator Hold(int button) =>
        HeldRepeat.Run(() => Step(button), () => m_IsPointerDown, () => (float)(Loop?.Time.DeltaTime ?? 0), waitingTime, gapTime);

    /// <summary>One step of button <paramref name="button"/>: an odd number adds a point while points are free, an even one takes one back.</summary>
    public void Step(int button)
    {
        int attribute = button / 2;
        if (attribute is < 0 or > 3) return;
        if (button % 2 == 1)
        {
            if (newPointsList.Sum() < PlayerDataHolder.playerData.skillPoint) newPointsList[attribute]++;
        }
        else if (newPointsList[attribute] > 0) newPointsList[attribute]--;
        RefreshPreview();
    }

    /// <summary>Shows what the chosen points would give.</summary>
    public void RefreshPreview()
    {
        var pd = PlayerDataHolder.playerData;
        var p = newPointsList;
        p_health.Text = $"{pd.hp}/{StatPointPreview.MaxHp(pd, p)}";
        p_vital.Text = N(pd.vital + p[0]);
        p_attack.Text = StatPointPreview.Show(StatPointPreview.Attack(pd, p));
        p_str.Text = N(pd.str + p[1]);
        p_defence.Text = StatPointPreview.Show(StatPointPreview.Defence(pd, p));
        p_tgh.Text = N(pd.tgh + p[2]);
        p_quick.Text = N(pd.quick + p[3]);
        p_dex.Text = N(pd.dex + p[3]);
        p_points.Text = N(pd.skillPoint - p.Sum());
    }

    /// <summary>Sends one stat command per attribute with points, in attribute order, from the player's cell.</summary>
    public void Submit()
    {
        var cell = PlayerDataHolder.location;
        foreach (string command in StatPointPreview.SubmitCommands(newPointsList))
            NetworkManager.client.Send(MessageCatalog.TK_Send, cell.x, cell.y, command, "", "", 10, 3);
    }
}
