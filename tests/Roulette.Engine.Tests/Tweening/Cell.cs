namespace Roulette.Engine.Tests.Tweening;

/// <summary>A value for a tween to drive, counting how often it was set.</summary>
public sealed class Cell<T>(T value)
{
    public T Value { get; set; } = value;

    public int Sets { get; private set; }

    public T Get() => Value;

    public void Set(T value)
    {
        Value = value;
        Sets++;
    }
}
