/*
 * Draws one draw list's 3D content into a viewport of the bound target, and draws separate canvas
 * views over what is already there. Draw sets the blending, paints the background, hands over to
 * Draw3D for meshes, lines and billboards, and finishes with labels in screen pixels. Draw3D and
 * DrawView both borrow raylib's global matrices, viewport and depth state, so each flushes queued
 * geometry first and puts the 2D state back before returning. Queued quads are drawn with the
 * state current at the flush, not when they were queued, which is why flushes sit before state
 * changes. Positions stay in the left-handed world until the matrices or Vertex mirror them.
 */
using System.Numerics;
using Raylib_cs;
using Vexo.Desktop.Text;
using Vexo.Platform.Rendering;

namespace Vexo.Desktop.Rendering;

/// <summary>
/// The 3D part of a draw list inside its viewport: sky, lit meshes, lines, billboards, then the
/// labels as screen text over them.
/// </summary>
internal sealed unsafe class WorldPass : IDisposable
{
    /// <summary>
    /// OpenGL's own enum values, because SetBlendFactorsSeparate takes raw GL constants.
    /// </summary>
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private readonly MeshBatch _meshes = new();
    private readonly SkyPainter _sky = new();
    private readonly TextureCache _textures;
    private readonly DesktopFont _font;
    /// <summary>
    /// Stands in for billboards that have no sprite, and is lent to the sky painter.
    /// </summary>
    private readonly Texture2D _softDot;
    private readonly OutlinedTexts? _pictures;

    /// <summary>See <see cref="MeshBatch.DropBackFaces"/>.</summary>
    public bool DropBackFaces { get => _meshes.DropBackFaces; set => _meshes.DropBackFaces = value; }

    public WorldPass(TextureCache textures, DesktopFont font, Texture2D softDot, OutlinedTexts? pictures = null)
    {
        _pictures = pictures;
        _textures = textures;
        _font = font;
        _softDot = softDot;
    }

    /// <summary>
    /// Draws into the bound target (window or render texture) of the given size. With
    /// <paramref name="transparent"/> nothing fills the background but the sky, and alpha is kept
    /// as coverage, for pictures composited later.
    /// </summary>
    public void Draw(DrawList list, Vector4 vp, int targetWidth, int targetHeight, bool transparent) =>
        Draw(list, list.SceneMeshes, vp, targetWidth, targetHeight, transparent, WorldParts.All);

    /// <summary>
    /// The same, with only <paramref name="parts"/> of the pass and <paramref name="meshes"/> for the
    /// scene's: the kept layer of still meshes is drawn with the background, the rest over it each frame.
    /// </summary>
    public void Draw(DrawList list, ReadOnlySpan<MeshCommand> meshes, Vector4 vp, int targetWidth, int targetHeight, bool transparent, WorldParts parts)
    {
        // A viewport under one pixel ends the pass before any global state is touched, so nothing
        // needs restoring.
        if (vp.Z < 1f || vp.W < 1f) return;
        ref readonly var camera = ref list.Camera;
        if (transparent)
        {
            // The factors must be set before the blend mode that uses them begins. Alpha adds up
            // as coverage: 0.5 drawn over 0.5 gives 0.5 + 0.5 × 0.5 = 0.75, where ordinary alpha
            // blending would leave 0.5.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }

        if ((parts & WorldParts.Background) != 0)
        {
            // A sky replaces the background colour and is drawn even without a camera; the flat
            // colour needs a camera and an opaque target.
            if (list.HasSky) _sky.Draw(list.Sky, camera, list.HasCamera, vp, _softDot);
            else if (list.HasCamera && !transparent) Raylib.DrawRectangleV(new Vector2(vp.X, vp.Y), new Vector2(vp.Z, vp.W), camera.Background.ToRaylib());
        }

        if (list.HasCamera)
        {
            Draw3D(list, meshes, camera, vp, targetWidth, targetHeight, transparent, (parts & WorldParts.Effects) != 0);
            // Pictures keep alpha as coverage; outlined lines laid as pictures would not.
            if ((parts & WorldParts.Effects) != 0) DrawLabels(list, camera, vp, transparent ? null : _pictures);
        }

        if (transparent) Raylib.EndBlendMode();
    }

    private void Draw3D(DrawList list, ReadOnlySpan<MeshCommand> meshes, in CameraView camera, Vector4 vp, int targetWidth, int targetHeight, bool transparent, bool effects)
    {
        // Flushes 2D geometry queued so far, which would otherwise be drawn with the 3D matrices
        // and viewport set below.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        int x = (int)MathF.Round(vp.X), y = (int)MathF.Round(vp.Y);
        int w = Math.Max(1, (int)MathF.Round(vp.Z)), h = Math.Max(1, (int)MathF.Round(vp.W));
        // GL measures the viewport from the bottom edge, the draw list from the top: in a target
        // 720 high, y = 100 and h = 200 give 720 - 300 = 420.
        Rlgl.Viewport(x, targetHeight - (y + h), w, h);
        Rlgl.SetMatrixProjection(ViewMath.GlProjection(camera, w / (float)h));
        Rlgl.SetMatrixModelView(ViewMath.GlView(camera));
        Rlgl.EnableDepthTest();

        DrawMeshes(meshes, camera, h);
        if (effects) RenderMarks.Mark(5, "moving-meshes");
        // Without effects only depth test, viewport and matrices have changed, so only those are
        // put back. A state change added above this point must be undone here as well as at the
        // end.
        if (!effects)
        {
            Rlgl.DisableDepthTest();
            Rlgl.Viewport(0, 0, targetWidth, targetHeight);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedView);
            return;
        }

        // Culling is off for the flat quads, so they show whichever way their corners wind.
        Rlgl.DisableBackfaceCulling();
        ViewMath.Basis(camera, out var right, out var up);
        DrawLines(list.Lines.AsSpan(), camera, right);
        // Lines must reach the target while depth writing is still on; flushed after the next step
        // they would no longer hide billboards behind them.
        Rlgl.DrawRenderBatchActive();
        RenderMarks.Mark(6, "lines");

        // Billboards are still tested against meshes and lines but write no depth, so their soft
        // edges do not cut holes in one another.
        Rlgl.DisableDepthMask();
        DrawBillboards(list.Billboards.AsSpan(), right, up, additive: false);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        // Additive billboards come after all the plain ones, whatever their list order, so a plain
        // one never covers their light.
        DrawBillboards(list.Billboards.AsSpan(), right, up, additive: true);
        Raylib.EndBlendMode();
        // EndBlendMode returns to ordinary alpha blending, not to the mode before it, so the
        // coverage blending set up in Draw has to be begun again for the labels that follow.
        if (transparent) Raylib.BeginBlendMode(BlendMode.CustomSeparate);

        // The last quads need the 3D matrices, depth test and viewport, so they are flushed before
        // any of these is undone.
        Rlgl.DrawRenderBatchActive();
        RenderMarks.Mark(7, "billboards");
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // The matrices return to their saved values, but the viewport is reset to the whole target
        // whatever it was before.
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    /// <summary>
    /// One canvas view: its meshes inside <paramref name="rect"/> (window pixels) over what is drawn already,
    /// tested against a depth of their own (cleared in the rectangle only, colours kept).
    /// </summary>
    public void DrawView(DrawList list, int index, Vector4 rect, int targetWidth, int targetHeight)
    {
        // The unsigned comparison also rejects negative indexes, since -1 becomes 4294967295.
        if ((uint)index >= (uint)list.Views.Count || rect.Z < 1f || rect.W < 1f) return;
        ref readonly var view = ref list.Views[index];
        var meshes = list.Meshes.AsSpan();
        // A mesh range that does not fit the list drops the whole view: first 8 and count 3 in a
        // list of 10 reaches 11 and draws nothing.
        if (view.FirstMesh < 0 || view.MeshCount <= 0 || view.FirstMesh + view.MeshCount > meshes.Length) return;

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        int x = (int)MathF.Round(rect.X), y = (int)MathF.Round(rect.Y);
        int w = Math.Max(1, (int)MathF.Round(rect.Z)), h = Math.Max(1, (int)MathF.Round(rect.W));
        // A clear obeys the scissor rectangle but not the viewport, so the scissor is what keeps
        // the depth of the rest of the target.
        Raylib.BeginScissorMode(x, y, w, h);
        // ClearScreenBuffers clears colour and depth together. Masking colour protects the picture
        // underneath, and depth writing must be on or the depth clear would do nothing.
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);

        Rlgl.Viewport(x, targetHeight - (y + h), w, h);
        Rlgl.SetMatrixProjection(ViewMath.GlProjection(view.Camera, w / (float)h));
        Rlgl.SetMatrixModelView(ViewMath.GlView(view.Camera));
        Rlgl.EnableDepthTest();
        DrawMeshes(meshes.Slice(view.FirstMesh, view.MeshCount), view.Camera, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Raylib.EndScissorMode();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    /// <summary>Opaque meshes first, then the see-through ones over them in list order.</summary>
    private void DrawMeshes(ReadOnlySpan<MeshCommand> meshes, in CameraView camera, float viewportHeight)
    {
        // One Begin serves both groups. The flush between them puts the opaque meshes on the
        // target before the see-through ones blend over them.
        _meshes.Begin(camera, viewportHeight);
        _meshes.Add(meshes, opaque: true);
        _meshes.Flush();
        _meshes.Add(meshes, opaque: false);
        _meshes.Flush();
    }

    /// <summary>
    /// Turns each line into a flat quad facing the eye, with its width in world units. From the
    /// origin looking along Z, a line from (0,0,5) to (2,0,5) of width 0.2 gets side (0,-0.1,0), so
    /// it spans 0.1 above and below.
    /// </summary>
    private static void DrawLines(ReadOnlySpan<LineCommand> lines, in CameraView camera, Vector3 cameraRight)
    {
        var forward = ViewMath.Forward(camera);
        for (int i = 0; i < lines.Length; i++)
        {
            ref readonly var l = ref lines[i];
            var along = l.To - l.From;
            // Lines with almost no length have no direction to build a quad from, and fully
            // transparent ones would show nothing.
            if (along.LengthSquared() < 1e-12f || l.Color.A == 0) continue;
            // Runs from the eye towards the line's midpoint, despite the name. An orthographic
            // camera has parallel rays, so its forward axis serves every line.
            var toEye = camera.Orthographic ? forward : (l.From + l.To) * 0.5f - camera.Position;
            var side = Vector3.Cross(along, toEye);
            // A line seen end-on gives a zero cross product, which cannot be normalised, so the
            // camera's right axis takes over.
            side = side.LengthSquared() < 1e-12f ? cameraRight : Vector3.Normalize(side);
            side *= MathF.Max(l.Width, 1e-3f) * 0.5f;
            // Makes room for all four corners first, so that a full batch is not flushed in the
            // middle of a quad.
            Rlgl.CheckRenderBatchLimit(4);
            // The default texture is plain white, so the vertex colour comes out unchanged.
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(l.Color.R, l.Color.G, l.Color.B, l.Color.A);
            Vertex(l.From - side);
            Vertex(l.From + side);
            Vertex(l.To + side);
            Vertex(l.To - side);
            Rlgl.End();
        }
    }

    /// <summary>
    /// Called twice over the same list, each call drawing only the billboards whose Additive flag
    /// matches.
    /// </summary>
    private void DrawBillboards(ReadOnlySpan<BillboardCommand> billboards, Vector3 right, Vector3 up, bool additive)
    {
        for (int i = 0; i < billboards.Length; i++)
        {
            ref readonly var b = ref billboards[i];
            if (b.Additive != additive || b.Color.A == 0 || b.Size <= 0f) continue;
            Texture2D texture;
            float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
            if (b.Sprite is { } sprite)
            {
                texture = _textures.Get(sprite.Image);
                // The sprite's pixel rectangle becomes fractions of its image: X = 32 and Width =
                // 16 in an image 128 wide run from 0.25 to 0.375.
                u0 = sprite.X / (float)sprite.Image.Width;
                v0 = sprite.Y / (float)sprite.Image.Height;
                u1 = (sprite.X + sprite.Width) / (float)sprite.Image.Width;
                v1 = (sprite.Y + sprite.Height) / (float)sprite.Image.Height;
            }
            else texture = _softDot;

            // Rotation is clockwise on screen, like the UI's.
            float half = b.Size * 0.5f;
            var (sin, cos) = MathF.SinCos(b.Rotation * (MathF.PI / 180f));
            // The two half axes turn together. At 90 degrees ax is -up and ay is right, so the top
            // left corner moves to the top right, which is clockwise.
            var ax = (right * cos - up * sin) * half;
            var ay = (right * sin + up * cos) * half;

            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture.Id);
            Rlgl.Begin((int)DrawMode.Quads);
            Rlgl.Color4ub(b.Color.R, b.Color.G, b.Color.B, b.Color.A);
            Rlgl.TexCoord2f(u0, v0); Vertex(b.Position - ax + ay);
            Rlgl.TexCoord2f(u0, v1); Vertex(b.Position - ax - ay);
            Rlgl.TexCoord2f(u1, v1); Vertex(b.Position + ax - ay);
            Rlgl.TexCoord2f(u1, v0); Vertex(b.Position + ax + ay);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Runs after Draw3D has switched the depth test off and restored the 2D matrices, so labels
    /// lie in screen pixels over meshes that stand in front of them.
    /// </summary>
    private void DrawLabels(DrawList list, in CameraView camera, Vector4 vp, OutlinedTexts? pictures)
    {
        var labels = list.Labels.AsSpan();
        if (labels.IsEmpty) return;
        Raylib.BeginScissorMode((int)vp.X, (int)vp.Y, (int)MathF.Ceiling(vp.Z), (int)MathF.Ceiling(vp.W));
        float near = MathF.Max(1e-4f, camera.Near);
        for (int i = 0; i < labels.Length; i++)
        {
            ref readonly var l = ref labels[i];
            if (string.IsNullOrEmpty(l.Text)) continue;
            var s = ViewMath.WorldToScreen(camera, vp, l.Position);
            // Drops points before the near plane and those behind the camera, whose depth is
            // negative and whose projected position would be mirrored.
            if (s.Z < near) continue;
            // Height is in world units, so labels shrink with distance in perspective. With
            // OrthoSize 5 and a viewport 500 high, a unit is 50 pixels and a height of 0.4 gives
            // 20.
            float linePixels = l.Height * ViewMath.PixelsPerUnit(camera, vp.W, s.Z);
            int size = DesktopFont.SizeOf(MathF.Min(linePixels / DesktopFont.LineHeightEm, 400f));
            if (size < 5) continue;
            // The outline is 8% of the text size but at least one pixel: size 10 gives 1, size 50
            // gives 4.
            float outline = l.Outline.A > 0 ? MathF.Max(1f, size * 0.08f) : 0f;
            // The rectangle has no size, so centring on both axes places the text around the
            // projected point.
            TextPainter.Draw(_font, l.Text, pictures, new Vector4(s.X, s.Y, 0f, 0f), size, TextAlign.Center, TextAlign.Center,
                l.Color.ToRaylib(), l.Outline.ToRaylib(), outline);
        }
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Applies the same X mirror as ViewMath.ToGl. The view matrix is built from mirrored
    /// positions, so an unmirrored vertex would land on the wrong side.
    /// </summary>
    private static void Vertex(Vector3 world) => Rlgl.Vertex3f(-world.X, world.Y, world.Z);

    /// <summary>
    /// The texture cache, font, dot and outlined pictures came from the caller and are not released
    /// here.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
    }
}
