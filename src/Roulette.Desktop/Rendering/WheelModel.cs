using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Roulette.Desktop.Rendering;

/// <summary>A built roulette wheel: its parts, the textures they use, and where each pocket is. Owns and disposes all of them.</summary>
public sealed class WheelModel : IDisposable
{
    private readonly IReadOnlyList<IDisposable> _owned;

    public WheelModel(IReadOnlyList<WheelPart> parts, Texture2D labelTexture, int pocketCount, float angleOffsetDegrees, IReadOnlyList<IDisposable> owned)
    {
        Parts = parts ?? throw new ArgumentNullException(nameof(parts));
        LabelTexture = labelTexture ?? throw new ArgumentNullException(nameof(labelTexture));
        PocketCount = pocketCount;
        AngleOffsetDegrees = angleOffsetDegrees;
        _owned = owned ?? throw new ArgumentNullException(nameof(owned));
    }

    public IReadOnlyList<WheelPart> Parts { get; }

    /// <summary>Every pocket's colour and number, as painted on the number ring and the pocket floors.</summary>
    public Texture2D LabelTexture { get; }

    public int PocketCount { get; }

    public float AngleOffsetDegrees { get; }

    /// <summary>The local direction of pocket <paramref name="index"/> (its position in the pocket order).</summary>
    public Vector3 PocketDirection(int index) => WheelGeometry.PocketDirection(index, PocketCount, AngleOffsetDegrees);

    /// <summary>The local centre of a ball lying in pocket <paramref name="index"/>.</summary>
    public Vector3 BallRestingPosition(int index) => WheelGeometry.BallRestingPosition(index, PocketCount, AngleOffsetDegrees);

    public void Dispose()
    {
        foreach (var part in Parts)
        {
            part.Mesh.Dispose();
        }

        foreach (var item in _owned)
        {
            item.Dispose();
        }
    }
}
