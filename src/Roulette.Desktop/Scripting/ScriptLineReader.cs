using System.Text;

namespace Roulette.Desktop.Scripting;

/// <summary>
/// Reads the words of one script line: separated by spaces, or double-quoted to hold spaces
/// (inside quotes, \" is a quote and \\ a backslash). The last argument of some steps is the rest
/// of the line.
/// </summary>
internal sealed class ScriptLineReader(string line)
{
    private int _pos;

    public bool AtEnd
    {
        get
        {
            SkipSpaces();
            return _pos >= line.Length;
        }
    }

    /// <summary>The next word, without its quotes; null at the end of the line.</summary>
    public string? Next()
    {
        SkipSpaces();
        if (_pos >= line.Length)
            return null;
        if (line[_pos] != '"')
        {
            var start = _pos;
            while (_pos < line.Length && !char.IsWhiteSpace(line[_pos]))
                _pos++;
            return line[start.._pos];
        }
        var word = new StringBuilder();
        _pos++;
        while (true)
        {
            if (_pos >= line.Length)
                throw new FormatException("a quoted argument has no closing quote");
            var c = line[_pos++];
            if (c == '"')
                break;
            if (c == '\\' && _pos < line.Length && line[_pos] is '"' or '\\')
                c = line[_pos++];
            word.Append(c);
        }
        if (_pos < line.Length && !char.IsWhiteSpace(line[_pos]))
            throw new FormatException("a closing quote must be followed by a space or the end of the line");
        return word.ToString();
    }

    /// <summary>Everything left on the line, trimmed; one quoted argument loses its quotes.</summary>
    public string Rest() => Unquote(RawRest());

    /// <summary>Everything left on the line, trimmed, quotes and all.</summary>
    public string RawRest()
    {
        SkipSpaces();
        var rest = line[_pos..].TrimEnd();
        _pos = line.Length;
        return rest;
    }

    /// <summary>The text without its quotes when it is exactly one quoted argument; else as it is.</summary>
    public static string Unquote(string text)
    {
        if (text.Length < 2 || text[0] != '"')
            return text;
        try
        {
            var reader = new ScriptLineReader(text);
            var word = reader.Next();
            return reader.AtEnd && word is not null ? word : text;
        }
        catch (FormatException)
        {
            return text;
        }
    }

    private void SkipSpaces()
    {
        while (_pos < line.Length && char.IsWhiteSpace(line[_pos]))
            _pos++;
    }
}
