using System.Numerics;
using Raylib_cs;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// The camera maths of the backend. Our world is left-handed (X right, Y up, Z forward), GL is
/// right-handed: mirroring X maps one onto the other and leaves the picture unchanged, so every
/// position, direction and matrix crosses into GL through <see cref="ToGl(Vector3)"/> or
/// <see cref="ModelToGl"/>. The left-handed helpers here match <see cref="Camera"/> exactly, so
/// labels and the sky line up with what the game computes with <see cref="Camera.WorldToScreen"/>.
/// </summary>
public static class ViewMath
{
    public static Vector3 ToGl(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// A world matrix (row vectors, left-handed) as the model matrix raylib expects: mirrored on
    /// both sides (M·W·M keeps the determinant, so triangle winding survives) and transposed into
    /// raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 ModelToGl(in Matrix4x4 world) => Matrix4x4.Transpose(WorldToGlRows(world));

    /// <summary>The mirrored world matrix still in row-vector layout, for placing GL-space vertices on the CPU.</summary>
    public static Matrix4x4 WorldToGlRows(in Matrix4x4 world)
    {
        var m = world;
        m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
        m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
        return m;
    }

    /// <summary>View matrix in raylib layout.</summary>
    public static Matrix4x4 GlView(in CameraView camera) =>
        Raymath.MatrixLookAt(ToGl(camera.Position), ToGl(camera.Target), ToGl(SafeUp(camera)));

    /// <summary>Projection matrix in raylib layout (OpenGL depth range).</summary>
    public static Matrix4x4 GlProjection(in CameraView camera, float aspect)
    {
        float near = MathF.Max(1e-4f, camera.Near), far = MathF.Max(near * 1.001f, camera.Far);
        if (camera.Orthographic)
        {
            double top = camera.OrthoSize, right = top * aspect;
            return Raymath.MatrixOrtho(-right, right, -top, top, near, far);
        }
        return Raymath.MatrixPerspective(camera.FieldOfView * Angles.Deg2Rad, aspect, near, far);
    }

    /// <summary>Left-handed view times projection, as <see cref="Camera"/> builds it.</summary>
    public static Matrix4x4 ViewProjection(in CameraView camera, float aspect)
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(camera.Position, camera.Target, SafeUp(camera));
        float near = MathF.Max(1e-4f, camera.Near), far = MathF.Max(near * 1.001f, camera.Far);
        var projection = camera.Orthographic
            ? Matrix4x4.CreateOrthographicLeftHanded(camera.OrthoSize * 2f * aspect, camera.OrthoSize * 2f, near, far)
            : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(camera.FieldOfView * Angles.Deg2Rad, aspect, near, far);
        return view * projection;
    }

    /// <summary>
    /// Window pixel position of a world point inside <paramref name="viewport"/>; Z is the distance in
    /// front of the camera (negative = behind), as <see cref="Camera.WorldToScreen"/> reports it.
    /// </summary>
    public static Vector3 WorldToScreen(in CameraView camera, Vector4 viewport, Vector3 world)
    {
        float aspect = viewport.Z / MathF.Max(1f, viewport.W);
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection(camera, aspect));
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        float depth = camera.Orthographic ? Vector3.Dot(world - camera.Position, Forward(camera)) : clip.W;
        return new Vector3(viewport.X + (clip.X / w * 0.5f + 0.5f) * viewport.Z, viewport.Y + (0.5f - clip.Y / w * 0.5f) * viewport.W, depth);
    }

    /// <summary>Pixels per world unit at <paramref name="depth"/> in front of the camera.</summary>
    public static float PixelsPerUnit(in CameraView camera, float viewportHeight, float depth)
    {
        if (camera.Orthographic) return viewportHeight / MathF.Max(1e-4f, 2f * camera.OrthoSize);
        float tan = MathF.Tan(camera.FieldOfView * Angles.Deg2Rad * 0.5f);
        return viewportHeight / MathF.Max(1e-4f, 2f * depth * tan);
    }

    public static Vector3 Forward(in CameraView camera)
    {
        var f = camera.Target - camera.Position;
        return f.LengthSquared() < 1e-12f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    /// <summary>The camera's right and up axes in our world, for camera-facing quads.</summary>
    public static void Basis(in CameraView camera, out Vector3 right, out Vector3 up)
    {
        var f = Forward(camera);
        right = Vector3.Cross(SafeUp(camera), f);
        right = right.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(right);
        up = Vector3.Cross(f, right);
    }

    private static Vector3 SafeUp(in CameraView camera)
    {
        var up = camera.Up.LengthSquared() < 1e-12f ? Vector3.UnitY : camera.Up;
        var f = Forward(camera);
        if (Vector3.Cross(up, f).LengthSquared() < 1e-10f) up = MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        return up;
    }
}
