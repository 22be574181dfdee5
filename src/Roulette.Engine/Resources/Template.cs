namespace Roulette.Engine;

/// <summary>A named factory that builds a fresh object tree each time it is instantiated.</summary>
public sealed class Template(string name, Func<Transform?, GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a new copy; its components are created once the whole tree exists.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var lifecycle = GameHost.Current.Lifecycle;
        lifecycle.BeginBuild();
        try
        {
            var obj = build(parent);
            if (parent is not null && obj.Transform.Parent != parent)
                obj.Transform.SetParent(parent, false);
            return obj;
        }
        finally
        {
            lifecycle.EndBuild();
        }
    }

    /// <summary>Builds a new copy and returns one of its components.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name}.");
}
