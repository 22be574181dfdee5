using System.Globalization;
using System.Text;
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

    /// <summary>
    /// False where .NET cannot normalise text: in globalization-invariant mode, which leaves ICU out, it returns
    /// text unchanged.
    /// </summary>
    public static bool CanNormalize { get; } = "\uFF21".Normalize(NormalizationForm.FormKC) == "A";

    /// <summary>
    /// The name as kept: in NFKC form, so that compatibility look-alikes (full-width letters, ligatures, styled
    /// letters) and decomposed accents become the plain letters, then trimmed. The text must be well-formed
    /// UTF-16, as the JSON reader makes sure (it refuses lone surrogates).
    /// </summary>
    public static string NormalName(string? name) => (name ?? "").Normalize(NormalizationForm.FormKC).Trim();

    /// <summary>For a name after <see cref="NormalName"/>.</summary>
    public static string? NameError(string? name) =>
        string.IsNullOrWhiteSpace(name) ? "Enter your name."
        : HasInvisible(name) ? InvisibleMessage("name")
        : name.Length > MaxName ? $"The name is too long (at most {MaxName} characters)."
        : Scripts.AreMixed(name) ? "The name mixes letters of different alphabets (such as Latin with Cyrillic or Greek): write it in one."
        : null;

    /// <summary>The mobile number may be left out; it is kept as typed.</summary>
    public static string? MobileError(string? mobile) =>
        mobile is { Length: > MaxMobile } ? $"The mobile number is too long (at most {MaxMobile} characters)." : null;

    public static string? EmailError(string? email) =>
        string.IsNullOrWhiteSpace(email) ? "Enter your e-mail address."
        : HasInvisible(email) ? InvisibleMessage("e-mail address")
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

    private static string InvisibleMessage(string field) =>
        $"The {field} holds an invisible character (such as a zero-width space or a direction mark): type it again without it.";

    // Format characters (zero-width ones, direction controls, the soft hyphen), controls, line and paragraph
    // separators, and the other characters Unicode says to draw as nothing (fillers, variation selectors).
    private static bool HasInvisible(string text) =>
        text.EnumerateRunes().Any(rune =>
            Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format or UnicodeCategory.Control
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
            || rune.Value is 0x034F or 0x115F or 0x1160 or 0x17B4 or 0x17B5 or (>= 0x180B and <= 0x180F) or 0x3164
                or (>= 0xFE00 and <= 0xFE0F) or 0xFFA0 or (>= 0xE0100 and <= 0xE01EF));

    // An ASCII local part without quoting, and a domain of letter-digit-hyphen labels ending in a top-level name.
    [GeneratedRegex(
        @"^[A-Za-z0-9.!#$%&'*+/=?^_`{|}~-]{1,64}@(?:[A-Za-z0-9](?:[A-Za-z0-9-]{0,61}[A-Za-z0-9])?\.)+[A-Za-z]{2,63}\z",
        RegexOptions.CultureInvariant)]
    private static partial Regex EmailPattern();
}
