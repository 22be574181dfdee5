using System.Security.Cryptography;

namespace Roulette.Rooms.Match;

/// <summary>The winning number of a round, drawn by the room from a cryptographic source: no client has a say in it.</summary>
public static class MatchDraw
{
    /// <summary>A pocket 0 to <paramref name="pockets"/> − 1, each equally likely.</summary>
    public static int Pocket(int pockets) => RandomNumberGenerator.GetInt32(pockets);
}
