namespace Roulette.Engine.UI;

/// <summary>A piece of text in one style, as the rich-text markup gives it.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Bold, float? Size);
