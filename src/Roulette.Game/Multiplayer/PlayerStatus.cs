namespace Vendrix;

/// <summary>What the player is doing with the room service, and what the service reports back.</summary>
public enum PlayerStatus
{
    NONE = 0,
    CHALLENGE = 1,
    PHOTON_LOBBY = 2,
    LOBBY_ROOM = 3,
    RANDOM_JOIN = 4,
    RANDOM_JOIN_FAILED = 5,
    PHOTON_LOBBY_FAILED = 6,
    LEAVE_ROOM = 7,
    OPPONENT_JOINED = 8,
    OPPONENT_LEFT = 9,
    JOIN_ROOM = 10,
    JOIN_CHALLENGE = 11,
    CREATE_CHALLENGE = 12,
    JOIN_CHALLENGE_FAILED = 13,
    CREATE_ROOM_FAILED = 14,
    IN_GAME = 15,
    SHUFFLED = 16,
    RANDOM_JOIN_RECONNECT = 17,
    RELOAD_SCENE = 18,
    ON_MASTER_CLENT_SWITCH = 19,
    TOURNEMENT_MATCH = 20,
    MASTER_CLIENT_SWITCH = 21,
    ON_PLAYER_DIE = 22,
}
