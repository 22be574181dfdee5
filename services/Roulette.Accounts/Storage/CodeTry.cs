namespace Roulette.Accounts.Storage;

/// <summary>The outcome of one try of a one-time code, with the tries it leaves.</summary>
public sealed record CodeTry(CodeCheck Outcome, int TriesLeft);
