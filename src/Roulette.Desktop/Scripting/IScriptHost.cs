using Roulette.Engine;

namespace Roulette.Desktop.Scripting;

/// <summary>What a running script needs from the program around it.</summary>
public interface IScriptHost
{
    GameHost Game { get; }

    /// <summary>Seconds of real time since some fixed start; timeouts count these, also in the fast mode.</summary>
    double RealSeconds { get; }

    /// <summary>The active selector chips of a denomination.</summary>
    IReadOnlyList<GameObject> FindSelectorChips(float value);

    /// <summary>The active bet spaces with this id (one on a well-built table).</summary>
    IReadOnlyList<GameObject> FindBetSpaces(int uniqueId);

    void WriteReport(string path);

    /// <summary>Saves the next drawn frame; null when nothing is drawn (headless).</summary>
    Task? TakeScreenshot(string path);

    void Quit();
}
