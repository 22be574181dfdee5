namespace Roulette.Rooms.Load;

/// <summary>What a phase measures: our rooms, or a plain SignalR group broadcast as the baseline.</summary>
public enum LoadPhase
{
    Ours,
    Plain,
}
