/*
 * A component that appends "label:call" to its journal for the lifecycle calls it receives, so
 * tests can compare their order.
 */
namespace Roulette.Engine.Tests.Core;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
public sealed class Probe : Component
{
    /// <summary>
    /// Starts as a list of its own; tests assign one list to several probes to see the order
    /// between them.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public Action? OnAwake { get; set; }

    protected internal override void Awake()
    {
        Journal.Add($"{Label}:awake");
        // Runs after the entry is written, so anything the action journals follows this awake.
        OnAwake?.Invoke();
    }

    protected internal override void OnEnable() => Journal.Add($"{Label}:enable");

    protected internal override void Start() => Journal.Add($"{Label}:start");

    protected internal override void Update() => Journal.Add($"{Label}:update");

    protected internal override void OnDisable() => Journal.Add($"{Label}:disable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}:destroy");
}
