using System.Collections;
using Engine.Routines;
using Game.Core.Text;
using Game.UI;
using Game.UI.Dialogs;

namespace Game.Battle.Commands;

/// <summary>A server text as a toast ('K'): the whole next token, unescaped.</summary>
public sealed class Hint : BattleCommandBase
{
    public string hint = "";

    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_HINT;

    /// <inheritdoc />
    protected override void ParseCommand(ref int subCmdIndex) => hint = StringUtils.UnEscapeString(subCmdArr[++subCmdIndex]);

    /// <inheritdoc />
    public override IEnumerator Execute()
    {
        UIManager.Show<HintMessagePanel>()?.SetContent(hint, HintLevel.Info, 300);
        yield return Wait.Seconds(1.5);
    }
}
