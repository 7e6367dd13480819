/*
 * Compares ViewMath with two independent references: the platform Camera for projecting points to
 * the screen, and System.Numerics transforms for the matrices handed to raylib. The tests go by
 * where sample points land, not by matrix elements, so they hold whatever way the result is
 * computed.
 */
using System.Numerics;
using Vexo.Desktop.Rendering;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Tests.Rendering;

public sealed class ViewMathTests
{
    /// <summary>
    /// Each row is orthographic or not, then width and height. Perspective is tried both wide and
    /// tall.
    /// </summary>
    public static TheoryData<bool, int, int> Cameras => new()
    {
        { false, 540, 960 },
        { false, 1000, 600 },
        { true, 540, 960 },
        { true, 400, 1000 },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void Projection_agrees_with_the_platform_camera(bool orthographic, int width, int height)
    {
        var world = new World { ScreenWidth = width, ScreenHeight = height };
        var eye = new SceneObject(world, "Camera") { LocalPosition = new Vector3(2f, 5f, -7f) };
        // The position is set before this call, since the direction to a point depends on where
        // the eye stands.
        eye.FaceTowards(new Vector3(-1f, 0f, 6f));
        var camera = eye.Add<Camera>();
        camera.Orthographic = orthographic;
        var view = camera.ToView();

        foreach (var p in new[] { Vector3.Zero, new Vector3(3f, 1f, 4f), new Vector3(-4f, -2f, 12f), new Vector3(0.5f, 7f, -3f) })
        {
            var expected = camera.WorldToScreen(p);
            var actual = ViewMath.WorldToScreen(view, world.GameViewport, p);
            Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"{p}: camera {expected}, backend {actual}");
        }
    }

    [Fact]
    public void The_GL_model_matrix_moves_mirrored_points_where_the_world_matrix_moves_them()
    {
        // The scale differs per axis, so a wrong order of scale and rotation would move the
        // points.
        var world = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(4f, -1f, 2f);
        // raylib multiplies column vectors: the layout it receives is the transpose of a row-vector matrix.
        var gl = Matrix4x4.Transpose(ViewMath.ModelToGl(world));
        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.3f, -0.5f, 0.25f) })
        {
            // One side moves the point and then mirrors it, the other mirrors it first and then
            // applies the converted matrix. Both must land on the same spot.
            var expected = ViewMath.ToGl(Vector3.Transform(local, world));
            var actual = Vector3.Transform(ViewMath.ToGl(local), gl);
            Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{local}: {expected} vs {actual}");
        }
        // The scale gives a determinant of 1 * 2 * 3 = 6. A single mirroring would make it
        // negative and turn the triangles inside out.
        Assert.True(ViewMath.ModelToGl(world).GetDeterminant() > 0f, "mirroring on both sides keeps the winding");
    }

    [Fact]
    public void Camera_basis_is_right_and_up_on_screen()
    {
        var view = new CameraView { Position = new Vector3(0f, 0f, -5f), Target = Vector3.Zero, Up = Vector3.UnitY, FieldOfView = 50f, Near = 0.1f, Far = 100f };
        ViewMath.Basis(view, out var right, out var up);
        var vp = new Vector4(0, 0, 540, 960);
        var centre = ViewMath.WorldToScreen(view, vp, Vector3.Zero);
        Assert.True(ViewMath.WorldToScreen(view, vp, right).X > centre.X);
        // Screen y grows downwards, so a point further up has the smaller Y.
        Assert.True(ViewMath.WorldToScreen(view, vp, up).Y < centre.Y);
    }
}
