namespace Game.Battle.Commands;

/// <summary>The letter 'I': a <see cref="Hit"/> in every respect.</summary>
public sealed class FadeIn : Hit
{
    /// <inheritdoc />
    public override char letter => BattleDefine.ATK_FADE_IN;
}
