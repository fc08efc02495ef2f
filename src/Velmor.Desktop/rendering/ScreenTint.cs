using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// A vignette laid on the scene by the scene's own shaders as they colour their pixels, instead of a pass
/// blended over the finished picture: on a software rasteriser such a pass costs milliseconds for the
/// pixels it covers, the tint inside the shaders almost nothing. The fade is the vignette pass's:
/// elliptical distance from <see cref="Shape"/>'s centre, clear inside <c>Fade.X</c>, then the square of
/// the way through <c>1 / Fade.Y</c>, up to <see cref="Colour"/> (alpha included).
/// </summary>
internal readonly record struct ScreenTint(Vector4 Shape, Vector2 Fade, Vector4 Colour)
{
    /// <summary>The fade's GLSL: the three uniforms and <c>tinted(rgb)</c>, for a fragment shader.</summary>
    public const string Glsl = """
        uniform vec4 tint;
        uniform vec4 tintShape;
        uniform vec2 tintFade;
        vec3 tinted(vec3 c)
        {
            if (tint.a <= 0.0) return c;
            vec2 q = (gl_FragCoord.xy - tintShape.xy) * tintShape.zw;
            float t = clamp((length(q) - tintFade.x) * tintFade.y, 0.0, 1.0);
            return mix(c, tint.rgb, tint.a * t * t);
        }
        """;

    /// <summary>The vignette over <paramref name="box"/> (window pixels) in the target being drawn into.</summary>
    public static ScreenTint Of(Rectangle box, float clear, float rise, Color colour) =>
        new(ShapeOf(box), FadeOf(clear, rise), new Vector4(colour.R, colour.G, colour.B, colour.A) / 255f);

    /// <summary>The box's centre in pixel rows counted up from the bottom of the target, and the inverse of its half size.</summary>
    public static Vector4 ShapeOf(Rectangle box)
    {
        float height = Rlgl.GetFramebufferHeight();
        return new Vector4(box.X + box.Width / 2f, height - (box.Y + box.Height / 2f), 2f / MathF.Max(1f, box.Width), 2f / MathF.Max(1f, box.Height));
    }

    public static Vector2 FadeOf(float clear, float rise) => new(clear, 1f / MathF.Max(1e-4f, rise));

    /// <summary>A shader's locations of the tint's uniforms.</summary>
    public readonly record struct Locations(int Tint, int Shape, int Fade)
    {
        public static Locations In(Shader shader) =>
            new(GetShaderLocation(shader, "tint"), GetShaderLocation(shader, "tintShape"), GetShaderLocation(shader, "tintFade"));

        /// <summary>Sets the tint (none when null) on <paramref name="shader"/>.</summary>
        public unsafe void Set(Shader shader, ScreenTint? tint)
        {
            var t = tint ?? default;
            var colour = t.Colour;
            var shape = t.Shape;
            var fade = t.Fade;
            SetShaderValue(shader, Tint, &colour, ShaderUniformDataType.Vec4);
            if (tint is null) return;
            SetShaderValue(shader, Shape, &shape, ShaderUniformDataType.Vec4);
            SetShaderValue(shader, Fade, &fade, ShaderUniformDataType.Vec2);
        }
    }
}

/// <summary>
/// raylib's own 2D shading (texture times colour) with the scene's tint laid on: the sky behind the scene
/// is drawn with it while a tint is shown.
/// </summary>
internal sealed class TintedFlatShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + "\n" + ScreenTint.Glsl + "\n" + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(tinted(c.rgb), c.a);
        }
        """;

    private Shader? _shader;
    private ScreenTint.Locations _locations;

    /// <summary>Starts drawing with the tint (made at first use); <see cref="EndShaderMode"/> ends it.</summary>
    public void Begin(ScreenTint tint)
    {
        if (_shader is null)
        {
            var shader = LoadShaderFromMemory(null, Fragment);
            (_shader, _locations) = (shader, ScreenTint.Locations.In(shader));
        }
        BeginShaderMode(_shader.Value);
        _locations.Set(_shader.Value, tint);
    }

    public void Dispose()
    {
        if (_shader is { } shader) UnloadShader(shader);
        _shader = null;
    }
}
