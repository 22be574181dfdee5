using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Drawing;

/// <summary>One chip denomination's face (the caps, and the interface's chip sprite) and its striped rim.</summary>
public sealed record ChipTextures(Texture2D Face, Texture2D Side);
