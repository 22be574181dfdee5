using System.Numerics;

namespace Roulette.Engine;

/// <summary>
/// A perspective camera looking along its object's +Z. Screen points are in pixels with the origin
/// at the top left.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 100f;

    public Color Background { get; set; } = new(0.05f, 0.05f, 0.07f);

    /// <summary>The first live camera named or tagged as the main one.</summary>
    public static Camera? Main => GameHost.Current.MainCamera();

    public bool IsMain { get; set; } = true;

    /// <summary>World to view space, where the camera looks along +Z.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var screen = GameHost.Current.Screen;
        var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var z = MathF.Max(v.Z, 1e-6f);
        var ndcX = v.X * f / (screen.Aspect * z);
        var ndcY = v.Y * f / z;
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (1f - ndcY) * 0.5f * screen.Height, v.Z);
    }

    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = GameHost.Current.Screen;
        var ndcX = screenPoint.X / screen.Width * 2f - 1f;
        var ndcY = 1f - screenPoint.Y / screen.Height * 2f;
        var t = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var dirView = Vector3.Normalize(new Vector3(ndcX * t * screen.Aspect, ndcY * t, 1f));
        return new Ray(Transform.Position, Vector3.Transform(dirView, Transform.Rotation));
    }
}
