using System.Numerics;
using Roulette.Engine;

namespace Roulette.Desktop.Reporting;

/// <summary>
/// Keeps every winning number of the run, oldest first, and the pocket the ball lay nearest when the
/// last round settled (the ball's world position against the wheel's pocket markers).
/// </summary>
/// <remarks>
/// A round settles in the frame in which the ball manager hands the ball to physics and reports its
/// number, and only then is the ball not kinematic; so the first frame that finds the ball free ends a round.
/// </remarks>
public sealed class ResultRecorder
{
    private readonly List<int> _results = [];
    private RigidBody? _ball;
    private bool _ballWasFree;

    public IReadOnlyList<int> Results => _results;

    public int? BallPocket { get; private set; }

    /// <summary>Looks at the ball once a frame, after the frame has run.</summary>
    public void AfterFrame()
    {
        var manager = Roulette.BallManager.instance;
        var ball = manager.Exists() && manager.ball.Exists() ? manager.ball : null;
        if (ball is null)
        {
            _ball = null;
            return;
        }
        var free = !ball.IsKinematic;
        if (ball != _ball)
        {
            // A new table: its ball starts where it is, without a round behind it.
            _ball = ball;
            _ballWasFree = free;
            return;
        }
        if (free && !_ballWasFree)
        {
            _results.Add(manager!.res);
            BallPocket = NearestPocket(manager);
        }
        _ballWasFree = free;
    }

    /// <summary>The pocket whose marker lies nearest the ball; null when the wheel has no markers.</summary>
    public static int? NearestPocket(Roulette.BallManager manager)
    {
        if (!manager.ball.Exists() || !manager.wheel.Exists() || manager.wheel.resultCheckerObject is not { } markers)
            return null;
        var position = manager.ball.Transform.Position;
        int? nearest = null;
        var best = float.MaxValue;
        for (var pocket = 0; pocket < markers.Length; pocket++)
        {
            var marker = markers[pocket];
            if (!marker.Exists())
                continue;
            var distance = Vector3.DistanceSquared(marker.Transform.Position, position);
            if (distance < best)
            {
                best = distance;
                nearest = pocket;
            }
        }
        return nearest;
    }
}
