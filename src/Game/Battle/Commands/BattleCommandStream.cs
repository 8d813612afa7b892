namespace Game.Battle.Commands;

/// <summary>
/// The tokens of one round's command text: the text split at every "|", empty tokens included (a trailing "|" gives
/// a last empty token). The tokens are ranges of the text, read as spans, so that splitting and reading a round
/// makes no strings; the arrays grow once and are kept for the next text.
/// </summary>
public sealed class BattleCommandStream
{
    private string m_Text = "";
    private int[] m_Starts = new int[64];
    private int[] m_Lengths = new int[64];
    private int m_Count;

    /// <summary>The text of the tokens.</summary>
    public string text => m_Text;

    /// <summary>The number of tokens.</summary>
    public int Count => m_Count;

    /// <summary>Token <paramref name="index"/>.</summary>
    /// <exception cref="BattleStreamException">There is no such token (the text ended early).</exception>
    public ReadOnlySpan<char> this[int index] =>
        (uint)index < (uint)m_Count
            ? m_Text.AsSpan(m_Starts[index], m_Lengths[index])
            : throw new BattleStreamException(index, "the text ends before this token");

    /// <summary>Splits <paramref name="command"/> into the tokens, replacing those of the last text.</summary>
    public void Reset(string command)
    {
        m_Text = command ?? "";
        m_Count = 0;
        int start = 0;
        for (int i = 0; i <= m_Text.Length; i++)
        {
            if (i < m_Text.Length && m_Text[i] != '|') continue;
            if (m_Count == m_Starts.Length)
            {
                Array.Resize(ref m_Starts, m_Count * 2);
                Array.Resize(ref m_Lengths, m_Count * 2);
            }
            m_Starts[m_Count] = start;
            m_Lengths[m_Count] = i - start;
            m_Count++;
            start = i + 1;
        }
    }

    /// <summary>Whether token <paramref name="index"/> exists and is exactly the list end "FF".</summary>
    public bool IsListEnd(int index) => (uint)index < (uint)m_Count && this[index].SequenceEqual(BattleDefine.LIST_END);

    /// <summary>Whether token <paramref name="index"/> exists and is exactly <paramref name="token"/>.</summary>
    public bool Is(int index, string token) => (uint)index < (uint)m_Count && this[index].SequenceEqual(token);

    /// <summary>The first character of token <paramref name="index"/>, or '\0' when it is missing or empty.</summary>
    public char FirstChar(int index) => (uint)index < (uint)m_Count && m_Lengths[index] > 0 ? m_Text[m_Starts[index]] : '\0';

    /// <summary>
    /// The command letter of token <paramref name="index"/> when it is a command token ("B" and a second character),
    /// else '\0'.
    /// </summary>
    public char CommandLetter(int index) =>
        (uint)index < (uint)m_Count && m_Lengths[index] >= 2 && m_Text[m_Starts[index]] == 'B' ? m_Text[m_Starts[index] + 1] : '\0';

    /// <summary>Token <paramref name="index"/> as a new string.</summary>
    public string TokenText(int index) => this[index].ToString();
}
