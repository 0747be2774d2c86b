/*
 * Turns an engine draw list into rlgl calls, either onto the window or into an off-screen target
 * whose pixels are read back. Both ways go through DrawBatches, which sets the clip of a batch and
 * hands its triangles to DrawTriangles; that one settles texture and shader before EmitTriangles
 * sends the vertices. Uploaded textures are cached by object identity together with the version
 * last sent, and disposed ones are dropped once the drawing is finished. Everything but
 * SaveScreenshot, which only stores a path, talks to Raylib and needs its graphics context open.
 */
using System.Numerics;
using Murkveil.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineColor = Murkveil.Engine.Color;
using EngineTexture = Murkveil.Engine.Texture;

namespace Murkveil.Engine.Raylib;

/// <summary>
/// Draws the engine's draw list with rlgl triangles, uploading textures on first use. A texture that cannot be
/// uploaded (a picture file cut short or broken) is logged once by its file and its triangles are left out: rlgl
/// would otherwise draw them with whatever texture the batch before them used.
/// </summary>
internal sealed unsafe class RaylibRenderer : IRenderBackend
{
    private const int TrianglesDrawMode = 4;
    /// <summary>
    /// A multiple of three, so a chunk never splits a triangle: 3072 vertices are 1024 whole
    /// triangles.
    /// </summary>
    private const int VerticesPerChunk = 3 * 1024;

    /// <summary>
    /// Version is the engine texture's version at its last upload; a different one makes Upload
    /// send the pixels again.
    /// </summary>
    private readonly Dictionary<EngineTexture, (Texture2D Texture, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keeps a broken picture from being loaded and logged again each frame; an entry stays until
    /// its texture is disposed or ReleaseAll runs.
    /// </summary>
    private readonly HashSet<EngineTexture> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly ShaderLibrary _shaders = new();
    private string? _pendingScreenshot;

    /// <summary>Runs after a frame was presented, with its draw list (the backend shows its window after the first).</summary>
    internal Action<DrawList>? OnPresented { get; set; }

    public void Render(DrawList list)
    {
        RL.BeginDrawing();
        RL.ClearBackground(ToRaylib(list.ClearColor));
        DrawBatches(list);
        if (_pendingScreenshot != null)
        {
            var path = _pendingScreenshot;
            _pendingScreenshot = null;
            // Read before EndDrawing, which swaps the buffers; DrawBatches has already flushed, so
            // the whole frame is there.
            var image = RL.LoadImageFromScreen();
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            RL.ExportImage(image, path);
            RL.UnloadImage(image);
        }
        RL.EndDrawing();
        // Waits until the frame is flushed, so no queued triangle still refers to a texture
        // unloaded here.
        ReleaseDisposed();
        OnPresented?.Invoke(list);
    }

    /// <summary>Draws a draw list into an off-screen texture of its size and reads the pixels back (top row first).</summary>
    public RgbaImage RenderOffscreen(DrawList list)
    {
        // An empty list still gives a 1x1 picture, since a render texture needs a size above zero.
        var w = Math.Max(1, list.Width);
        var h = Math.Max(1, list.Height);
        var target = RL.LoadRenderTexture(w, h);
        try
        {
            RL.BeginTextureMode(target);
            RL.ClearBackground(ToRaylib(list.ClearColor));
            DrawBatches(list);
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            try
            {
                // OpenGL stores a render texture bottom row first, so the rows are turned over to
                // put the top one first.
                RL.ImageFlipVertical(ref image);
                // The copy below counts four bytes per pixel, so any other layout is converted
                // first.
                if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var bytes = new byte[w * h * 4];
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
                return new RgbaImage(w, h, bytes);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.UnloadRenderTexture(target);
            ReleaseDisposed();
        }
    }

    private void DrawBatches(DrawList list)
    {
        // Mirrored shapes wind their triangles the other way round and would vanish with culling
        // on.
        Rlgl.DisableBackfaceCulling();
        var vertices = list.Vertices;
        foreach (var batch in list.Batches)
        {
            var clipped = false;
            if (batch.Clip is { } clip)
            {
                // Rounds outwards so partly covered pixels stay: a clip from 10.4 to 20.2 starts
                // at 10 and is 21 - 10 = 11 wide.
                var x = (int)MathF.Floor(clip.X);
                var y = (int)MathF.Floor(clip.Y);
                var w = Math.Max(0, (int)MathF.Ceiling(clip.XMax) - x);
                var h = Math.Max(0, (int)MathF.Ceiling(clip.YMax) - y);
                // Leaves before the scissor begins, so there is none to end.
                if (w == 0 || h == 0) continue;
                RL.BeginScissorMode(x, y, w, h);
                clipped = true;
            }

            if (batch.Kind == DrawBatchKind.DebugText)
            {
                // Text takes its position and colour from the batch's first vertex; the letter
                // spacing is a tenth of the size, 2 pixels at size 20.
                var v = vertices[batch.VertexStart];
                RL.DrawTextEx(RL.GetFontDefault(), batch.Text ?? string.Empty, v.Position, batch.FontSize, batch.FontSize / 10f, ToRaylib(v.Color));
            }
            else
            {
                DrawTriangles(list, batch);
            }

            if (clipped) RL.EndScissorMode();
        }
        // Sends what is still queued, so that a screenshot or an off-screen read sees it.
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawTriangles(DrawList list, DrawBatch batch)
    {
        // Without a texture, rlgl's default white one leaves the vertex colours as they are.
        var textureId = batch.Texture == null ? Rlgl.GetTextureIdDefault() : Upload(batch.Texture);
        // Uploading the mask here also puts it into the cache, where ApplyUniforms looks it up.
        if (textureId == 0 || (batch.Mask is { } m && Upload(m.Texture) == 0)) return;
        if (batch.Material == null && batch.Mask == null)
        {
            // Plain batches stay in rlgl's running batch under Raylib's own shader, with no forced
            // flush around them.
            EmitTriangles(list, batch, textureId);
            return;
        }

        // A batch with its own shader values: flush what came before, since uniforms apply to a whole flush.
        Rlgl.DrawRenderBatchActive();
        // A batch with a mask but no material lands here too and takes the engine's default
        // shader.
        var program = _shaders.Get(batch.Material?.Shader.Name ?? Murkveil.Engine.Shader.DefaultName);
        RL.BeginShaderMode(program.Shader);
        ApplyUniforms(program, batch);
        EmitTriangles(list, batch, textureId);
        // Draws these triangles while their shader and values are still set, before another batch
        // changes them.
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
    }

    private void ApplyUniforms(ShaderLibrary.Program program, in DrawBatch batch)
    {
        var shader = batch.Material?.Shader ?? Murkveil.Engine.Shader.Default;
        // Defaults go first so the material's values overwrite them, and a property the material
        // leaves out does not keep the previous batch's value.
        ApplyValues(program, shader.Defaults);
        if (batch.Material != null) ApplyValues(program, batch.Material.Values);
        program.SetVector("u_screenToWorld", batch.ScreenToWorld);
        if (batch.Mask is { } mask)
        {
            var m = mask.ScreenToMask;
            program.SetInt("u_maskMode", mask.Inside ? 1 : 2);
            // Each row gathers the factors for one mask coordinate, to be multiplied with (x, y,
            // 1): a pure shift by (5, 7) gives (1, 0, 5) and (0, 1, 7).
            program.SetVector("u_maskRow0", new Vector3(m.M11, m.M21, m.M31));
            program.SetVector("u_maskRow1", new Vector3(m.M12, m.M22, m.M32));
            program.SetVector("u_maskUv", new Vector4(mask.UvMin.X, mask.UvMin.Y, mask.UvMax.X, mask.UvMax.Y));
            program.SetFloat("u_maskCutoff", mask.AlphaCutoff);
            if (_textures.TryGetValue(mask.Texture, out var entry)) program.SetTexture("u_maskTex", entry.Texture);
        }
        else
        {
            // Uniforms persist in a program, so the mode of an earlier masked batch must be
            // cleared.
            program.SetInt("u_maskMode", 0);
        }
    }

    private static void ApplyValues(ShaderLibrary.Program program, PropertyValues values)
    {
        for (var i = 0; i < values.Count; i++)
        {
            var name = Murkveil.Engine.Shader.PropertyName(values.IdAt(i));
            if (name == null) continue;
            if (values.KindAt(i) == PropertyKind.Float) program.SetFloat(name, values.ValueAt(i).X);
            else program.SetVector(name, values.ValueAt(i));
        }
    }

    private static void EmitTriangles(DrawList list, in DrawBatch batch, uint textureId)
    {
        var vertices = list.Vertices;
        var end = batch.VertexStart + batch.VertexCount;
        for (var start = batch.VertexStart; start < end; start += VerticesPerChunk)
        {
            var count = Math.Min(VerticesPerChunk, end - start);
            // Flushes first if the chunk does not fit in the buffer; this has to happen outside
            // Begin and End.
            Rlgl.CheckRenderBatchLimit(count);
            // rlgl resets the texture when Begin switches the draw mode, so the texture is set again after it.
            Rlgl.SetTexture(textureId);
            Rlgl.Begin(TrianglesDrawMode);
            Rlgl.SetTexture(textureId);
            for (var i = start; i < start + count; i++)
            {
                var v = vertices[i];
                var (r, g, b, a) = v.Color.ToBytes();
                // Colour and texture coordinate come before the position, because Vertex2f stores
                // the vertex with whatever is current.
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                Rlgl.Vertex2f(v.Position.X, v.Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>The texture's GL id, uploading it first if needed; 0 when it cannot be uploaded.</summary>
    private uint Upload(EngineTexture texture)
    {
        if (_failed.Contains(texture)) return 0;
        if (_textures.TryGetValue(texture, out var entry))
        {
            // Without pixels there is nothing newer to send, so the uploaded copy stays in use
            // even if the version moved on.
            if (entry.Version == texture.Version || texture.Pixels == null) return entry.Texture.Id;
            if (entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
            {
                // At an unchanged size the pixels are replaced in place and the GL id stays the
                // same; a new size needs a new texture.
                fixed (byte* p = texture.Pixels) RL.UpdateTexture(entry.Texture, p);
                _textures[texture] = (entry.Texture, texture.Version);
                return entry.Texture.Id;
            }
            RL.UnloadTexture(entry.Texture);
            _textures.Remove(texture);
        }

        Texture2D t;
        if (texture.Pixels is { } pixels)
        {
            fixed (byte* p = pixels)
            {
                // Only borrows the pinned managed array, so this image must not be passed to
                // UnloadImage.
                var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = RL.LoadTextureFromImage(image);
            }
        }
        else if (texture.FilePath != null)
        {
            t = RL.LoadTexture(texture.FilePath);
        }
        else return Rlgl.GetTextureIdDefault();

        if (t.Id == 0)
        {
            _failed.Add(texture);
            Log.Error($"Picture {texture.FilePath ?? texture.Name} could not be loaded for drawing: it is left out.");
            return 0;
        }

        if (texture.Filter == TextureFilter.Trilinear)
        {
            // Trilinear filtering needs the smaller levels, and the call updates the mipmap count
            // in t, so it precedes storing t in the cache.
            RL.GenTextureMipmaps(ref t);
            RL.SetTextureFilter(t, Raylib_cs.TextureFilter.Trilinear);
        }
        else
        {
            RL.SetTextureFilter(t, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        }
        RL.SetTextureWrap(t, texture.Wrap == TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
        _textures[texture] = (t, texture.Version);
        return t.Id;
    }

    private void ReleaseDisposed()
    {
        // Collects first and removes afterwards, so the dictionary is not changed while it is
        // walked.
        List<EngineTexture>? gone = null;
        foreach (var (tex, entry) in _textures)
        {
            if (!tex.IsDisposed) continue;
            RL.UnloadTexture(entry.Texture);
            (gone ??= new List<EngineTexture>()).Add(tex);
        }
        if (gone != null)
            foreach (var t in gone) _textures.Remove(t);
        _failed.RemoveWhere(t => t.IsDisposed);
    }

    /// <summary>
    /// Must run while the graphics context still exists, since it unloads GL textures and shader
    /// programs.
    /// </summary>
    public void ReleaseAll()
    {
        foreach (var (_, entry) in _textures) RL.UnloadTexture(entry.Texture);
        _textures.Clear();
        _failed.Clear();
        _shaders.Dispose();
    }

    /// <summary>Saves the next presented frame (the frame drawn by the next <see cref="Render"/>) as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        // Made absolute now, so a later change of working folder does not matter; a second request
        // before the next frame replaces this one.
        _pendingScreenshot = Path.GetFullPath(path);
        return true;
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
