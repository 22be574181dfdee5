namespace Roulette.Chat.Tests.Support;

/// <summary>Unique names, so tests sharing a service never meet.</summary>
public static class Names
{
    public static string New(string prefix) => prefix + "-" + Guid.NewGuid().ToString("N")[..8];
}
