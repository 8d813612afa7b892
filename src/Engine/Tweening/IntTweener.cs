namespace Engine.Tweening;

/// <summary>A tween of an integer (paddings, counters): the value moves in whole steps, rounded half away from zero.</summary>
internal sealed class IntTweener : Tweener<int>
{
    internal IntTweener(TweenManager manager, Func<int> getter, Action<int> setter, int end, float duration)
        : base(manager, getter, setter, end, duration) { }

    private protected override int Lerp(int a, int b, float t) =>
        (int)MathF.Round(a + (b - a) * t, MidpointRounding.AwayFromZero);

    private protected override int Add(int a, int b) => a + b;

    private protected override float Distance(int a, int b) => Math.Abs(b - a);
}
