namespace Roulette.Rooms.Client;

/// <summary>
/// What the client needs of the game's scene loading for automatic scene synchronisation. The game
/// sets it (the client knows no engine) and reports its own loads with <see cref="RoomClient.ReportSceneLoaded"/>.
/// </summary>
public interface ISceneHost
{
    /// <summary>The scene the game shows now, or is loading.</summary>
    string CurrentSceneName { get; }

    /// <summary>Starts loading the named scene as the only scene.</summary>
    void LoadScene(string sceneName);
}
