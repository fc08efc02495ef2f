using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Velmor.Desktop.Rendering;

/// <summary>
/// The instanced lit shader: directional light plus ambient, lit per vertex (the light is diffuse only, so
/// the low-poly shapes look the same, and software GL shades far fewer vertices than pixels). Each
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
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec3 fragColor;
        out float fragFade;
        void main() {
            mat4 model = instanceTransform;
            vec3 colour = vec3(model[0][3], model[1][3], model[2][3]);
            float code = model[3][3] - 1.0;
            float level = floor(code / 8.0);
            float emission = code - level * 8.0;
            fragFade = level / 16.0;
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec3 a = model[0].xyz, b = model[1].xyz, c = model[2].xyz;
            vec3 n = normalize(cross(b, c) * vertexNormal.x + cross(c, a) * vertexNormal.y + cross(a, b) * vertexNormal.z);
            float diffuse = max(dot(n, -lightDir), 0.0);
            fragColor = colour * (ambient + lightColor * diffuse + vec3(emission));
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragColor;
        in float fragFade;
        out vec4 finalColor;
        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        void main() {
            if (fragFade > 0.0) {
                ivec2 p = ivec2(gl_FragCoord.xy) % 4;
                if ((bayer[p.y * 4 + p.x] + 0.5) / 16.0 < fragFade) discard;
            }
            finalColor = vec4(fragColor, 1.0);
        }
        """;

    /// <summary>Steps between solid and gone.</summary>
    public const float FadeLevels = 16f;

    private readonly int _lightDir, _lightColor, _ambient;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(Shader)) throw new InvalidOperationException("The lit shader did not compile on this OpenGL driver.");
        // raylib's instanced draw takes the per-instance matrix attribute from the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambient = GetShaderLocation(Shader, "ambient");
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
    }

    public void Dispose()
    {
        // The default material's own shader is ours; unload it once, not through the material.
        UnloadShader(Shader);
        Material.Shader = default;
    }
}
