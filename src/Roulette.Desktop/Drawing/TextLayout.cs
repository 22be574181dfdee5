using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Roulette.Desktop.Rendering;
using Roulette.Engine.UI;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// A text widget laid out for drawing: its colour runs broken into lines (word-wrapped within the rectangle
/// when the widget wraps), each line aligned, the block placed by the alignment. It is laid out again only
/// when the text, its style, the rectangle's size or the screen scale change; drawing it allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedRun> _runs = [];
    private readonly List<PlacedRun> _line = [];
    private readonly List<(int Start, int End, float Width, float Height)> _lines = [];
    private readonly List<TextRun> _plain = new(1);
    private readonly StringBuilder _measure = new();
    private int _version = -1;
    private string? _value;
    private float _width = float.NaN;
    private float _height = float.NaN;
    private float _scale;
    private float _fontSize;
    private bool _bold;
    private bool _wrap;
    private bool _rich;
    private TextAlignment _alignment;
    private float _x;
    private float _trailing;
    private float _lineHeight;
    private int _lineStart;
    private SpriteFontBase? _baseFont;

    public IReadOnlyList<PlacedRun> Runs => _runs;

    /// <summary>Where a caret after the last character goes, from the rectangle's top left, and how tall it is.</summary>
    public Vector2 CaretOffset { get; private set; }

    public float CaretHeight { get; private set; }

    /// <summary>Lays the text out again if anything it depends on changed; true when it did.</summary>
    public bool Update(Text text, float width, float height, float scale, SystemFonts fonts)
    {
        if (text.Version == _version && ReferenceEquals(text.Value, _value) && width == _width && height == _height && scale == _scale
            && text.FontSize == _fontSize && text.Bold == _bold && text.Wrap == _wrap && text.RichText == _rich && text.Alignment == _alignment)
            return false;
        _version = text.Version;
        _value = text.Value;
        _width = width;
        _height = height;
        _scale = scale;
        _fontSize = text.FontSize;
        _bold = text.Bold;
        _wrap = text.Wrap;
        _rich = text.RichText;
        _alignment = text.Alignment;
        Build(fonts);
        return true;
    }

    private void Build(SystemFonts fonts)
    {
        _runs.Clear();
        _line.Clear();
        _lines.Clear();
        var value = _value ?? "";
        List<TextRun> runs;
        if (_rich && value.Contains('<', StringComparison.Ordinal))
        {
            runs = RichText.Parse(value);
        }
        else
        {
            _plain.Clear();
            _plain.Add(new TextRun(value, null, false, null));
            runs = _plain;
        }
        _baseFont = Font(fonts, _bold, _fontSize);
        _x = _trailing = _lineHeight = 0f;
        _lineStart = 0;

        foreach (var run in runs)
        {
            var font = Font(fonts, _bold || run.Bold, run.Size ?? _fontSize);
            var text = run.Text;
            var i = 0;
            while (i < text.Length)
            {
                if (text[i] == '\n')
                {
                    EndLine();
                    i++;
                    continue;
                }
                var space = text[i] == ' ';
                var end = i;
                while (end < text.Length && text[end] != '\n' && (text[end] == ' ') == space)
                    end++;
                var start = i;
                i = end;
                _measure.Clear().Append(text, start, end - start);
                var width = font.MeasureString(_measure).X;
                if (space)
                {
                    // Spaces that would start a wrapped line are dropped.
                    if (_x == 0f && _lines.Count > 0 && _wrap)
                        continue;
                    Append(text, start, end - start, font, run.Color, width);
                    _trailing += width;
                    continue;
                }
                // A word that does not fit goes to a new line; the spaces before it stay at the end of the old one, unseen.
                if (_wrap && _x - _trailing > 0f && _x + width > _width * 1.0001f)
                    EndLine();
                Append(text, start, end - start, font, run.Color, width);
                _trailing = 0f;
                _lineHeight = MathF.Max(_lineHeight, font.LineHeight);
            }
        }
        EndLine();
        Place();
    }

    private void Append(string text, int start, int length, SpriteFontBase font, Engine.Color? colour, float width)
    {
        if (_line.Count > 0)
        {
            var last = _line[^1];
            if (ReferenceEquals(last.Font, font) && last.Color == colour && ReferenceEquals(last.Source, text) && last.Start + last.Length == start)
            {
                _line[^1] = last with { Length = last.Length + length, Width = last.Width + width };
                _x += width;
                return;
            }
        }
        _line.Add(new PlacedRun(text, start, length, font, new Vector2(_x, 0f), width, colour));
        _x += width;
    }

    private void EndLine()
    {
        var height = _lineHeight > 0f ? _lineHeight : _baseFont!.LineHeight;
        foreach (var segment in _line)
        {
            var length = segment.Length;
            while (length > 0 && segment.Source[segment.Start + length - 1] == ' ')
                length--;
            if (length > 0)
                _runs.Add(segment with { Length = length });
        }
        _line.Clear();
        _lines.Add((_lineStart, _runs.Count, _x - _trailing, height));
        _lineStart = _runs.Count;
        _x = _trailing = _lineHeight = 0f;
    }

    private void Place()
    {
        var total = 0f;
        foreach (var line in _lines)
            total += line.Height;
        var row = (int)_alignment / 3;
        var column = (int)_alignment % 3;
        var y = row switch { 0 => 0f, 1 => (_height - total) / 2f, _ => _height - total };
        foreach (var (start, end, width, height) in _lines)
        {
            var left = column switch { 0 => 0f, 1 => (_width - width) / 2f, _ => _width - width };
            for (var r = start; r < end; r++)
            {
                var run = _runs[r];
                // Smaller type in a line sits on the same baseline as the larger.
                _runs[r] = run with { Offset = new Vector2(left + run.Offset.X, y + (height - run.Font.LineHeight) * 0.8f) };
            }
            CaretOffset = new Vector2(left + width, y);
            CaretHeight = height;
            y += height;
        }
    }

    private DynamicSpriteFont Font(SystemFonts fonts, bool bold, float size) =>
        fonts.Font(bold, Math.Clamp(MathF.Round(size * _scale), 4f, 512f));
}
