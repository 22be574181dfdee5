using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Roulette.Engine.UI;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// One thing a canvas draws, waiting in a <see cref="WidgetBatch"/>: a sprite (texture, source, place, scale)
/// or a run of text, with the screen area it covers and the texture it needs (<see cref="Key"/>).
/// </summary>
public readonly record struct UiItem(object Key, Texture2D? Texture, Rectangle Source, Vector2 Position, Vector2 Scale, Color Colour, PlacedRun Run, bool IsText, UiRect Bounds);
