using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// The one shader every surface is drawn with (GLSL 330): a sun with shadows, four point
/// lights, ambient, linear fog, texture, vertex and material colour, emission and an unlit
/// switch. Uniform locations are looked up once; setting them allocates nothing.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 4;
    public const int DiffuseSlot = 0;
    public const int ShadowSlot = 1;

    const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform float normalOffset;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec4 fragLight;
        void main() {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            // Looking the shadow up a little way out along the normal keeps lit faces free of acne.
            fragLight = lightVP * vec4(world.xyz + fragNormal * normalOffset, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform sampler2D texture0;
        #ifdef HW_SHADOW
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        float depthAt(vec2 uv) { return texture(shadowMap, uv).r; }
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform float texScale;
        uniform int flipV;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform int pointCount;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int shadowMode;
        uniform int receiveShadows;
        uniform vec3 shadowBias;
        out vec4 finalColor;


        float sunShadow(float ndl) {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            // Slope-scaled: grazing light needs more bias than light from straight above.
            float slope = sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.05);
            float bias = shadowBias.x + shadowBias.y * min(slope, 10.0);
            float z = p.z - bias;
        #ifdef HW_SHADOW
            // The map compares and filters its four nearest texels itself; hard shadows look at
            // one texel's centre, which all four weights then fall on.
            vec2 uv = p.xy;
            if (shadowMode == 1) uv = (floor(uv / shadowBias.z) + 0.5) * shadowBias.z;
            return texture(shadowMap, vec3(uv, z));
        #else
            if (shadowMode == 1) return z > depthAt(p.xy) ? 0.0 : 1.0;
            float lit = 0.0;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    lit += z > depthAt(p.xy + vec2(x, y) * shadowBias.z) ? 0.0 : 1.0;
            return lit / 9.0;
        #endif
        }

        void main() {
            vec2 uv = fragUv;
            // A camera's picture is stored bottom row first; our pictures are top row first.
            if (flipV != 0) uv.y = 1.0 - uv.y;
            if (texScale > 0.0) {
                // World-space mapping, read in our own (unmirrored) axes so text and stripes read right.
                vec3 w = vec3(-fragPos.x, fragPos.y, fragPos.z) * texScale;
                vec3 an = abs(fragNormal);
                if (an.y >= an.x && an.y >= an.z) uv = w.xz;
                else if (an.x >= an.z) uv = vec2(w.z, -w.y);
                else uv = vec2(w.x, -w.y);
            }
            vec4 base = texture(texture0, uv) * colDiffuse * fragColor;
            if (unlit != 0) {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            float shadow = 1.0;
            if (shadowMode != 0 && receiveShadows != 0 && ndl > 0.0) shadow = sunShadow(ndl);
            // A touch of sky from above and ground from below keeps shaded sides from going flat.
            vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * ndl * shadow;
            for (int i = 0; i < pointCount; i++) {
                vec3 d = pointPos[i].xyz - fragPos;
                float dist = length(d);
                float reach = max(1.0 - dist / pointPos[i].w, 0.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 1e-4)), 0.0) * reach * reach;
            }
            vec3 color = base.rgb * light + emission;
            if (fogOn != 0) {
                float f = clamp((length(fragPos - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string DepthFragment = """
        #version 330
        void main() { }
        """;

    public Shader Lit;
    public Shader Depth;

    // Lit locations.
    public readonly int Mvp, MatModel, MatNormal, LightVp, NormalOffset, ColDiffuse, Emission, Unlit, TexScale, FlipV,
        SunDir, SunColor, Ambient, ViewPos, PointPos, PointColor, PointCount, FogOn, FogColor, FogRange,
        ShadowMode, ReceiveShadows, ShadowBias;
    // Depth locations.
    public readonly int DepthMvp;

    LitShader(Shader lit, Shader depth)
    {
        Lit = lit;
        Depth = depth;
        Mvp = Loc(lit, "mvp");
        MatModel = Loc(lit, "matModel");
        MatNormal = Loc(lit, "matNormal");
        LightVp = Loc(lit, "lightVP");
        NormalOffset = Loc(lit, "normalOffset");
        ColDiffuse = Loc(lit, "colDiffuse");
        Emission = Loc(lit, "emission");
        Unlit = Loc(lit, "unlit");
        TexScale = Loc(lit, "texScale");
        FlipV = Loc(lit, "flipV");
        SunDir = Loc(lit, "sunDir");
        SunColor = Loc(lit, "sunColor");
        Ambient = Loc(lit, "ambient");
        ViewPos = Loc(lit, "viewPos");
        PointPos = Loc(lit, "pointPos");
        PointColor = Loc(lit, "pointColor");
        PointCount = Loc(lit, "pointCount");
        FogOn = Loc(lit, "fogOn");
        FogColor = Loc(lit, "fogColor");
        FogRange = Loc(lit, "fogRange");
        ShadowMode = Loc(lit, "shadowMode");
        ReceiveShadows = Loc(lit, "receiveShadows");
        ShadowBias = Loc(lit, "shadowBias");
        DepthMvp = Loc(depth, "mvp");

        Rlgl.EnableShader(lit.Id);
        SetInt(Loc(lit, "texture0"), DiffuseSlot);
        SetInt(Loc(lit, "shadowMap"), ShadowSlot);
        Rlgl.DisableShader();
    }

    /// <summary>Compiles both shaders; null when the driver refuses them.</summary>
    public static LitShader? TryLoad(out string? problem)
    {
        // Once the window is up: a shadow map that compares for itself is read with one lookup.
        var fragment = GlDirect.Available ? Fragment.Replace("#version 330\n", "#version 330\n#define HW_SHADOW\n", StringComparison.Ordinal) : Fragment;
        var lit = RL.LoadShaderFromMemory(Vertex, fragment);
        var depth = RL.LoadShaderFromMemory(DepthVertex, DepthFragment);
        uint fallback = Rlgl.GetShaderIdDefault();
        if (lit.Id == 0 || lit.Id == fallback || depth.Id == 0 || depth.Id == fallback)
        {
            problem = "the lit GLSL 330 shader did not compile on this driver";
            return null;
        }
        problem = null;
        return new LitShader(lit, depth);
    }

    static int Loc(Shader s, string name) => RL.GetShaderLocation(s, name);

    // Setters act on the shader that is enabled; the renderer enables it once per pass.
    public static void SetInt(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    public static void SetFloat(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    public static void SetVec2(int loc, Vector2 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1); }
    public static void SetVec3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    public static void SetVec4(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }
    public static void SetMatrix(int loc, in Matrix4x4 m) { if (loc >= 0) Rlgl.SetUniformMatrix(loc, GlMath.ToRaylib(m)); }

    public static void SetVec4Array(int loc, ReadOnlySpan<Vector4> v)
    {
        if (loc < 0 || v.Length == 0) return;
        fixed (Vector4* p = v) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, v.Length);
    }

    public static void SetVec3Array(int loc, ReadOnlySpan<Vector3> v)
    {
        if (loc < 0 || v.Length == 0) return;
        fixed (Vector3* p = v) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec3, v.Length);
    }

    public void Dispose()
    {
        RL.UnloadShader(Lit);
        RL.UnloadShader(Depth);
        Lit = default;
        Depth = default;
    }
}
