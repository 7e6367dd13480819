using System.Numerics;
using Vexo.Platform.Physics;
using Vexo.Platform.Scene;

namespace Vexo.Platform.Rendering;

/// <summary>
/// A camera on its object's transform, looking along the object's forward axis. It draws into the
/// world's letterboxed game area; conversions use window pixels (origin top-left) like the pointer.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView = 50f;
    public float Near = 0.1f;
    public float Far = 200f;
    public bool Orthographic;
    /// <summary>Half the view height in world units, when orthographic.</summary>
    public float OrthoSize = 5f;
    public ColorRgba Background = new(30, 34, 48);

    public Matrix4x4 View
    {
        get
        {
            var o = Owner;
            var p = o.WorldPosition;
            return Matrix4x4.CreateLookAtLeftHanded(p, p + o.Forward, o.Up);
        }
    }

    public Matrix4x4 Projection
    {
        get
        {
            var vp = World.GameViewport;
            float aspect = vp.Z / MathF.Max(1f, vp.W);
            return Orthographic
                ? Matrix4x4.CreateOrthographicLeftHanded(OrthoSize * 2f * aspect, OrthoSize * 2f, Near, Far)
                : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * Angles.Deg2Rad, aspect, Near, Far);
        }
    }

    /// <summary>Window pixel position of a world point; Z is the distance in front of the camera (negative = behind).</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        var vp = World.GameViewport;
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        float depth = Orthographic ? Vector3.Transform(world, View).Z : clip.W;
        return new Vector3(vp.X + (nx * 0.5f + 0.5f) * vp.Z, vp.Y + (0.5f - ny * 0.5f) * vp.W, depth);
    }

    /// <summary>The ray from the camera through a window pixel.</summary>
    public Ray ScreenToRay(Vector2 screen)
    {
        var vp = World.GameViewport;
        float nx = (screen.X - vp.X) / vp.Z * 2f - 1f;
        float ny = 1f - (screen.Y - vp.Y) / vp.W * 2f;
        Matrix4x4.Invert(View * Projection, out var inv);
        var near = Unproject(new Vector4(nx, ny, 0f, 1f), inv);
        var far = Unproject(new Vector4(nx, ny, 1f, 1f), inv);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The world point at <paramref name="distance"/> along the ray through a window pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float distance) => ScreenToRay(screen).At(distance);

    public CameraView ToView()
    {
        var o = Owner;
        var p = o.WorldPosition;
        return new CameraView
        {
            Position = p,
            Target = p + o.Forward,
            Up = o.Up,
            FieldOfView = FieldOfView,
            Orthographic = Orthographic,
            OrthoSize = OrthoSize,
            Near = Near,
            Far = Far,
            Background = Background,
        };
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inv)
    {
        var v = Vector4.Transform(ndc, inv);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }
}
