using System.Numerics;

namespace Roulette.Game.Table.Keyboard;

/// <summary>
/// Where an arrow key takes the cursor: of the points lying ahead in that direction, the one nearest
/// along it, with sideways distance weighing more, so that a move goes cell, line, cell and the splits,
/// streets and corners between the cells are stops of their own.
/// </summary>
public static class CursorMoves
{
    private const float SidewaysWeight = 2.5f;

    /// <summary>The index of the next point from <paramref name="from"/> in <paramref name="direction"/> (screen axes, y down), or -1.</summary>
    public static int Next(IReadOnlyList<Vector2> points, int from, Vector2 direction)
    {
        ArgumentNullException.ThrowIfNull(points);
        var origin = points[from];
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < points.Count; i++)
        {
            var d = points[i] - origin;
            var along = Vector2.Dot(d, direction);
            if (i == from || along <= 0.5f)
                continue;
            var sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + SidewaysWeight * sideways;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }
}
