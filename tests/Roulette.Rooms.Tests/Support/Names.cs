namespace Roulette.Rooms.Tests.Support;

/// <summary>Fresh room and lobby names, so tests sharing a server never meet.</summary>
public static class Names
{
    public static string Fresh(string prefix) => $"{prefix}-{Guid.NewGuid():N}"[..Math.Min(prefix.Length + 13, 64)];
}
