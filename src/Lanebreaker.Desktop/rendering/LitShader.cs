/*
 * Compiles one vertex and one fragment source into four shader programs, with the INSTANCED and
 * PLAIN defines choosing the branches. The constructor loads each program and then looks up its
 * uniform locations, which later calls reuse. For each camera SetScene writes a SceneLighting to
 * all four programs; SetMaterial then writes one draw's values to the program that Pick returns
 * for the same flags. The raylib window, and with it the GL context, must be open from
 * construction until Dispose.
 */
using System.Numerics;
using Raylib_cs;

namespace Lanebreaker.Desktop.Rendering;

/// <summary>
/// The game's one lit shader: sun (direction, colour), sky/ground ambient, up to four lamps (point or
/// spot), distance fog, emission, vertex colour × material colour × texture with offset and scale.
/// Compiled from the same source for single draws and with per-instance transforms, each also in a
/// plain form for untextured surfaces that no lamp reaches.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// The GLSL text spells this number out as 4 in its lamp arrays and loop, so both must change
    /// together.
    /// </summary>
    public const int MaxLamps = 4;

    /// <summary>
    /// In a single draw mvp already contains the model matrix; in an instanced draw it does not, so
    /// the shader multiplies by instanceTransform itself. Instanced normals go through the model
    /// matrix directly, which suits rotation and uniform scale, as the later normalize removes the
    /// length. Texture coordinates are scaled by texTransform.zw and then shifted by xy: 0.5 with
    /// scale 2 and offset 0.1 becomes 1.1. The lighting and fog formulas under PLAIN repeat those
    /// of the fragment stage, so a change to one belongs in the other too.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        #ifdef PLAIN
        // the plain variant lights per corner: facets are flat, so sun and sky come out as they would per
        // pixel, and the rasteriser is left a multiply and the fog mix for each pixel it covers
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        out vec3 fragLight;
        out vec3 fragHighlight;
        out float fragFog;
        float Pow24(float x)
        {
            float x2 = x * x, x4 = x2 * x2, x8 = x4 * x4;
            return x8 * x8 * x8;
        }
        #endif
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            fragNormal = mat3(model) * vertexNormal;
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texTransform.zw + texTransform.xy;
            fragColor = vertexColor;
        #ifdef PLAIN
            vec3 n = normalize(fragNormal);
            vec3 l = -sunDir;
            float ndl = max(dot(n, l), 0.0);
            fragLight = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * ndl;
            vec3 v = normalize(viewPos - fragPosition);
            fragHighlight = sunColor * (Pow24(max(dot(n, normalize(l + v)), 0.0)) * 0.22 * ndl);
            float dist = length(viewPos - fragPosition);
            fragFog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) * fogParams.z;
        #endif
        }
        """;

    /// <summary>
    /// Light multiplies the surface colour, but the highlight is added afterwards and so keeps the
    /// sun's tint. Emission is added to unlit surfaces too, and fog comes last so that it also
    /// covers emission. Fog grows linearly between fogParams.x and y and is scaled by z: start 50,
    /// end 150, strength 0.8 at distance 100 gives 0.5 * 0.8 = 0.4. A surface facing away from a
    /// lamp still receives 0.35 of its light because of the wrap term.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 matColor;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform int lampCount;
        uniform vec4 lampPos[4];
        uniform vec4 lampColor[4];
        uniform vec4 lampDir[4];
        out vec4 finalColor;
        #ifdef PLAIN
        in vec3 fragLight;
        in vec3 fragHighlight;
        in float fragFog;
        void main()
        {
            vec4 base = fragColor * matColor;
            vec3 rgb = base.rgb;
            if (unlit < 0.5) rgb = rgb * fragLight + fragHighlight;
            rgb += emission;
            finalColor = vec4(mix(rgb, fogColor, fragFog), base.a);
        }
        #else
        // x^24 by squaring: the same value as pow(), which the software rasteriser works out as exp(log)
        float Pow24(float x)
        {
            float x2 = x * x, x4 = x2 * x2, x8 = x4 * x4;
            return x8 * x8 * x8;
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * matColor;
            vec3 rgb = base.rgb;
            if (unlit < 0.5)
            {
                // the normal as the mesh gives it: every face drawn is one turned towards the camera (the
                // others are culled), and GL's facing flag is inverted by the left-handed view, so it must
                // not be used to turn the normal round (that lit every surface from inside)
                vec3 n = normalize(fragNormal);
                vec3 l = -sunDir;
                float ndl = max(dot(n, l), 0.0);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * ndl;
                vec3 v = normalize(viewPos - fragPosition);
                float highlight = Pow24(max(dot(n, normalize(l + v)), 0.0)) * 0.22 * ndl;
                for (int i = 0; i < 4; i++)
                {
                    if (i >= lampCount) break;
                    vec3 toLamp = lampPos[i].xyz - fragPosition;
                    float d = length(toLamp);
                    vec3 dir = toLamp / max(d, 0.001);
                    float att = clamp(1.0 - d / lampPos[i].w, 0.0, 1.0);
                    att *= att;
                    float cone = 1.0;
                    if (lampDir[i].w > -1.5)
                        cone = smoothstep(lampDir[i].w, lampDir[i].w + 0.08, dot(-dir, lampDir[i].xyz));
                    // wrapped: head lamps skim the road at a grazing angle and must still light it
                    light += lampColor[i].rgb * (att * cone * (0.35 + 0.65 * max(dot(n, dir), 0.0)));
                }
                rgb = rgb * light + sunColor * highlight;
            }
            rgb += emission;
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) * fogParams.z;
            rgb = mix(rgb, fogColor, fog);
            finalColor = vec4(rgb, base.a);
        }
        #endif
        """;

    public readonly Shader Single, Instanced;

    /// <summary>
    /// The same two for surfaces with no texture that no lamp reaches: sun, sky and fog only, worked out
    /// per vertex. The software rasteriser runs the pixel stage for every covered pixel, and the texture
    /// fetch, the lamp loop and the lighting were most of the frame's 3D cost.
    /// </summary>
    public readonly Shader SinglePlain, InstancedPlain;
    /// <summary>
    /// Locations are assigned per program at link time, so each program needs its own set; using
    /// another's could write to the wrong uniform.
    /// </summary>
    private readonly Locations _single, _instanced, _singlePlain, _instancedPlain;

    private struct Locations
    {
        /// <summary>
        /// A uniform that the linker dropped because a variant does not use it, such as the lamps
        /// in the plain ones, has location -1, and setting it does nothing.
        /// </summary>
        public int matColor, emission, unlit, texTransform, sunDir, sunColor, ambientSky, ambientGround, viewPos, fogColor, fogParams, lampCount, lampPos, lampColor, lampDir;
    }

    public LitShader()
    {
        Single = Load(instanced: false, plain: false);
        Instanced = Load(instanced: true, plain: false);
        SinglePlain = Load(instanced: false, plain: true);
        InstancedPlain = Load(instanced: true, plain: true);
        // Bind queries a linked program, so it follows Load, and its instanced flag must match the
        // one that program was loaded with.
        _single = Bind(Single, instanced: false);
        _instanced = Bind(Instanced, instanced: true);
        _singlePlain = Bind(SinglePlain, instanced: false);
        _instancedPlain = Bind(InstancedPlain, instanced: true);
    }

    private static Shader Load(bool instanced, bool plain)
    {
        string defines = (instanced ? "#define INSTANCED\n" : "") + (plain ? "#define PLAIN\n" : "");
        // GLSL wants the version directive first, so the defines go straight after it. Both stages
        // get the same ones, which keeps the outputs of the vertex stage matched to the inputs of
        // the fragment stage. The search text includes the line feed, so the shader text must keep
        // plain LF line endings for the defines to go in.
        string V(string src) => src.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal);
        return Raylib.LoadShaderFromMemory(V(Vertex), V(Fragment));
    }

    public bool IsValid => Raylib.IsShaderValid(Single) && Raylib.IsShaderValid(Instanced)
        && Raylib.IsShaderValid(SinglePlain) && Raylib.IsShaderValid(InstancedPlain);

    /// <summary>The variant for one draw.</summary>
    public Shader Pick(bool instanced, bool plain) =>
        plain ? (instanced ? InstancedPlain : SinglePlain) : (instanced ? Instanced : Single);

    private static unsafe Locations Bind(Shader s, bool instanced)
    {
        // Locs is a pointer, so these writes reach the array shared by every copy of this Shader
        // struct. raylib's draw calls fill the matrices through these slots, which is why no
        // method here sets them.
        s.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(s, "mvp");
        s.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(s, "matNormal");
        // raylib's instanced draw feeds the per-instance matrices to the attribute in the model-matrix slot
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
            ? Raylib.GetShaderLocationAttrib(s, "instanceTransform")
            : Raylib.GetShaderLocation(s, "matModel");
        return new Locations
        {
            matColor = Raylib.GetShaderLocation(s, "matColor"),
            emission = Raylib.GetShaderLocation(s, "emission"),
            unlit = Raylib.GetShaderLocation(s, "unlit"),
            texTransform = Raylib.GetShaderLocation(s, "texTransform"),
            sunDir = Raylib.GetShaderLocation(s, "sunDir"),
            sunColor = Raylib.GetShaderLocation(s, "sunColor"),
            ambientSky = Raylib.GetShaderLocation(s, "ambientSky"),
            ambientGround = Raylib.GetShaderLocation(s, "ambientGround"),
            viewPos = Raylib.GetShaderLocation(s, "viewPos"),
            fogColor = Raylib.GetShaderLocation(s, "fogColor"),
            fogParams = Raylib.GetShaderLocation(s, "fogParams"),
            lampCount = Raylib.GetShaderLocation(s, "lampCount"),
            lampPos = Raylib.GetShaderLocation(s, "lampPos"),
            lampColor = Raylib.GetShaderLocation(s, "lampColor"),
            lampDir = Raylib.GetShaderLocation(s, "lampDir"),
        };
    }

    /// <summary>Scene-wide values, set once per camera on both variants.</summary>
    public void SetScene(in SceneLighting l, Vector3 viewPos)
    {
        // A program keeps its uniform values until they are overwritten, so one left out here
        // would draw with the previous camera's sun, fog and view position.
        SetSceneOn(Single, _single, l, viewPos);
        SetSceneOn(Instanced, _instanced, l, viewPos);
        SetSceneOn(SinglePlain, _singlePlain, l, viewPos);
        SetSceneOn(InstancedPlain, _instancedPlain, l, viewPos);
    }

    private static void SetSceneOn(Shader s, in Locations k, in SceneLighting l, Vector3 viewPos)
    {
        Raylib.SetShaderValue(s, k.sunDir, l.sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, k.sunColor, l.sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, k.ambientSky, l.ambientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, k.ambientGround, l.ambientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, k.viewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, k.fogColor, l.fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, k.fogParams, l.fogParams, ShaderUniformDataType.Vec3);
        // Sent even when zero: the shader's loop then stops at its first step and never reads the
        // lamp values left from an earlier camera.
        Raylib.SetShaderValue(s, k.lampCount, l.lampCount, ShaderUniformDataType.Int);
        if (l.lampCount > 0)
        {
            // The whole arrays go up whatever the count; the shader ignores entries from lampCount
            // on.
            Raylib.SetShaderValueV(s, k.lampPos, l.lampPos, ShaderUniformDataType.Vec4, MaxLamps);
            Raylib.SetShaderValueV(s, k.lampColor, l.lampColor, ShaderUniformDataType.Vec4, MaxLamps);
            Raylib.SetShaderValueV(s, k.lampDir, l.lampDir, ShaderUniformDataType.Vec4, MaxLamps);
        }
    }

    /// <summary>Per-material values on the per-pixel variant.</summary>
    public void SetMaterial(bool instanced, Vector4 color, Vector3 emission, bool unlit, Vector4 texTransform) =>
        SetMaterial(instanced, false, color, emission, unlit, texTransform);

    /// <summary>Per-material values on one variant.</summary>
    public void SetMaterial(bool instanced, bool plain, Vector4 color, Vector3 emission, bool unlit, Vector4 texTransform)
    {
        Shader s = Pick(instanced, plain);
        // Takes a reference to the location set that matches Pick's choice, so the struct is not
        // copied for each material.
        ref readonly Locations k = ref plain
            ? ref (instanced ? ref _instancedPlain : ref _singlePlain)
            : ref (instanced ? ref _instanced : ref _single);
        Raylib.SetShaderValue(s, k.matColor, color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, k.emission, emission, ShaderUniformDataType.Vec3);
        // The shader declares unlit as a float and compares it with 0.5, so the flag travels as 1
        // or 0.
        Raylib.SetShaderValue(s, k.unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, k.texTransform, texTransform, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Single);
        Raylib.UnloadShader(Instanced);
        Raylib.UnloadShader(SinglePlain);
        Raylib.UnloadShader(InstancedPlain);
    }
}

/// <summary>The lighting of one camera's view, gathered from the scene's lights and render settings.</summary>
internal sealed class SceneLighting
{
    /// <summary>
    /// Points the way the sunlight travels, here mostly downwards; the shader negates it to get the
    /// direction to the sun. The shader does not normalise it, so a replacement must have length 1
    /// or the sun's brightness changes with it.
    /// </summary>
    public Vector3 sunDir = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.3f));
    public Vector3 sunColor = new(1f, 0.97f, 0.9f);
    /// <summary>
    /// These start at zero, which means black ambient light and, with fogParams.z at 0, no fog.
    /// </summary>
    public Vector3 ambientSky, ambientGround, fogColor, fogParams;
    /// <summary>
    /// Lamps in use, from 0 to MaxLamps; they must fill the arrays from index 0 without gaps.
    /// </summary>
    public int lampCount;
    /// <summary>
    /// xyz is the position and w the range, which must be above zero for a lamp in use. Brightness
    /// falls as the square of the remaining fraction: range 10 at distance 5 gives 0.5 * 0.5 =
    /// 0.25.
    /// </summary>
    public readonly Vector4[] lampPos = new Vector4[LitShader.MaxLamps];
    public readonly Vector4[] lampColor = new Vector4[LitShader.MaxLamps];
    /// <summary>
    /// xyz is the direction a spot shines in and w the cosine at the edge of its cone, with full
    /// light from w + 0.08. A w of -1.5 or less, which no cosine can reach, marks a point lamp. An
    /// entry left at zero counts as a spot and gives no light.
    /// </summary>
    public readonly Vector4[] lampDir = new Vector4[LitShader.MaxLamps];

    public void CopyFrom(SceneLighting o)
    {
        sunDir = o.sunDir; sunColor = o.sunColor;
        ambientSky = o.ambientSky; ambientGround = o.ambientGround; fogColor = o.fogColor; fogParams = o.fogParams;
        lampCount = o.lampCount;
        // Copies the elements rather than sharing the arrays, so later changes to the source leave
        // this copy as it was. Both sides have MaxLamps entries, so the copy fits.
        o.lampPos.CopyTo(lampPos, 0);
        o.lampColor.CopyTo(lampColor, 0);
        o.lampDir.CopyTo(lampDir, 0);
    }
}
