using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// The 2D draw calls of the widget, text and immediate-mode passes, passed straight to raylib and, while
/// <see cref="Recording"/> is set, also kept in it, so that a plain program can replay the identical
/// picture (the bench's bare world draws from such a recording). With <see cref="Deferred"/> they are
/// only kept, to be compared with the last frame's and drawn afterwards (<see cref="IdlePresenter"/>).
/// </summary>
internal static class Draw2D
{
    public enum Kind { Text, Texture, NPatch, Rectangle, Rounded, RoundedLines, Triangle, Scissor, EndScissor, Triangles, Shaded, Vignette }

    /// <summary>One call, its arguments in the fields its kind uses.</summary>
    public readonly record struct Op(Kind Kind, Color Color, Rectangle Box = default, Rectangle Source = default, Texture2D Texture = default,
        Font Font = default, string? Text = null, Vector2 A = default, Vector2 B = default, Vector2 C = default, float X = 0f, float Y = 0f,
        int N = 0, NPatchInfo Patch = default, Vector4[]? Vertices = null, Color[]? Colors = null);

    /// <summary>Where the calls of the frames being recorded go; null (the usual case) records nothing.</summary>
    public static List<Op>? Recording;

    /// <summary>While set (with <see cref="Recording"/>), calls are recorded and not drawn.</summary>
    public static bool Deferred;

    private static List<Vector4>? _vertices;
    private static List<Color>? _colors;
    private static uint _trianglesTexture;
    private static Color _trianglesColor;

    public static void Text(Font font, string text, Vector2 at, float size, float spacing, Color color)
    {
        if (!Deferred) DrawTextEx(font, text, at, size, spacing, color);
        Recording?.Add(new Op(Kind.Text, color, Font: font, Text: text, A: at, X: size, Y: spacing));
    }

    public static void Texture(Texture2D texture, Rectangle source, Rectangle dest, Color color)
    {
        if (!Deferred) DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, color);
        Recording?.Add(new Op(Kind.Texture, color, dest, source, texture));
    }

    public static void NPatch(Texture2D texture, NPatchInfo patch, Rectangle dest, Color color)
    {
        if (!Deferred) DrawTextureNPatch(texture, patch, dest, Vector2.Zero, 0f, color);
        Recording?.Add(new Op(Kind.NPatch, color, dest, Texture: texture, Patch: patch));
    }

    public static void Rectangle(Rectangle box, Color color)
    {
        if (!Deferred) DrawRectangleRec(box, color);
        Recording?.Add(new Op(Kind.Rectangle, color, box));
    }

    public static void Rounded(Rectangle box, float roundness, int segments, Color color)
    {
        if (!Deferred) DrawRectangleRounded(box, roundness, segments, color);
        Recording?.Add(new Op(Kind.Rounded, color, box, X: roundness, N: segments));
    }

    public static void RoundedLines(Rectangle box, float roundness, int segments, float thick, Color color)
    {
        if (!Deferred) DrawRectangleRoundedLinesEx(box, roundness, segments, thick, color);
        Recording?.Add(new Op(Kind.RoundedLines, color, box, X: roundness, Y: thick, N: segments));
    }

    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (!Deferred) DrawTriangle(a, b, c, color);
        Recording?.Add(new Op(Kind.Triangle, color, A: a, B: b, C: c));
    }

    public static void Scissor(int x, int y, int width, int height)
    {
        if (!Deferred) BeginScissorMode(x, y, width, height);
        Recording?.Add(new Op(Kind.Scissor, default, new Rectangle(x, y, width, height)));
    }

    public static void EndScissor()
    {
        if (!Deferred) EndScissorMode();
        Recording?.Add(new Op(Kind.EndScissor, default));
    }

    /// <summary>Starts a run of textured triangles, given vertex by vertex (texture u, v, then x, y).</summary>
    public static void BeginTriangles(uint textureId, Color color)
    {
        if (!Deferred) StartTriangles(textureId, color);
        if (Recording is null) return;
        (_vertices ??= new()).Clear();
        (_trianglesTexture, _trianglesColor) = (textureId, color);
    }

    private static void StartTriangles(uint textureId, Color color)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    public static void Vertex(float u, float v, float x, float y)
    {
        if (!Deferred)
        {
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(x, y);
        }
        if (Recording is not null) _vertices?.Add(new Vector4(u, v, x, y));
    }

    public static void EndTriangles()
    {
        if (!Deferred)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        if (Recording is null || _vertices is null) return;
        Recording.Add(new Op(Kind.Triangles, _trianglesColor, N: (int)_trianglesTexture, Vertices: _vertices.ToArray()));
    }

    /// <summary>A rectangle filled without sampling a texture, for fills over much of the window.</summary>
    public static void FlatRectangle(Rectangle box, Color color)
    {
        float right = box.X + box.Width, bottom = box.Y + box.Height;
        BeginShaded(6);
        ShadedVertex(box.X, box.Y, color);
        ShadedVertex(box.X, bottom, color);
        ShadedVertex(right, bottom, color);
        ShadedVertex(box.X, box.Y, color);
        ShadedVertex(right, bottom, color);
        ShadedVertex(right, box.Y, color);
        EndShaded();
    }

    /// <summary>
    /// Starts a run of untextured triangles, each corner with its own colour (x, y, colour), for up to
    /// <paramref name="vertices"/> corners: cheap to fill, no texture to sample.
    /// </summary>
    public static void BeginShaded(int vertices)
    {
        if (!Deferred) StartShaded(vertices);
        if (Recording is null) return;
        (_vertices ??= new()).Clear();
        (_colors ??= new()).Clear();
    }

    // Colours from the corners alone: on a software rasteriser, sampling even the 1x1 white texture the
    // default shader reads is a large part of filling a pixel.
    private static Shader? _flat;

    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private static void StartShaded(int vertices)
    {
        _flat ??= LoadShaderFromMemory(null, FlatFragment);
        BeginShaderMode(_flat.Value);
        // A run longer than the batch has room for is drawn in a batch of its own.
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
    }

    // The fade of a vignette worked out for each pixel, over a few large triangles about the edges: on a
    // software rasteriser that is far cheaper than many small shaded ones. The same fade as
    // VignetteWidget.Strength: clear inside `fade.x`, then the square of the way through `1 / fade.y`.
    private const string VignetteFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 shape;
        uniform vec2 fade;
        out vec4 finalColor;
        void main()
        {
            vec2 q = (gl_FragCoord.xy - shape.xy) * shape.zw;
            float t = clamp((length(q) - fade.x) * fade.y, 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * t * t);
        }
        """;

    private static Shader? _vignette;
    private static int _vignetteShape, _vignetteFade;

    /// <summary>
    /// A vignette over <paramref name="box"/>: the fade computed per pixel, filled only inside the given
    /// triangles (x, y corners, wound as raylib draws them), which leave out the clear middle.
    /// </summary>
    public static void Vignette(Rectangle box, float clear, float rise, Color color, Vector2[] ring)
    {
        if (!Deferred) DrawVignette(box, clear, rise, color, ring);
        if (Recording is null) return;
        var corners = new Vector4[ring.Length];
        for (int i = 0; i < ring.Length; i++) corners[i] = new Vector4(0f, 0f, ring[i].X, ring[i].Y);
        Recording.Add(new Op(Kind.Vignette, color, box, X: clear, Y: rise, Vertices: corners));
    }

    private static void DrawVignette(Rectangle box, float clear, float rise, Color color, ReadOnlySpan<Vector2> ring)
    {
        if (_vignette is null)
        {
            var shader = LoadShaderFromMemory(null, VignetteFragment);
            (_vignette, _vignetteShape, _vignetteFade) = (shader, GetShaderLocation(shader, "shape"), GetShaderLocation(shader, "fade"));
        }
        var v = _vignette.Value;
        var shape = ScreenTint.ShapeOf(box);
        var fade = ScreenTint.FadeOf(clear, rise);
        BeginShaderMode(v);
        SetShaderValue(v, _vignetteShape, shape, ShaderUniformDataType.Vec4);
        SetShaderValue(v, _vignetteFade, fade, ShaderUniformDataType.Vec2);
        Rlgl.CheckRenderBatchLimit(ring.Length);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var p in ring) Rlgl.Vertex2f(p.X, p.Y);
        EndShadedRun();
    }

    /// <summary>Lets the shaders go with the window they were made for.</summary>
    public static void Unload()
    {
        if (_flat is { } flat) UnloadShader(flat);
        if (_vignette is { } vignette) UnloadShader(vignette);
        (_flat, _vignette) = (null, null);
    }

    private static void EndShadedRun()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndShaderMode();
    }

    public static void ShadedVertex(float x, float y, Color color)
    {
        if (!Deferred) ShadedCorner(x, y, color);
        if (Recording is null) return;
        _vertices?.Add(new Vector4(0f, 0f, x, y));
        _colors?.Add(color);
    }

    private static void ShadedCorner(float x, float y, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex2f(x, y);
    }

    public static void EndShaded()
    {
        if (!Deferred) EndShadedRun();
        if (Recording is null || _vertices is null || _colors is null) return;
        Recording.Add(new Op(Kind.Shaded, default, Vertices: _vertices.ToArray(), Colors: _colors.ToArray()));
    }

    /// <summary>Draws a recorded call again, with the raylib call it was made with.</summary>
    public static void Replay(in Op op)
    {
        switch (op.Kind)
        {
            case Kind.Text: DrawTextEx(op.Font, op.Text!, op.A, op.X, op.Y, op.Color); break;
            case Kind.Texture: DrawTexturePro(op.Texture, op.Source, op.Box, Vector2.Zero, 0f, op.Color); break;
            case Kind.NPatch: DrawTextureNPatch(op.Texture, op.Patch, op.Box, Vector2.Zero, 0f, op.Color); break;
            case Kind.Rectangle: DrawRectangleRec(op.Box, op.Color); break;
            case Kind.Rounded: DrawRectangleRounded(op.Box, op.X, op.N, op.Color); break;
            case Kind.RoundedLines: DrawRectangleRoundedLinesEx(op.Box, op.X, op.N, op.Y, op.Color); break;
            case Kind.Triangle: DrawTriangle(op.A, op.B, op.C, op.Color); break;
            case Kind.Scissor: BeginScissorMode((int)op.Box.X, (int)op.Box.Y, (int)op.Box.Width, (int)op.Box.Height); break;
            case Kind.EndScissor: EndScissorMode(); break;
            case Kind.Triangles:
                StartTriangles((uint)op.N, op.Color);
                foreach (var v in op.Vertices!)
                {
                    Rlgl.TexCoord2f(v.X, v.Y);
                    Rlgl.Vertex2f(v.Z, v.W);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
            case Kind.Shaded:
                StartShaded(op.Vertices!.Length);
                for (int i = 0; i < op.Vertices.Length; i++) ShadedCorner(op.Vertices[i].Z, op.Vertices[i].W, op.Colors![i]);
                EndShadedRun();
                break;
            case Kind.Vignette:
                var ring = new Vector2[op.Vertices!.Length];
                for (int i = 0; i < ring.Length; i++) ring[i] = new Vector2(op.Vertices[i].Z, op.Vertices[i].W);
                DrawVignette(op.Box, op.X, op.Y, op.Color, ring);
                break;
        }
    }
}
