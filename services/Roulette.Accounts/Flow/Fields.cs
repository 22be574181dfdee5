using System.Text.RegularExpressions;

namespace Roulette.Accounts.Flow;

/// <summary>Checks of the fields a player types; each gives the message to show, or null when the field is fine.</summary>
public static partial class Fields
{
    public const int MaxName = 100;
    public const int MaxMobile = 32;
    public const int MaxEmail = 254;
    public const int MinPassword = 8;
    public const int MaxPassword = 128;

    public static string? NameError(string? name) =>
        string.IsNullOrWhiteSpace(name) ? "Enter your name."
        : name.Length > MaxName ? $"The name is too long (at most {MaxName} characters)."
        : null;

    /// <summary>The mobile number may be left out; it is kept as typed.</summary>
    public static string? MobileError(string? mobile) =>
        mobile is { Length: > MaxMobile } ? $"The mobile number is too long (at most {MaxMobile} characters)." : null;

    public static string? EmailError(string? email) =>
        string.IsNullOrWhiteSpace(email) ? "Enter your e-mail address."
        : email.Trim().Length > MaxEmail || !EmailPattern().IsMatch(email.Trim()) ? "Enter a valid e-mail address."
        : null;

    /// <summary>For a new password.</summary>
    public static string? PasswordError(string? password) =>
        string.IsNullOrEmpty(password) ? "Enter a password."
        : password.Length < MinPassword ? $"The password needs at least {MinPassword} characters."
        : password.Length > MaxPassword ? $"The password is too long (at most {MaxPassword} characters)."
        : null;

    /// <summary>For a password typed to log in: any length that could have been set.</summary>
    public static string? GivenPasswordError(string? password) =>
        string.IsNullOrEmpty(password) ? "Enter your password."
        : password.Length > MaxPassword ? "Wrong e-mail or password."
        : null;

    public static string? CodeError(string? code) =>
        code is { Length: 6 } && code.All(char.IsAsciiDigit) ? null : "The code has 6 digits.";

    /// <summary>Addresses are unique whatever their case.</summary>
    public static string EmailKey(string email) => email.Trim().ToLowerInvariant();

    // An ASCII local part without quoting, and a domain of letter-digit-hyphen labels ending in a top-level name.
    [GeneratedRegex(
        @"^[A-Za-z0-9.!#$%&'*+/=?^_`{|}~-]{1,64}@(?:[A-Za-z0-9](?:[A-Za-z0-9-]{0,61}[A-Za-z0-9])?\.)+[A-Za-z]{2,63}\z",
        RegexOptions.CultureInvariant)]
    private static partial Regex EmailPattern();
}
