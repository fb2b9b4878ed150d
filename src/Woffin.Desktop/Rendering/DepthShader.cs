/*
 * Compiles and owns a shader that places instanced vertices and writes plain white. It needs an
 * open raylib window when constructed and when disposed, because both calls use the OpenGL
 * context.
 */
using Raylib_cs;

namespace WoffinDesktop.Rendering;

/// <summary>The instanced shader of the shadow casters' pass: it only places vertices, for their depth.</summary>
internal sealed unsafe class DepthShader : IDisposable
{
    /// <summary>
    /// The matrix's bottom row is reset to 0, 0, 0, 1, so whatever an instance carries in those
    /// four slots cannot distort its position.
    /// </summary>
    private const string DepthVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DepthFragmentSource = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public DepthShader()
    {
        Shader = Raylib.LoadShaderFromMemory(DepthVertexSource, DepthFragmentSource);
        // Raylib's instanced drawing reads the per-instance matrix from this slot, so it must hold
        // the attribute's location.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
    }

    public Shader Shader { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
