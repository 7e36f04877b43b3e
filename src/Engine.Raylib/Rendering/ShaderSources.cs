/*
 * Holds the GLSL text that GpuProgram compiles, chosen by shader name through For. The sources are
 * assembled from shared pieces: a common vertex stage, a fragment header with its inputs, and a
 * lighting function for the two lit shaders. Uniform names form a contract with SceneRenderer,
 * which sends the matrices, light and camera under fixed names and material values under their
 * property names. A misspelt name raises no error, because the setters skip uniforms they can't
 * find.
 */
namespace Engine.Raylib;

/// <summary>GLSL 330 programs of the built-in shaders. Attribute names are the ones raylib binds to its fixed slots.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Normals are multiplied with w = 0, so translation has no effect on them, and positions with
    /// w = 1. fragPosition is in world space, as viewPos is, so the lighting can subtract the two.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragPosition;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Blinn-Phong with one directional light, ambient and a soft rim so dark kinds keep a readable silhouette.
    private const string LitCommon = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        vec3 shade(vec3 albedo, vec3 normal, float diffuse, float specular, float gloss)
        {
            vec3 n = normalize(normal);
            vec3 l = normalize(-lightDir);
            vec3 v = normalize(viewPos - fragPosition);
            float wrap = max(dot(n, l) * 0.8 + 0.2, 0.0);
            vec3 h = normalize(l + v);
            float spec = pow(max(dot(n, h), 0.0), max(gloss, 1.0)) * specular;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.22;
            vec3 lit = albedo * (ambient + lightColor * wrap * diffuse) + lightColor * spec + albedo * rim;
            return lit;
        }
        """;

    /// <summary>
    /// Must come first in a fragment source, since GLSL wants the version line ahead of other code.
    /// Raw strings end without a line break, so the next piece continues on this one's last line;
    /// ending a piece with a line comment or a # directive would swallow the start of the next.
    /// </summary>
    private const string FragmentHead = """
        #version 330
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragPosition;
        out vec4 finalColor;
        """;

    /// <summary>
    /// In shade the light wraps past the edge: a surface facing the light gets 1.0, one at a right
    /// angle 0.2, and it reaches 0 at a dot product of -0.25. _DiffuseIntensity scales this
    /// directional part only, not ambient, highlight or rim. Alpha bypasses the lighting and comes
    /// from texture, tint and vertex colour.
    /// </summary>
    public static readonly (string Vertex, string Fragment) RingLit = (Vertex, FragmentHead + LitCommon + """
        uniform sampler2D _DiffuseTex;
        uniform vec4 _Color;
        uniform float _DiffuseIntensity;
        uniform float _SpecularIntensity;
        uniform float _Glossiness;
        void main()
        {
            vec4 albedo = texture(_DiffuseTex, fragUv) * _Color * fragColor;
            finalColor = vec4(shade(albedo.rgb, fragNormal, _DiffuseIntensity, _SpecularIntensity, _Glossiness), albedo.a);
        }
        """);

    /// <summary>
    /// Uses the same lighting with the diffuse strength fixed at 1.0, and reads its texture from
    /// _MainTex.
    /// </summary>
    public static readonly (string Vertex, string Fragment) Lit = (Vertex, FragmentHead + LitCommon + """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _SpecularIntensity;
        uniform float _Glossiness;
        void main()
        {
            vec4 albedo = texture(_MainTex, fragUv) * _Color * fragColor;
            finalColor = vec4(shade(albedo.rgb, fragNormal, 1.0, _SpecularIntensity, _Glossiness), albedo.a);
        }
        """);

    /// <summary>
    /// Also what For returns for an unknown name, so it has to work with little more than a texture
    /// and a tint.
    /// </summary>
    public static readonly (string Vertex, string Fragment) Unlit = (Vertex, FragmentHead + """
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        void main()
        {
            finalColor = texture(_MainTex, fragUv) * _Color * fragColor;
        }
        """);

    /// <summary>
    /// Serves both the additive and the alpha shader; they differ in the blend factors of the
    /// item's render state, not in this code.
    /// </summary>
    public static readonly (string Vertex, string Fragment) Particles = (Vertex, FragmentHead + """
        uniform sampler2D _MainTex;
        uniform vec4 _TintColor;
        void main()
        {
            finalColor = texture(_MainTex, fragUv) * _TintColor * fragColor;
        }
        """);

    /// <summary>
    /// Reads no texture or material value. Its output is a constant zero, so the item's colour mask
    /// and stencil settings decide what the draw leaves behind.
    /// </summary>
    public static readonly (string Vertex, string Fragment) OutlineMask = (Vertex, FragmentHead + """
        void main()
        {
            finalColor = vec4(0.0);
        }
        """);

    // Pushes each vertex out along its smoothed normal (texture channel 3, in the tangent slot) by a width in
    // hundredths of the viewport's height, measured on screen so the outline is as thick near and far and keeps
    // its look from a small window to a tall phone screen.
    public static readonly (string Vertex, string Fragment) OutlineFill = ("""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform vec2 screenSize;
        uniform float _OutlineWidth;
        void main()
        {
            vec3 smoothNormal = dot(vertexTangent.xyz, vertexTangent.xyz) > 0.0001 ? vertexTangent.xyz : vertexNormal;
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 pushed = mvp * vec4(vertexPosition + normalize(smoothNormal) * 0.01, 1.0);
            vec2 dir = pushed.xy / pushed.w - clip.xy / clip.w;
            float len = length(dir);
            if (len > 1e-6) clip.xy += (dir / len) * (_OutlineWidth * 0.02 * screenSize.y / screenSize) * clip.w;
            gl_Position = clip;
        }
        """, """
        #version 330
        uniform vec4 _OutlineColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = _OutlineColor;
        }
        """);

    /// <summary>
    /// The two particle names share one source but still become two programs, since SceneRenderer
    /// caches by name. A new shader needs a case here, or it is silently drawn with Unlit.
    /// </summary>
    public static (string Vertex, string Fragment) For(string shader) => shader switch
    {
        Shaders.RingLit => RingLit,
        Shaders.Lit => Lit,
        Shaders.OutlineMask => OutlineMask,
        Shaders.OutlineFill => OutlineFill,
        Shaders.ParticlesAdditive or Shaders.ParticlesAlpha => Particles,
        _ => Unlit,
    };
}
