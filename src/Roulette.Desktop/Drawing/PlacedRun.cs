using FontStashSharp;
using Microsoft.Xna.Framework;
using EngineColor = Roulette.Engine.Color;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// A piece of text in one font and colour at its place in the text's rectangle (pixels from its top left).
/// It points into the widget's own string, so laying text out copies no characters.
/// </summary>
public readonly record struct PlacedRun(string Source, int Start, int Length, SpriteFontBase Font, Vector2 Offset, float Width, EngineColor? Color)
{
    public StringSegment Text => new(Source, Start, Length);
}
