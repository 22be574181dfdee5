namespace Vendrix;

/// <summary>Kinds of room; every room the game creates is RANDOM.</summary>
public enum RoomType
{
    LOBBY = 0,
    RANDOM = 1,
    CHALLENGE = 2,
    TOURNEMENT = 3,
}
