using System.Text;
using System.Text.RegularExpressions;
using Roulette.Engine;

namespace Utils;

/// <summary>Shared helpers of the account screens and the lobby: the e-mail check, random codes, enum names.</summary>
public static class Constants
{
    private const string EmailPattern =
        @"^(([\w-]+\.)+[\w-]+|([a-zA-Z]{1}|[\w-]{2,}))@((([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])\.([0-1]?[0-9]{1,2}|25[0-5]|2[0-4][0-9])){1}|([a-zA-Z]+[\w-]+\.)+[a-zA-Z]{2,4})$";

    private const string RandomAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ1234567890";

    // The nested repeats can backtrack for long on hostile text; such text is simply not an address.
    private static readonly Regex s_email = new(EmailPattern, RegexOptions.None, TimeSpan.FromMilliseconds(250));

    public static bool isValidEmail(string? inputEmail)
    {
        if (inputEmail is null)
            return false;
        try
        {
            return s_email.IsMatch(inputEmail);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    public static bool IsEmpty(string? value) => string.IsNullOrWhiteSpace(value);

    /// <summary>A text of that many characters drawn uniformly from A–Z and 0–9; empty for 0 or less.</summary>
    public static string RandomStringGenerator(int lenght)
    {
        if (lenght <= 0)
            return "";
        var random = Application.Random;
        var text = new StringBuilder(lenght);
        for (var i = 0; i < lenght; i++)
            text.Append(RandomAlphabet[random.Range(0, RandomAlphabet.Length)]);
        return text.ToString();
    }

    /// <summary>The enumerator whose name is the text, ignoring letter case.</summary>
    /// <exception cref="ArgumentException">No enumerator has that name.</exception>
    public static T ToEnum<T>(string value) where T : struct, Enum
    {
        foreach (var name in Enum.GetNames<T>())
        {
            if (string.Equals(name, value, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<T>(name);
        }
        throw new ArgumentException($"'{value}' names no {typeof(T).Name}; the names are {string.Join(", ", Enum.GetNames<T>())}.", nameof(value));
    }
}
