namespace Engine.Tweening;

/// <summary>A tween of a float (alpha, rotation, a slider's value, a spacing).</summary>
internal sealed class FloatTweener : Tweener<float>
{
    internal FloatTweener(TweenManager manager, Func<float> getter, Action<float> setter, float end, float duration)
        : base(manager, getter, setter, end, duration) { }

    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;

    private protected override float Add(float a, float b) => a + b;

    private protected override float Distance(float a, float b) => MathF.Abs(b - a);
}
