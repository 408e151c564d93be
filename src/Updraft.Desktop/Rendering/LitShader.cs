/*
 * Compiles one GLSL program at construction, looks up its uniforms once, then feeds them at two
 * rates: SetFrame for the light, eye and fog of a view, SetMaterial for what changes from mesh to
 * mesh. Uniform values stay in the program until set again, so both must have run before a mesh is
 * drawn with Shader. The matrices, vertex attributes and texture0 bear Raylib's default names and
 * are not set here.
 */
using System.Numerics;
using Raylib_cs;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The shader of every mesh: vertex colour × material colour × texture, lit by a hemispheric ambient term and one
/// directional light with an optional specular highlight, then faded into the fog colour with distance.
/// Works in Raylib's (mirrored) space.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The inputs and matrices keep the names Raylib looks for by default, so renaming one cuts it
    /// off from the mesh data. The normal is transformed with w = 0, which keeps any translation in
    /// the matrix out of it.
    /// </summary>
    private const string VertexSource = """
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
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Ambient light depends on the normal's height: a face pointing up gets 1.0 of it, a vertical
    /// one 0.8, one pointing down 0.6. Gloss sets both the strength and the tightness of the
    /// highlight: 0.5 gives an exponent of 68. Unlit surfaces skip all this but still fade into
    /// fog, which leaves alpha alone. The fog's end is held just above its start because smoothstep
    /// is undefined when the two are equal.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform float unlit;
        uniform float gloss;
        uniform vec3 ambient;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * tint;
            vec3 toEye = viewPosition - fragPosition;
            float distance = length(toEye);
            vec3 color = base.rgb;
            if (unlit < 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 l = -lightDirection;
                float diffuse = max(dot(n, l), 0.0);
                // Sky light from above, a little less from the sea below.
                vec3 light = ambient * (0.8 + 0.2 * n.y) + lightColor * diffuse;
                color = base.rgb * light;
                if (gloss > 0.0 && diffuse > 0.0)
                {
                    vec3 h = normalize(l + toEye / max(distance, 1e-4));
                    float shininess = mix(8.0, 128.0, clamp(gloss, 0.0, 1.0));
                    color += lightColor * pow(max(dot(n, h), 0.0), shininess) * gloss;
                }
            }

            // Eased at both ends: a linear ramp shows a band where it stops.
            float fog = smoothstep(fogRange.x, max(fogRange.y, fogRange.x + 1e-3), distance);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    private readonly int tintLoc;
    private readonly int unlitLoc;
    private readonly int glossLoc;
    private readonly int ambientLoc;
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int viewPositionLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;

    public LitShader()
    {
        Shader = ShaderCompiler.Compile("lit", VertexSource, FragmentSource);

        // Each string must match a uniform in FragmentSource: an unknown name yields location -1,
        // and setting that has no effect instead of failing.
        tintLoc = Raylib.GetShaderLocation(Shader, "tint");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        glossLoc = Raylib.GetShaderLocation(Shader, "gloss");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>Sets what is the same for every mesh of a view; directions and positions in Raylib's space.</summary>
    public void SetFrame(Vector3 ambient, Vector3 lightDirection, Vector3 lightColor, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        // The light direction is the way the light travels and must have unit length, since the
        // fragment shader negates it without normalizing. A black light colour leaves only the
        // ambient term.
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightDirectionLoc, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPositionLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Needed before each draw, or the mesh takes the values of the one before. The flag travels as
    /// a float, 1 or 0, which the shader compares with 0.5.
    /// </summary>
    public void SetMaterial(Vector4 tint, bool unlit, float gloss)
    {
        Raylib.SetShaderValue(Shader, tintLoc, tint, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, unlitLoc, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, glossLoc, gloss, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
