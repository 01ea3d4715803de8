using System.Numerics;
using Raylib_cs;

namespace Trailblaze.Backend.Rendering;

/// <summary>The one mesh shader: ambient plus one directional light, times tint and vertex colour.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    internal const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 viewPosition;
        uniform int twoSided;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 normal = normalize(fragNormal);
            // Authored meshes may be wound either way: their faces are lit on the side the camera sees.
            if (twoSided != 0 && dot(normal, viewPosition - fragPosition) < 0.0)
                normal = -normal;
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            finalColor = vec4(albedo.rgb * (ambientColor + lightColor * diffuse), albedo.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _lightDirectionLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientColorLoc;
    private readonly int _viewPositionLoc;
    private readonly int _twoSidedLoc;
    private Material _material;

    private LitShader(Shader shader)
    {
        _shader = shader;
        _lightDirectionLoc = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColorLoc = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColorLoc = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPositionLoc = Raylib.GetShaderLocation(shader, "viewPosition");
        _twoSidedLoc = Raylib.GetShaderLocation(shader, "twoSided");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    /// <summary>Compiles the shader; needs an open window.</summary>
    public static LitShader Load() => new(Raylib.LoadShaderFromMemory(VertexSource, FragmentSource));

    /// <summary>Sets the light: the unit direction it travels, its colour and the ambient colour (0..1 each).</summary>
    public void SetLight(Vector3 direction, Vector3 light, Vector3 ambient)
    {
        Raylib.SetShaderValue(_shader, _lightDirectionLoc, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColorLoc, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientColorLoc, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets where the camera is this frame, for lighting two-sided meshes.</summary>
    public void SetViewPosition(Vector3 position) =>
        Raylib.SetShaderValue(_shader, _viewPositionLoc, position, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Draws a mesh lit and tinted. The transform uses System.Numerics' convention (row vectors, translation
    /// in M41..M43); it is transposed here for the window library.
    /// </summary>
    public void Draw(Mesh mesh, in Matrix4x4 transform, Color tint, bool twoSided)
    {
        Raylib.SetShaderValue(_shader, _twoSidedLoc, twoSided ? 1 : 0, ShaderUniformDataType.Int);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(transform));
    }

    public void Dispose()
    {
        // The material's shader is ours; detach it so unloading the material leaves it to us.
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_shader);
    }
}
