/*
 * Supplies compile-time constants, whose values the compiler copies into the code that uses them,
 * so an assembly built against this one keeps an old value until it is rebuilt.
 */
namespace Roulette.Game.Shell;

/// <summary>Scene names and the few limits the whole game shares. Values only, no behaviour.</summary>
public static class Constants
{
    public const string HomeScene = "Home";
    public const string LoginScene = "Login";
    public const string InitScene = "Init";
    public const string ServerScene = "Server";
    public const string GameScene = "GameScene";
    public const string LobbyPanelScreen = "LobbyPanel";

    public const string RANKED_LOBBY_NAME = "RankedLobby";
    public const int CONNECTION_RETRIES_LIMIT = 4;

    public const byte MaxPlayersInGame = 2;
    public const int MAX_STAMINA = 100;
    public const int MAX_ROUNDS_IN_GAME = 3;
    /// <summary>
    /// Because these flags are const, a branch on either is settled at compile time, and the
    /// compiler can warn that the other side is unreachable.
    /// </summary>
    public const bool IsTestBuild = false;
    public const bool IsAITest = false;

    public const string PP_PLAYER_INFO = "PlayerInfo";
    public const string PP_IS_AUTHENTICATED = "IsAuth";
    public const string PP_VERSION = "Version";

    public const int MAX_PLAYERS_IN_LOBBY = 8;
    public const int MAX_RANDOM_ROOM_JOIN_ATTEMPT = 50;

    public const string BUTTON_CLICK_CLIP = "ButtonClick";
    /// <summary>
    /// Same text as HomeScene but a separate constant, so changing one leaves the other as it was.
    /// </summary>
    public const string HOME_BG = "Home";
    public const string GAME_BG = "Game";
    public const string FLOOR_OPENING = "FloorOpening";
    public const string FIREWORKS = "FireWorks";
    public const string TOSS_SPIN = "TossSpin";
    public const float MAX_PARTICLE_VOLUME = 0.3f;
    public const string SFX = "SFX";
    public const string MUSIC = "MUSIC";
}
