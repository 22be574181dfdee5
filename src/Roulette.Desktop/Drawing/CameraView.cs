using Microsoft.Xna.Framework;
using Roulette.Engine;
using Quaternion = System.Numerics.Quaternion;

namespace Roulette.Desktop.Drawing;

/// <summary>
/// The engine camera as MonoGame matrices. The engine is left-handed and its camera looks along +Z;
/// mirroring Z after the inverse camera transform turns that into MonoGame's right-handed view looking
/// along −Z, so the picture matches <see cref="Camera.WorldToScreenPoint"/> exactly.
/// </summary>
public readonly record struct CameraView(Matrix View, Matrix Projection, Vector3 Position)
{
    private static readonly Matrix s_mirrorZ = Matrix.CreateScale(1f, 1f, -1f);

    public static CameraView Of(Camera camera, float aspect) =>
        Create(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, aspect);

    /// <summary>Out-of-range settings are brought into range rather than refused: a frame is always drawn.</summary>
    public static CameraView Create(System.Numerics.Vector3 position, Quaternion rotation, float fieldOfViewDegrees, float near, float far, float aspect)
    {
        var world = System.Numerics.Matrix4x4.CreateFromQuaternion(rotation) * System.Numerics.Matrix4x4.CreateTranslation(position);
        var inverse = System.Numerics.Matrix4x4.Invert(world, out var v) ? v : System.Numerics.Matrix4x4.Identity;
        var fov = float.IsFinite(fieldOfViewDegrees) ? Math.Clamp(fieldOfViewDegrees, 1f, 179f) : 60f;
        var nearClip = float.IsFinite(near) && near > 1e-4f ? near : 1e-4f;
        var farClip = float.IsFinite(far) && far > nearClip * 1.01f ? far : nearClip * 1000f;
        var ratio = float.IsFinite(aspect) && aspect > 0f ? aspect : 1f;
        return new CameraView(
            XnaConvert.ToXna(inverse) * s_mirrorZ,
            Matrix.CreatePerspectiveFieldOfView(MathHelper.ToRadians(fov), ratio, nearClip, farClip),
            XnaConvert.ToXna(position));
    }

    /// <summary>How far in front of the camera a world point lies (larger is further).</summary>
    public float Depth(Vector3 world) => -Vector3.Transform(world, View).Z;
}
