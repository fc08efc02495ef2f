using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// The instanced lit shader: a warm directional key, a cool fill from the sky, a rim on the edges and haze
/// with distance, lit per vertex (the light is diffuse only, so the low-poly shapes look the same, and
/// software GL shades far fewer vertices than pixels). Each
/// instance's colour travels in the bottom row of its (affine) transform, and its emission in the corner
/// element as 1 + emission, because raylib's instanced draw has no other per-instance channel. A fading instance adds 8 per fade
/// step there; it is drawn screen-door style (pixels left out in an ordered pattern), which needs no
/// sorting and keeps every kind in one instanced draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 eye;
        uniform vec3 rimColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float time;
        out vec3 fragColor;
        out float fragFade;
        void main() {
            mat4 model = instanceTransform;
            vec3 colour = vec3(model[0][3], model[1][3], model[2][3]) * vertexColor.rgb;
            float code = model[3][3] - 1.0;
            float level = floor(code / 8.0);
            float emission = code - level * 8.0;
            fragFade = level / 16.0;
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec3 a = model[0].xyz, b = model[1].xyz, c = model[2].xyz;
            vec3 n = normalize(cross(b, c) * vertexNormal.x + cross(c, a) * vertexNormal.y + cross(a, b) * vertexNormal.z);
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Corners of made-in-code meshes carry how much they sway in the wind in their colour's alpha
            // (meshes without colours read as opaque white: still).
            float sway = 1.0 - vertexColor.a;
            world.xz += sway * 0.09 * vec2(sin(time * 1.7 + world.x * 0.35 + world.z * 0.21), cos(time * 1.3 + world.z * 0.3 - world.x * 0.17));
            vec3 toEye = eye - world.xyz;
            float distance = length(toEye);
            float diffuse = max(dot(n, -lightDir), 0.0);
            // Cool fill from the sky above, less of it underneath; sides darken near the ground they stand
            // on; a rim on the sides turned away from the eye lifts figures off what lies behind them.
            float side = 1.0 - abs(n.y);
            float meet = mix(1.0, clamp(0.5 + world.y * 0.8, 0.5, 1.0), side);
            float fill = (0.8 + 0.3 * n.y) * meet;
            float edge = 1.0 - max(dot(n, toEye) / max(distance, 0.0001), 0.0);
            float rim = edge * edge * edge * side;
            vec3 lit = colour * (ambient * fill + lightColor * diffuse * (0.5 + 0.5 * meet) + vec3(emission)) + rimColor * rim;
            float haze = fogRange.y > fogRange.x ? clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
            fragColor = mix(lit, fogColor, haze * (2.0 - haze));
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragColor;
        in float fragFade;
        out vec4 finalColor;
        """ + "\n" + ScreenTint.Glsl + "\n" + """
        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        void main() {
            if (fragFade > 0.0) {
                ivec2 p = ivec2(gl_FragCoord.xy) % 4;
                if ((bayer[p.y * 4 + p.x] + 0.5) / 16.0 < fragFade) discard;
            }
            finalColor = vec4(tinted(fragColor), 1.0);
        }
        """;

    /// <summary>Steps between solid and gone.</summary>
    public const float FadeLevels = 16f;

    private readonly int _lightDir, _lightColor, _ambient, _eye, _rimColor, _fogColor, _fogRange, _time;
    private readonly ScreenTint.Locations _tint;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile on this OpenGL driver.");
        // raylib's instanced draw takes the per-instance matrix attribute from the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _eye = GetShaderLocation(Shader, "eye");
        _rimColor = GetShaderLocation(Shader, "rimColor");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogRange = GetShaderLocation(Shader, "fogRange");
        _time = GetShaderLocation(Shader, "time");
        _tint = ScreenTint.Locations.In(Shader);
        Material = LoadMaterialDefault();
        Material.Shader = Shader;
        Material.Maps[(int)MaterialMapIndex.Diffuse].Color = Color.White;
    }

    public Shader Shader { get; }
    public Material Material;

    /// <summary>Light travelling along <paramref name="direction"/> (render space), its colour and the ambient term, 0..1 per channel.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var dir = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        // By pointer: the generic overload's code over Vector3 would be compiled in the first frame.
        SetShaderValue(Shader, _lightDir, &dir, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightColor, &color, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, &ambient, ShaderUniformDataType.Vec3);
        // The rim is the fill's colour, a little brighter: light from the open sky behind the figure.
        var rim = Vector3.Min(ambient * 0.9f + new Vector3(0.08f), Vector3.One);
        SetShaderValue(Shader, _rimColor, &rim, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Where the eye is (render space), and the haze that distance adds: none before <paramref name="fogStart"/>,
    /// all of <paramref name="fogColor"/> at <paramref name="fogEnd"/>; no haze when the end is not past the start.
    /// <paramref name="time"/> (seconds of game time) moves what sways.
    /// </summary>
    public void SetView(Vector3 eye, Vector3 fogColor, float fogStart, float fogEnd, float time)
    {
        SetShaderValue(Shader, _time, &time, ShaderUniformDataType.Float);
        var range = new Vector2(fogStart, fogEnd);
        SetShaderValue(Shader, _eye, &eye, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, &fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, &range, ShaderUniformDataType.Vec2);
    }

    /// <summary>The vignette the scene's pixels take on, or none.</summary>
    public void SetTint(ScreenTint? tint) => _tint.Set(Shader, tint);

    public void Dispose()
    {
        // The default material's own shader is ours; unload it once, not through the material.
        UnloadShader(Shader);
        Material.Shader = default;
    }
}
