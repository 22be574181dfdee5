namespace Roulette.Accounts.Storage;

/// <summary>The outcome of one try of a one-time code.</summary>
public enum CodeCheck
{
    Matched,
    Wrong,
    Expired,
    TriesUsedUp,
    NonePending,
}
