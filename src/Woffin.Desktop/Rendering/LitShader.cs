/*
 * Compiles the GLSL program for lit shapes and feeds it the light and shadow values. The
 * constructor joins one of two vertex stages to a shared fragment stage and looks up the uniforms,
 * which SetLight fills before shapes are drawn. Uniform values stay in the program until set
 * again, so the order of SetLight and DisableShadows decides what a pass sees. PackColor and the
 * instanced vertex stage are two halves of one format and have to change together. Both
 * construction and use need a live GL context.
 */
using System.Numerics;
using Raylib_cs;
using WoffinEngine.Visuals;

namespace WoffinDesktop.Rendering;

/// <summary>
/// The shader of lit shapes: a directional light's colour times its intensity, per-fragment
/// diffuse, the scene's ambient colour, and the light's shadow map sampled with a 3 × 3 filter
/// while shadows are on. The instanced variant takes each shape's model matrix as a vertex
/// attribute and its colour from that matrix's unused bottom row (see <see cref="PackColor"/>);
/// its normals take the inverse scale of each axis, which is exact for rotated and scaled shapes
/// without shear.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The texture unit that holds the shadow map, kept away from unit 0, where raylib binds its
    /// ordinary texture.
    /// </summary>
    public const int ShadowMapSlot = 10;

    /// <summary>
    /// Attributes and the uniforms mvp, matModel, matNormal and colDiffuse carry raylib's standard
    /// names, which it finds and fills by itself; renaming one would cut that link.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragLightSpace = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// GLSL indexes by column first, so model[0][3] to model[3][3] is the bottom row. The colour is
    /// read before that row is restored to (0, 0, 0, 1); left in place it would spoil world.w. Here
    /// mvp is applied to the world position, as the model matrix is already in it. With scale (2,
    /// 1, 1), normal (1, 1, 0) becomes (0.5, 1, 0) before normalizing, so no axis may have a scale
    /// of zero.
    /// </summary>
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        void main()
        {
            mat4 model = instanceTransform;
            fragColor = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            mat3 linear = mat3(model);
            vec3 squaredScale = vec3(dot(linear[0], linear[0]), dot(linear[1], linear[1]), dot(linear[2], linear[2]));
            fragNormal = normalize(linear * (vertexNormal / squaredScale));
            fragLightSpace = lightViewProjection * world;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Points outside the shadow map count as lit. The depth bias grows as the surface turns from
    /// the light: 0.0012 facing it, 0.002 at 60 degrees and close to 0.004 at grazing angles, to
    /// keep a surface from shadowing itself. Nine samples are averaged, so six lit ones give 0.67.
    /// Faces turned away skip the sampling, and ambient light is added whether shadowed or not.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform sampler2D shadowMap;
        uniform int shadowsOn;
        uniform float shadowTexel;
        out vec4 finalColor;

        float lightReaching(vec3 normal, vec3 toLight)
        {
            if (shadowsOn == 0) return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - dot(normal, toLight)), 0.0012);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    float nearest = texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r;
                    lit += p.z - bias > nearest ? 0.0 : 1.0;
                }
            }
            return lit / 9.0;
        }

        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
            vec3 normal = normalize(fragNormal);
            vec3 toLight = normalize(-lightDirection);
            float diffuse = max(dot(normal, toLight), 0.0);
            float lit = diffuse > 0.0 ? lightReaching(normal, toLight) : 0.0;
            vec3 color = albedo.rgb * (ambientColor + lightColor * diffuse * lit);
            finalColor = vec4(color, albedo.a);
        }
        """;

    /// <summary>
    /// Uniform locations, looked up once by name; these strings must match the GLSL above.
    /// </summary>
    private readonly int _lightViewProjection;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _shadowMap;
    private readonly int _shadowsOn;
    private readonly int _shadowTexel;

    public LitShader(bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, FragmentSource);
        // DrawMeshInstanced takes the attribute for the per-shape matrices from the MatrixModel
        // entry, which otherwise stands for a uniform. Locs is a pointer, so writing through the
        // property's copy of the struct still reaches the table raylib reads.
        if (instanced) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
    }

    public Shader Shader { get; }

    /// <summary>Sets the light for the coming draws; the shadow map, when given, is bound to its slot.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient, ShadowMap? shadows)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        int on = shadows != null ? 1 : 0;
        Raylib.SetShaderValue(Shader, _shadowsOn, on, ShaderUniformDataType.Int);
        // Without shadows, the matrix, texel size and sampler keep their old values, which the
        // shader does not read while shadowsOn is 0.
        if (shadows == null) return;
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, shadows.LightViewProjection);
        // The width of one shadow map pixel in texture coordinates, the step between filter
        // samples: a resolution of 1024 gives about 0.00098.
        Raylib.SetShaderValue(Shader, _shadowTexel, 1f / shadows.Resolution, ShaderUniformDataType.Float);
        int slot = ShadowMapSlot;
        // A sampler uniform holds the number of a texture unit, not a texture id; the id is bound
        // to that unit next.
        Raylib.SetShaderValue(Shader, _shadowMap, slot, ShaderUniformDataType.Int);
        Rlgl.ActiveTextureSlot(ShadowMapSlot);
        Rlgl.EnableTexture(shadows.DepthTextureId);
        // Goes back to unit 0, or the next texture bound would replace the shadow map.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Puts a colour into the bottom row of a raylib model matrix, where an affine transform keeps (0, 0, 0, 1).</summary>
    public static Matrix4x4 PackColor(Matrix4x4 raylibModel, ColorF color)
    {
        // raylib's layout keeps the translation in M14, M24 and M34. A System.Numerics matrix has
        // it in M41 to M43 and must be transposed first, or the colour would overwrite it.
        raylibModel.M41 = color.R;
        raylibModel.M42 = color.G;
        raylibModel.M43 = color.B;
        raylibModel.M44 = color.A;
        return raylibModel;
    }

    /// <summary>Turns shadow sampling off for the coming draws (the caster pass writes depth only).</summary>
    public void DisableShadows()
    {
        int off = 0;
        // Only the switch changes, so a pass that needs shadows has to call SetLight with its map
        // again.
        Raylib.SetShaderValue(Shader, _shadowsOn, off, ShaderUniformDataType.Int);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
