using System.Numerics;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using static Vexo.Desktop.Tests.Gl.ListBuilder;

namespace Vexo.Desktop.Tests.Gl;

/// <summary>
/// Meshes drop the faces turned from the eye before they are drawn: only faces GL would have culled may
/// go, so the picture is the same as with every face left to GL, whatever the camera and placement.
/// </summary>
[Collection(GlCollection.Name)]
public sealed class BackFaceTests(GlFixture gl)
{
    private const int W = 200, H = 320;

    public static TheoryData<string, bool, Vector3, float> Views => new()
    {
        { "perspective, from above and behind", false, new Vector3(0.5f, 3f, -6f), 1f },
        // Close up, faces seen from the side in an orthographic view would face away under perspective.
        { "perspective, close to the shapes", false, new Vector3(2.2f, 0.4f, -1.6f), 1f },
        { "orthographic, from the side and above", true, new Vector3(-5f, 4f, -3f), 1f },
        // A mirroring placement turns every face's winding: the test must follow the placed corners.
        { "perspective, shapes mirrored", false, new Vector3(0.5f, 3f, -6f), -1f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Dropping_back_faces_changes_no_pixel(string because, bool orthographic, Vector3 from, float mirror)
    {
        var world = new World { ScreenWidth = W, ScreenHeight = H };
        var eye = new SceneObject(world, "Camera") { LocalPosition = from };
        eye.FaceTowards(Vector3.Zero);
        var camera = eye.Add<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthoSize = 3f;
        var list = new DrawList { Viewport = world.GameViewport, HasCamera = true, Camera = camera.ToView(), Letterbox = Background };
        list.Camera.Background = new ColorRgba(20, 20, 30);
        var shapes = Enum.GetValues<PrimitiveShape>();
        for (int i = 0; i < shapes.Length; i++)
        {
            ref var m = ref list.Meshes.Add();
            m.Shape = shapes[i];
            float x = (i % 3 - 1) * 1.3f, z = (i / 3) * 1.4f - 0.6f;
            m.World = Matrix4x4.CreateScale(mirror, 1f, 1f) * Matrix4x4.CreateRotationY(0.5f + i) * Matrix4x4.CreateRotationX(-0.4f) * Matrix4x4.CreateTranslation(x, 0f, z);
            m.Color = new ColorRgba((byte)(60 + 30 * i), (byte)(220 - 25 * i), 140);
        }

        var (dropped, kept) = gl.Run(() =>
        {
            try
            {
                gl.BeginTarget(W, H);
                gl.Renderer.Draw(list, W, H);
                var a = gl.EndTarget(W, H);
                gl.Renderer.DropBackFaces = false;
                gl.BeginTarget(W, H);
                gl.Renderer.Draw(list, W, H);
                return (a, gl.EndTarget(W, H));
            }
            finally
            {
                gl.Renderer.DropBackFaces = true;
            }
        });

        Assert.True(Picture.CountNot(kept, list.Camera.Background, 0, 0, W, H) > 2000, $"{because}: the shapes are in view");
        int differing = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if (!Picture.Near(dropped.GetPixel(x, y), kept.GetPixel(x, y), 0)) differing++;
        Assert.Equal(0, differing);
    }
}
