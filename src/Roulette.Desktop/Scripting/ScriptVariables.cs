/*
 * Holds a script's variables as case-sensitive names with text values. Set stores them under
 * checked names, and Expand puts them into a text in a single pass.
 */
using System.Text.RegularExpressions;

namespace Roulette.Desktop.Scripting;

/// <summary>Values read by earlier steps, put into later ones where they write <c>${NAME}</c>.</summary>
public sealed partial class ScriptVariables
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public static bool IsValidName(string name) => NamePattern().IsMatch(name);

    public void Set(string name, string value)
    {
        if (!IsValidName(name))
            throw new ArgumentException($"'{name}' is not a variable name (letters, digits and '_', not starting with a digit).", nameof(name));
        // Setting a name again replaces its value, so a read inside a repeat keeps the latest.
        _values[name] = value;
    }

    public string? Get(string name) => _values.GetValueOrDefault(name);

    /// <summary>Replaces every <c>${NAME}</c>; throws <see cref="KeyNotFoundException"/> for a name never set.</summary>
    public string Expand(string text)
    {
        if (!text.Contains("${", StringComparison.Ordinal))
            return text;
        // Inserted values are not scanned again: if A holds "${B}", then "x${A}" becomes "x${B}".
        // A reference with an invalid name, such as "${1}", does not match and stays as written.
        return ReferencePattern().Replace(text, m =>
            _values.TryGetValue(m.Groups[1].Value, out var v)
                ? v
                : throw new KeyNotFoundException($"the variable '{m.Groups[1].Value}' has not been set by an earlier step"));
    }

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"\$\{([A-Za-z_][A-Za-z0-9_]*)\}")]
    private static partial Regex ReferencePattern();
}
