namespace Roulette.Accounts.Storage;

/// <summary>What a stored one-time code unlocks, as written in the codes table.</summary>
public static class CodePurpose
{
    public const string Signup = "signup";

    public const string Reset = "reset";
}
