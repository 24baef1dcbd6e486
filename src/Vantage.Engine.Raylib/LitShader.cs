/*
 * Builds GLSL programs from a few shared source strings by adding #define lines, so one text
 * serves objects drawn alone and merged parts, with or without shadows and point lights. TryLoad
 * compiles the whole set and only then runs the private constructor, which wraps each program in
 * an object holding its uniform locations. To draw, a caller picks a program with Lit or Rigid, or
 * one of the depth-only pair, enables it and passes its locations to the static setters. Those
 * setters write to whichever program is enabled, so enabling comes first. The instance owns the
 * programs until Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Vantage.Engine.Raylib;

/// <summary>
/// The one shader every surface is drawn with (GLSL 330): a sun with shadows, four point
/// lights, ambient, linear fog, texture, vertex and material colour, emission and an unlit
/// switch; compiled once for objects drawn alone and once for merged rigid parts, whose
/// matrices and colours come from uniform arrays. Uniform locations are looked up once;
/// setting them allocates nothing.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The fragment source declares pointPos and pointColor with a literal 4, so this number and
    /// those two arrays must change together.
    /// </summary>
    public const int MaxPointLights = 4;
    /// <summary>
    /// The slots are texture unit numbers. Program's constructor writes them into the samplers, so
    /// a texture must be bound to the same unit to be seen by the shader.
    /// </summary>
    public const int DiffuseSlot = 0;
    public const int ShadowSlot = 1;
    public const int MovingShadowSlot = 2;

    // PERF: a software rasterizer runs every line of a fragment shader for every pixel, branches
    // included, so whatever is the same across a flat face is worked out per vertex: the sun and
    // ambient light (flat faces have one normal), the world-space texture mapping (linear over a
    // face) and the vector to the eye. A pixel only samples, shadows, adds point lights and fogs.
    // Programs with and without shadows and point lights are compiled apart for the same reason.
    const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        #ifdef RIGID
        layout(location = 4) in float vertexBone;
        uniform mat4 viewProj;
        uniform vec4 partRows[PARTS * 3];
        uniform vec4 partColor[PARTS];
        uniform vec4 partEmission[PARTS];
        flat out vec3 fragEmission;
        #else
        uniform mat4 mvp;
        // The world's depth-only pass places its vertices with the same sum: both must agree to the bit.
        invariant gl_Position;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform float texScale;
        uniform int flipV;
        uniform int unlit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec2 fragUv;
        // Vertex colour already lit by ambient (and the sun, where nothing shadows it); alpha as it is.
        out vec4 fragColor;
        out vec3 fragToEye;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform float normalOffset;
        uniform vec3 shadowBias;
        out vec3 fragSun;
        // Where the point is in the shadow map (x, y) and how deep it sits, bias taken off (z).
        out vec3 fragLight;
        #endif
        #ifdef POINTS
        out vec3 fragNormal;
        out vec3 fragBase;
        #endif
        void main() {
        #ifdef RIGID
            // Each vertex names its part; the part's world matrix is three rows of the array.
            int b = int(vertexBone + 0.5);
            vec4 r0 = partRows[b * 3], r1 = partRows[b * 3 + 1], r2 = partRows[b * 3 + 2];
            vec4 local = vec4(vertexPosition, 1.0);
            vec4 world = vec4(dot(r0, local), dot(r1, local), dot(r2, local), 1.0);
            // The inverse transpose up to a scale: the cofactors, signed by the determinant.
            vec3 c0 = cross(r1.xyz, r2.xyz), c1 = cross(r2.xyz, r0.xyz), c2 = cross(r0.xyz, r1.xyz);
            float side = dot(r0.xyz, c0) < 0.0 ? -1.0 : 1.0;
            vec3 n = normalize(vec3(dot(c0, vertexNormal), dot(c1, vertexNormal), dot(c2, vertexNormal)) * side);
            vec4 color = vertexColor * partColor[b];
            fragEmission = partEmission[b].rgb;
            gl_Position = viewProj * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            vec4 color = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragToEye = viewPos - world.xyz;
            vec2 uv = vertexTexCoord;
            // A camera's picture is stored bottom row first; our pictures are top row first.
            if (flipV != 0) uv.y = 1.0 - uv.y;
            if (texScale > 0.0) {
                // World-space mapping, read in our own (unmirrored) axes so text and stripes read right.
                vec3 w = vec3(-world.x, world.y, world.z) * texScale;
                vec3 an = abs(n);
                if (an.y >= an.x && an.y >= an.z) uv = w.xz;
                else if (an.x >= an.z) uv = vec2(w.z, -w.y);
                else uv = vec2(w.x, -w.y);
            }
            fragUv = uv;
            float lit = unlit != 0 ? 0.0 : 1.0;
            float ndl = max(dot(n, -sunDir), 0.0) * lit;
            // A touch of sky from above and ground from below keeps shaded sides from going flat.
            vec3 light = unlit != 0 ? vec3(1.0) : ambient * (0.8 + 0.2 * n.y);
        #ifdef SHADOWS
            fragSun = color.rgb * sunColor * ndl;
            // Looking the shadow up a little way out along the normal keeps lit faces free of acne.
            // The light's view is orthographic, so all of this is linear across a face and is
            // worked out here rather than for every pixel.
            vec4 l = lightVP * vec4(world.xyz + n * normalOffset, 1.0);
            vec3 p = l.xyz / l.w * 0.5 + 0.5;
            // Slope-scaled: grazing light needs more bias than light from straight above.
            float slope = sqrt(max(1.0 - ndl * ndl, 0.0)) / max(ndl, 0.05);
            p.z -= shadowBias.x + shadowBias.y * min(slope, 10.0);
            fragLight = p;
        #else
            light += sunColor * ndl;
        #endif
        #ifdef POINTS
            fragNormal = n;
            fragBase = color.rgb * lit;
        #endif
            fragColor = vec4(color.rgb * light, color.a);
        }
        """;

    /// <summary>
    /// Adds to the vertex light what varies inside a face. Outside the shadow map sunShadow returns
    /// 1, fully lit; without HW_SHADOW soft shadows average nine lookups, so six lit ones give
    /// 0.67. A point light fades with the square of what is left of its range: at distance 5 of 10
    /// it keeps 0.25. Fog grows linearly: with a range of 20 to 60, distance 30 gives 0.25. Unlit
    /// surfaces get no sun, point light or fog, because the vertex stage zeroes fragSun and
    /// fragBase and fog is zeroed here.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragToEye;
        #ifdef RIGID
        flat in vec3 fragEmission;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 viewPos;
        uniform float fogOn;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        #ifdef POINTS
        in vec3 fragNormal;
        in vec3 fragBase;
        uniform vec4 pointPos[4];
        uniform vec3 pointColor[4];
        uniform int pointCount;
        #endif
        #ifdef SHADOWS
        in vec3 fragSun;
        in vec3 fragLight;
        uniform int shadowMode;
        uniform float receiveShadows;
        uniform vec3 shadowBias;
        #ifdef HW_SHADOW
        // The still world's map and the map of what moves: a point is in shadow where either has something nearer.
        uniform sampler2DShadow shadowMap;
        uniform sampler2DShadow movingMap;
        #else
        uniform sampler2D shadowMap;
        uniform sampler2D movingMap;
        float depthAt(vec2 uv) { return min(texture(shadowMap, uv).r, texture(movingMap, uv).r); }
        #endif

        float sunShadow() {
            vec3 p = fragLight;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z;
        #ifdef HW_SHADOW
            // The map compares and filters its four nearest texels itself; hard shadows look at
            // one texel's centre, which all four weights then fall on.
            vec2 uv = p.xy;
            if (shadowMode == 1) uv = (floor(uv / shadowBias.z) + 0.5) * shadowBias.z;
            return texture(shadowMap, vec3(uv, z)) * texture(movingMap, vec3(uv, z));
        #else
            if (shadowMode == 1) return z > depthAt(p.xy) ? 0.0 : 1.0;
            float lit = 0.0;
            for (int y = -1; y <= 1; y++)
                for (int x = -1; x <= 1; x++)
                    lit += z > depthAt(p.xy + vec2(x, y) * shadowBias.z) ? 0.0 : 1.0;
            return lit / 9.0;
        #endif
        }
        #endif

        void main() {
        #ifdef RIGID
            vec3 glow = fragEmission;
        #else
            vec3 glow = emission;
        #endif
            vec4 tex = texture(texture0, fragUv) * colDiffuse;
            vec3 shade = fragColor.rgb;
        #ifdef SHADOWS
            // Where the sun does not reach a face, its part is nothing already: no lookup changes it.
            shade += fragSun * mix(1.0, sunShadow(), receiveShadows);
        #endif
        #ifdef POINTS
            vec3 fragPos = viewPos - fragToEye;
            vec3 points = vec3(0.0);
            for (int i = 0; i < pointCount; i++) {
                vec3 d = pointPos[i].xyz - fragPos;
                float dist = length(d);
                float reach = max(1.0 - dist / pointPos[i].w, 0.0);
                points += pointColor[i] * max(dot(fragNormal, d / max(dist, 1e-4)), 0.0) * reach * reach;
            }
            shade += fragBase * points;
        #endif
            vec3 color = tex.rgb * shade + glow;
            // Unlit surfaces (markers, effects) keep their colour through the fog.
            float fog = unlit != 0 ? 0.0 : fogOn;
            float f = clamp((length(fragToEye) - fogRange.x) / max(fogRange.y - fogRange.x, 1e-3), 0.0, 1.0) * fog;
            finalColor = vec4(mix(color, fogColor, f), tex.a * fragColor.a);
        }
        """;

    /// <summary>
    /// Places vertices exactly as the lit vertex source does, and reads position and part number
    /// from the same attribute locations, 0 and 4, so a mesh works with both. A change to the
    /// position sum in one source must be made in the other. Part 2 reads rows 6, 7 and 8; adding
    /// 0.5 before the cut to int keeps a part number that arrives as 1.9999 from becoming 1.
    /// </summary>
    const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        #ifdef RIGID
        layout(location = 4) in float vertexBone;
        uniform mat4 viewProj;
        uniform vec4 partRows[PARTS * 3];
        void main() {
            int b = int(vertexBone + 0.5);
            vec4 local = vec4(vertexPosition, 1.0);
            gl_Position = viewProj * vec4(dot(partRows[b * 3], local), dot(partRows[b * 3 + 1], local), dot(partRows[b * 3 + 2], local), 1.0);
        }
        #else
        uniform mat4 mvp;
        invariant gl_Position;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        #endif
        """;

    /// <summary>
    /// Empty on purpose: the depth buffer is filled from gl_Position without any colour output.
    /// </summary>
    const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>One compiled lit program and where its uniforms live.</summary>
    internal sealed class Program
    {
        /// <summary>
        /// Not readonly, because LitShader.Dispose clears it after unloading.
        /// </summary>
        public Shader Shader;
        /// <summary>
        /// A location is -1 where the compiled variant has no such uniform: Mvp in a rigid program,
        /// ViewProj in a plain one, LightVp without shadows. The setters skip -1, so callers can
        /// set the same values on any variant.
        /// </summary>
        public readonly int Mvp, MatModel, MatNormal, LightVp, NormalOffset, ColDiffuse, Emission, Unlit, TexScale, FlipV,
            SunDir, SunColor, Ambient, ViewPos, PointPos, PointColor, PointCount, FogOn, FogColor, FogRange,
            ShadowMode, ReceiveShadows, ShadowBias, ViewProj, PartRows, PartColor, PartEmission;

        /// <summary>
        /// The names must match the GLSL text letter for letter. A wrong one raises no error here:
        /// its location is -1 and the value is silently never set.
        /// </summary>
        public Program(Shader lit)
        {
            Shader = lit;
            Mvp = Loc(lit, "mvp");
            MatModel = Loc(lit, "matModel");
            // Only the upper 3x3 part is used and the result is normalized, so a uniform scale in
            // this matrix does no harm.
            MatNormal = Loc(lit, "matNormal");
            LightVp = Loc(lit, "lightVP");
            NormalOffset = Loc(lit, "normalOffset");
            ColDiffuse = Loc(lit, "colDiffuse");
            Emission = Loc(lit, "emission");
            Unlit = Loc(lit, "unlit");
            // Above zero it replaces the mesh's own texture coordinates with world position times
            // this scale, which also overrides flipV; at zero the mesh's coordinates stay.
            TexScale = Loc(lit, "texScale");
            FlipV = Loc(lit, "flipV");
            // The direction the light travels, not the way to the sun: the shader takes the dot
            // product with its negative. It has to be of unit length, since that product is used
            // as a cosine for both the light and the shadow bias.
            SunDir = Loc(lit, "sunDir");
            SunColor = Loc(lit, "sunColor");
            Ambient = Loc(lit, "ambient");
            ViewPos = Loc(lit, "viewPos");
            // xyz is the place and w the range. The distance is divided by w, so it must be above
            // zero for every light counted in pointCount.
            PointPos = Loc(lit, "pointPos");
            PointColor = Loc(lit, "pointColor");
            PointCount = Loc(lit, "pointCount");
            FogOn = Loc(lit, "fogOn");
            FogColor = Loc(lit, "fogColor");
            FogRange = Loc(lit, "fogRange");
            ShadowMode = Loc(lit, "shadowMode");
            // A blend weight: 0 leaves the sun's light whole, 1 applies the shadow in full.
            ReceiveShadows = Loc(lit, "receiveShadows");
            // x is a fixed depth bias, y a bias multiplied by the slope, z the step between map
            // texels in texture coordinates. With a sun cosine of 0.6 the slope is 0.8 / 0.6 =
            // 1.33, so x + 1.33 * y is taken off the depth; the slope is capped at 10 for grazing
            // light.
            ShadowBias = Loc(lit, "shadowBias");
            ViewProj = Loc(lit, "viewProj");
            // Three vectors per part, each giving one world axis as a dot product with (x, y, z,
            // 1), so the translation sits in w. For a System.Numerics matrix the first is M11,
            // M21, M31, M41, a column of it rather than a row.
            PartRows = Loc(lit, "partRows");
            PartColor = Loc(lit, "partColor");
            PartEmission = Loc(lit, "partEmission");
            // Uniforms are written to the enabled program and stay with it, so the sampler units
            // need setting only this once. Programs without shadows lack the two map samplers, and
            // SetInt skips them.
            Rlgl.EnableShader(lit.Id);
            SetInt(Loc(lit, "texture0"), DiffuseSlot);
            SetInt(Loc(lit, "shadowMap"), ShadowSlot);
            SetInt(Loc(lit, "movingMap"), MovingShadowSlot);
            // Leaves no program enabled, so one that was in use before this constructor ran has to
            // be enabled again.
            Rlgl.DisableShader();
        }
    }

    /// <summary>The depth-only program of the shadow pass.</summary>
    internal sealed class DepthProgram
    {
        public Shader Shader;
        /// <summary>
        /// Mvp exists only in the plain program, ViewProj and PartRows only in the rigid one; the
        /// others are -1.
        /// </summary>
        public readonly int Mvp, ViewProj, PartRows;

        public DepthProgram(Shader depth)
        {
            Shader = depth;
            Mvp = Loc(depth, "mvp");
            ViewProj = Loc(depth, "viewProj");
            PartRows = Loc(depth, "partRows");
        }
    }

    /// <summary>Bits of a variant's number: the sun's shadow, point lights.</summary>
    public const int WithShadows = 2, WithPoints = 1, Variants = 4;

    /// <summary>Objects drawn one by one, by variant.</summary>
    readonly Program[] _lit;
    /// <summary>Rigid parts merged into one mesh, each vertex moved by its part's matrix from a uniform array, by variant.</summary>
    readonly Program[] _rigid;
    public readonly DepthProgram Depth;
    public readonly DepthProgram DepthRigid;

    /// <summary>
    /// Expects the order TryLoad fills: 0 to 3 plain, 4 to 7 rigid, 8 depth, 9 rigid depth.
    /// </summary>
    LitShader(Shader[] s)
    {
        _lit = new Program[Variants];
        _rigid = new Program[Variants];
        for (int v = 0; v < Variants; v++)
        {
            _lit[v] = new Program(s[v]);
            _rigid[v] = new Program(s[Variants + v]);
        }
        Depth = new DepthProgram(s[2 * Variants]);
        DepthRigid = new DepthProgram(s[2 * Variants + 1]);
    }

    /// <summary>
    /// The variant is the sum of the With bits, 0 to 3: shadows and points together are 3, neither
    /// is 0. Anything else throws.
    /// </summary>
    public Program Lit(int variant) => _lit[variant];
    public Program Rigid(int variant) => _rigid[variant];

    /// <summary>Compiles the shaders; null when the driver refuses them.</summary>
    public static LitShader? TryLoad(out string? problem)
    {
        // Once the window is up: a shadow map that compares for itself is read with one lookup.
        string fragment = GlDirect.Available ? With(Fragment, "#define HW_SHADOW\n") : Fragment;
        // PARTS sizes the uniform arrays, so the shader follows PartsPerDraw by itself. Each part
        // costs five vec4 (three rows, colour, emission), and drivers limit how many a vertex
        // shader may hold.
        string rigid = "#define RIGID\n#define PARTS " + RigidBatcher.PartsPerDraw + "\n";
        var shaders = new Shader[2 * Variants + 2];
        for (int v = 0; v < 2 * Variants; v++)
        {
            // The rigid half starts at 4, a bit neither flag uses, so the same tests work in both
            // halves: 6 is rigid with shadows, 5 is rigid with points.
            string defines = (v >= Variants ? rigid : "")
                + ((v & WithShadows) != 0 ? "#define SHADOWS\n" : "")
                + ((v & WithPoints) != 0 ? "#define POINTS\n" : "");
            // Both stages get the same defines, since the outputs of one must match the inputs of
            // the other.
            shaders[v] = RL.LoadShaderFromMemory(With(Vertex, defines), With(fragment, defines));
        }
        shaders[2 * Variants] = RL.LoadShaderFromMemory(DepthVertex, DepthFragment);
        shaders[2 * Variants + 1] = RL.LoadShaderFromMemory(With(DepthVertex, rigid), DepthFragment);
        // raylib hands back its default shader when a program fails to build, so a nonzero id
        // alone does not prove success.
        uint fallback = Rlgl.GetShaderIdDefault();
        foreach (var sh in shaders)
        {
            if (sh.Id != 0 && sh.Id != fallback) continue;
            // All or nothing: one failure unloads every program that did build, leaving out the
            // default one, which belongs to raylib.
            foreach (var other in shaders) if (other.Id != 0 && other.Id != fallback) RL.UnloadShader(other);
            problem = "the lit GLSL 330 shader did not compile on this driver";
            return null;
        }
        problem = null;
        return new LitShader(shaders);
    }

    /// <summary>The source with lines added right after its version line.</summary>
    static string With(string source, string defines) =>
        source.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal);

    static int Loc(Shader s, string name) => RL.GetShaderLocation(s, name);

    // Setters act on the shader that is enabled; the renderer enables it once per pass.
    public static void SetInt(int loc, int v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1); }
    public static void SetFloat(int loc, float v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1); }
    public static void SetVec2(int loc, Vector2 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1); }
    public static void SetVec3(int loc, Vector3 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1); }
    public static void SetVec4(int loc, Vector4 v) { if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1); }
    public static void SetMatrix(int loc, in Matrix4x4 m) { if (loc >= 0) Rlgl.SetUniformMatrix(loc, GlMath.ToRaylib(m)); }

    /// <summary>
    /// The count comes from the span, so it must not pass the array's size in the shader; a shorter
    /// span leaves the later elements as they were. The pointer is needed only during the call.
    /// </summary>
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

    /// <summary>
    /// Needs the graphics context, so it must run before the window closes.
    /// </summary>
    public void Dispose()
    {
        for (int v = 0; v < Variants; v++)
            foreach (var p in new[] { _lit[v], _rigid[v] })
            {
                RL.UnloadShader(p.Shader);
                // Program is a class, so this clears the stored object, and a second Dispose does
                // not hand raylib a handle that was already freed.
                p.Shader = default;
            }
        RL.UnloadShader(Depth.Shader);
        RL.UnloadShader(DepthRigid.Shader);
        Depth.Shader = DepthRigid.Shader = default;
    }
}
