namespace Roulette.Game.Shell.Framework;

/// <summary>A controller that also takes a model component of type T2 from its own object.</summary>
public abstract class Behaviour<T1, T2> : Behaviour<T1> where T1 : class where T2 : class
{
    protected T2? Model;

    protected override void Awake()
    {
        Model = GetComponent<T2>();
        base.Awake();
    }
}
