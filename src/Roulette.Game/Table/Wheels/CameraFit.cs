using System.Numerics;
using Roulette.Engine;

namespace Roulette.Game.Table.Wheels;

/// <summary>
/// Keeps the table in the picture at any window shape: the seat backs away from the point it looks at
/// until the cloth and the wheel fit, and the view over the wheel backs away until the wheel fits. Where
/// the designed view already fits (a wide window) it stays as it was built.
/// </summary>
public sealed class CameraFit : Component
{
    /// <summary>The share of the picture's half-width and half-height the fitted points may use.</summary>
    public const float Margin = 0.92f;

    public CameraController? controller;

    /// <summary>The point the seat looks at, and the world points that must be seen from it.</summary>
    public Vector3 seatLooksAt;
    public Vector3[] seatPoints = [];

    /// <summary>The point the view over the wheel looks at, and the points that must be seen from there.</summary>
    public Vector3 wheelLooksAt;
    public Vector3[] wheelPoints = [];

    private float _fittedAspect = -1;
    private float _seatDistance;
    private float _wheelDistance;

    protected override void Start()
    {
        _seatDistance = Vector3.Distance(Transform.Position, seatLooksAt);
        if (controller?.target is { } target)
            _wheelDistance = Vector3.Distance(target.Position, wheelLooksAt);
    }

    // After every start and update of the frame, before it is drawn; a changed window shape fits again.
    protected override void LateUpdate() => Fit();

    /// <summary>
    /// How far from <paramref name="looksAt"/>, along the view direction of <paramref name="rotation"/>, a
    /// camera of vertical field <paramref name="fieldOfView"/> (degrees) must stand so that every point lies
    /// within <see cref="Margin"/> of the picture's middle at <paramref name="aspect"/>.
    /// </summary>
    public static float FitDistance(Quaternion rotation, Vector3 looksAt, IEnumerable<Vector3> points, float fieldOfView, float aspect)
    {
        ArgumentNullException.ThrowIfNull(points);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var halfHeight = Margin * MathF.Tan(fieldOfView * MathF.PI / 360f);
        var halfWidth = halfHeight * aspect;
        var distance = 0f;
        foreach (var point in points)
        {
            var d = point - looksAt;
            // The depth a point needs to sit inside the frustum, less the depth it has beyond the look point.
            var needed = MathF.Max(MathF.Abs(Vector3.Dot(d, right)) / halfWidth, MathF.Abs(Vector3.Dot(d, up)) / halfHeight);
            distance = MathF.Max(distance, needed - Vector3.Dot(d, forward));
        }
        return distance;
    }

    private void Fit()
    {
        var aspect = GameHost.Current.Screen.Aspect;
        if (aspect == _fittedAspect || controller is null)
            return;
        _fittedAspect = aspect;
        var fov = GetComponent<Camera>()?.FieldOfView ?? 60f;

        var seat = Place(controller.originRotation, seatLooksAt, seatPoints, _seatDistance, fov, aspect);
        if (Vector3.Distance(Transform.Position, controller.originPosition) < 1e-4f)
            Transform.Position = seat;
        controller.originPosition = seat;

        if (controller.target is { } target)
        {
            var over = Place(target.Rotation, wheelLooksAt, wheelPoints, _wheelDistance, fov, aspect);
            if (Vector3.Distance(Transform.Position, target.Position) < 1e-4f)
                Transform.Position = over;
            target.Position = over;
        }
    }

    private static Vector3 Place(Quaternion rotation, Vector3 looksAt, Vector3[] points, float designed, float fov, float aspect)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return looksAt - forward * MathF.Max(designed, FitDistance(rotation, looksAt, points, fov, aspect));
    }
}
