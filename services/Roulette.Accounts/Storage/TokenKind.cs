namespace Roulette.Accounts.Storage;

/// <summary>What a stored token stands for, as written in the tokens table.</summary>
public static class TokenKind
{
    /// <summary>A pending sign-up, until its code is verified.</summary>
    public const string Signup = "signup";

    /// <summary>A logged-in account.</summary>
    public const string Session = "session";
}
