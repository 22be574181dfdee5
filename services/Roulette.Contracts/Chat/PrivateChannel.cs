namespace Roulette.Contracts.Chat;

/// <summary>The name of the private conversation of two users.</summary>
public static class PrivateChannel
{
    /// <summary>The two user ids in ordinal order joined by ':', so both sides name it alike.</summary>
    public static string Name(string a, string b) =>
        string.CompareOrdinal(a, b) <= 0 ? $"{a}:{b}" : $"{b}:{a}";
}
