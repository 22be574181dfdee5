namespace Roulette.Accounts.Storage;

/// <summary>
/// The outcome of one try of a one-time code, with the tries it leaves; a match (and only a match) carries the
/// stored hash of the code, which names it to the call that redeems it.
/// </summary>
public sealed record CodeTry(CodeCheck Outcome, int TriesLeft, byte[]? CodeHash = null);
