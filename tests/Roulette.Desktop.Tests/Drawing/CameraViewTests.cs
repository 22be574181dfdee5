/*
 * Compares two ways of placing a world point on the screen: the engine camera's WorldToScreenPoint
 * and the matrices CameraView derives from the same camera. Points are laid out in the camera's
 * own space at several distances, projected by hand through the matrices, and must agree within a
 * twentieth of a pixel. Depth is checked along with them.
 */
using System.Numerics;
using Roulette.Desktop.Drawing;
using Roulette.Engine;
using Roulette.Testing;

namespace Roulette.Desktop.Tests.Drawing;

/// <summary>The picture is drawn where the engine says things are: pointer hits and scripted bets depend on it.</summary>
[Collection("Game")]
public class CameraViewTests
{
    public static TheoryData<Vector3, Vector3, float> Cameras => new()
    {
        // The table's seat, looking down at the cloth; the view over the wheel; a camera turned and rolled.
        { new Vector3(-0.32f, 0.95f, -0.92f), new Vector3(40f, 0f, 0f), 60f },
        { new Vector3(-1.1f, 0.7f, -0.45f), new Vector3(57f, 0f, 0f), 45f },
        { new Vector3(2f, 1f, 3f), new Vector3(15f, 200f, 10f), 75f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void PointsLandOnTheScreenWhereTheCameraPutsThem(Vector3 position, Vector3 euler, float fieldOfView)
    {
        var game = new ManualGame();
        // Set before the aspect is read below, and equal to the 1600 and 900 in the projection by
        // hand.
        game.Host.Screen.Width = 1600;
        game.Host.Screen.Height = 900;
        var camera = game.Build(() => new GameObject("camera").AddComponent<Camera>());
        camera.Transform.Position = position;
        camera.Transform.LocalEulerAngles = euler;
        camera.FieldOfView = fieldOfView;
        var view = CameraView.Of(camera, game.Host.Screen.Aspect);
        // XNA multiplies row vectors from the left, so the view comes first.
        var viewProjection = view.View * view.Projection;

        foreach (var ahead in new[] { 0.3f, 1f, 4f })
        {
            // Offsets grow with the distance, which keeps the points in view: 0.2 to the right at
            // 4 ahead is 0.8.
            foreach (var (right, up) in new[] { (0f, 0f), (0.2f, -0.1f), (-0.3f, 0.25f) })
            {
                var world = camera.Transform.TransformPoint(new Vector3(right * ahead, up * ahead, ahead));
                var expected = camera.WorldToScreenPoint(world);

                var clip = Microsoft.Xna.Framework.Vector4.Transform(new Microsoft.Xna.Framework.Vector4(world.X, world.Y, world.Z, 1f), viewProjection);
                // Dividing by W gives -1 to 1, so X 0 lands on 800. Y is flipped because clip
                // space points up and the screen down: 1 becomes row 0.
                var screen = new Vector2((clip.X / clip.W + 1f) / 2f * 1600f, (1f - clip.Y / clip.W) / 2f * 900f);

                Assert.True(Vector2.Distance(screen, new Vector2(expected.X, expected.Y)) < 0.05f, $"{world} drawn at {screen}, the camera says ({expected.X}, {expected.Y})");
                Assert.InRange(clip.Z / clip.W, 0f, 1f);
                // Depth is measured along the view direction, not as straight distance: the point
                // (0.8, -0.4, 4) has depth 4.
                Assert.Equal(ahead, view.Depth(XnaConvert.ToXna(world)), 3);
            }
        }
    }
}
