namespace Roulette.Engine.Tweening;

/// <summary>A point in a sequence's timeline where a callback runs (its completion callback).</summary>
internal sealed class CallbackTween : Tween
{
    public CallbackTween(Action callback) => CompletedCallback = callback;

    public override float Duration => 0f;

    private protected override void Begin()
    {
    }

    private protected override void Apply(double localTime, bool atEnd)
    {
    }
}
