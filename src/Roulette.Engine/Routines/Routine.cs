using System.Collections;

namespace Roulette.Engine.Routines;

/// <summary>A waiting routine running on the main thread; yield one of the wait objects, null for one frame, or another routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, string? name, IEnumerator body)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal object? Waiting { get; set; }

    internal double WaitUntilGameTime { get; set; }

    internal double WaitUntilRealTime { get; set; }

    internal int WaitFrame { get; set; }
}
