namespace Roulette.Accounts.Flow;

/// <summary>Code points <see cref="First"/> to <see cref="Last"/> whose letters and marks belong to <see cref="Script"/>.</summary>
public readonly record struct ScriptRange(int First, int Last, string Script);
