using Microsoft.Xna.Framework;
using Roulette.Desktop.Rendering;
using Roulette.Engine;

namespace Roulette.Desktop.Drawing;

/// <summary>A see-through mesh waiting for the opaque ones to be drawn, with its distance from the camera.</summary>
public readonly record struct TransparentItem(MeshRenderer Renderer, MeshBuffers Mesh, Matrix World, float Depth);
