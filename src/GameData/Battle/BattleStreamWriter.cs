using System.Globalization;
using System.Text;
using Game.Core.Text;

namespace Game.Battle;

/// <summary>
/// Writes a round's command stream token by token, "|" between them: a command token ("B" and its letter), field
/// tokens (a label letter and a hexadecimal number, a whole hexadecimal number, a label and a decimal number, an
/// escaped text) and the list end "FF": <c>new BattleStreamWriter().Command('H').Field('a', 10).Field('d', 3)…End()</c>.
/// </summary>
public sealed class BattleStreamWriter
{
    private readonly StringBuilder m_Text = new();

    /// <summary>The command token of <paramref name="letter"/> (see <see cref="BattleDefine"/>).</summary>
    public BattleStreamWriter Command(char letter)
    {
        Next().Append('B').Append(letter);
        return this;
    }

    /// <summary>A field token: <paramref name="label"/> and <paramref name="value"/> in hexadecimal.</summary>
    public BattleStreamWriter Field(char label, int value)
    {
        Next().Append(label).Append(BattleHex.Write(value));
        return this;
    }

    /// <summary>A field token: <paramref name="label"/> and <paramref name="value"/> in hexadecimal.</summary>
    public BattleStreamWriter Field(char label, uint value)
    {
        Next().Append(label).Append(BattleHex.Write(value));
        return this;
    }

    /// <summary>A field token of <paramref name="value"/> in hexadecimal without a label.</summary>
    public BattleStreamWriter Whole(int value)
    {
        Next().Append(BattleHex.Write(value));
        return this;
    }

    /// <summary>A field token: <paramref name="label"/> and <paramref name="value"/> in decimal.</summary>
    public BattleStreamWriter Decimal(char label, int value)
    {
        Next().Append(label).Append(value.ToString(CultureInfo.InvariantCulture));
        return this;
    }

    /// <summary>A token written as it is (a two-letter label, a counter's damage token with its seven leading characters).</summary>
    public BattleStreamWriter Raw(string token)
    {
        Next().Append(token);
        return this;
    }

    /// <summary>A text token, escaped so that it holds no "|" (the reader unescapes it).</summary>
    public BattleStreamWriter Text(string text) => Raw(StringUtils.EscapeString(text));

    /// <summary>The list end "FF".</summary>
    public BattleStreamWriter End() => Raw(BattleDefine.LIST_END);

    /// <summary>The stream written so far.</summary>
    public override string ToString() => m_Text.ToString();

    private StringBuilder Next() => m_Text.Length > 0 ? m_Text.Append('|') : m_Text;
}
