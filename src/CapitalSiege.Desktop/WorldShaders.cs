using System.Numerics;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// The 3D scene's shaders, all lit the same way: one warm sun, a hemisphere of warm sky above and cool ground
/// below for the ambient light, and a rim of light on edges turned away from the eye so silhouettes stand out.
/// Instanced shaders read four values from the spare last row of each instance's matrix (see <see cref="Instances"/>).
/// </summary>
sealed unsafe class WorldShaders : IDisposable
{
    public const string Lighting = """
        uniform vec3 viewPos;
        // The sun's share of the light on a surface; a shadow takes it away.
        vec3 sunLight(vec3 base, vec3 n) {
            vec3 sun = normalize(vec3(-0.42, 1.0, 0.55));
            return base * vec3(1.0, 0.93, 0.80) * (max(dot(n, sun), 0.0) * 0.80);
        }
        // The rest: the sky's and the ground's, and the rim.
        vec3 skyLight(vec3 base, vec3 n, vec3 world, float rimStrength) {
            float up = n.y * 0.5 + 0.5;
            vec3 ambient = mix(vec3(0.27, 0.31, 0.42), vec3(0.62, 0.57, 0.48), up);
            vec3 toEye = normalize(viewPos - world);
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * rimStrength;
            return base * ambient + rim * vec3(0.34, 0.33, 0.36);
        }
        vec3 shade(vec3 base, vec3 n, vec3 world, float rimStrength) {
            return skyLight(base, n, world, rimStrength) + sunLight(base, n);
        }
        """;

    /// <summary>
    /// How much of the sun reaches a point, from its place in a <see cref="ShadowMap"/> (x, y on the map, z its
    /// depth, <c>t</c> one texel): the four nearest texels' answers blended by where the point falls between them,
    /// so an edge fades over a texel instead of stepping (the software rasteriser compares without blending).
    /// </summary>
    public const string SunVisible = """
        float sunVisible(sampler2DShadow map, vec3 p, float t) {
            vec2 texel = p.xy / t - 0.5;
            vec2 f = fract(texel);
            vec2 at = (floor(texel) + 0.5) * t;
            float a = texture(map, vec3(at, p.z));
            float b = texture(map, vec3(at.x + t, at.y, p.z));
            float c = texture(map, vec3(at.x, at.y + t, p.z));
            float d = texture(map, vec3(at.x + t, at.y + t, p.z));
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }
        // Four of those half a texel apart: an edge fades over two texels, so close up a ledge's shadow on a
        // wall has no saw-teeth.
        float sunVisibleSoft(sampler2DShadow map, vec3 p, float t) {
            float h = 0.5 * t;
            return 0.25 * (sunVisible(map, p + vec3(-h, -h, 0.0), t) + sunVisible(map, p + vec3(h, -h, 0.0), t)
                         + sunVisible(map, p + vec3(-h, h, 0.0), t) + sunVisible(map, p + vec3(h, h, 0.0), t));
        }
        """;

    // Four spare values per instance: the matrix's last row, put back to (0, 0, 0, 1) before use.
    const string Unpack = """
        mat4 m = instanceTransform;
        vec4 extra = vec4(m[0][3], m[1][3], m[2][3], m[3][3]);
        m[0][3] = 0.0; m[1][3] = 0.0; m[2][3] = 0.0; m[3][3] = 1.0;
        """;

    const string ColorOf = """
        vec3 unpackColor(float rgb) {
            // Rounded, not +0.5: near 2^24 (white) the sum is no longer exact in a float.
            int v = int(round(rgb));
            return vec3(float((v >> 16) & 255), float((v >> 8) & 255), float(v & 255)) / 255.0;
        }
        """;

    const string ModelInputs = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec4 vertexTangent;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """;

    // A part moved by its motion (the corner's first texture coordinate) about its pivot (the tangent).
    const string Posing = """
        vec3 turn(vec3 v, vec3 axis, float a) {
            float c = cos(a), s = sin(a);
            return v * c + cross(axis, v) * s + axis * dot(axis, v) * (1.0 - c);
        }
        vec3 posed(inout vec3 n, vec4 extra) {
            vec3 p = vertexPosition;
            int motion = int(vertexTexCoord.x + 0.5);
            vec3 pivot = vertexTangent.xyz;
            float phase = extra.z;
            float pose = extra.w;
            if (motion == 1) {
                float side = pivot.x < 0.0 ? -1.0 : 1.0;
                float a = side * (0.12 + 0.62 * sin(phase * 9.0));
                p = pivot + turn(p - pivot, vec3(0.0, 0.0, 1.0), a);
                n = turn(n, vec3(0.0, 0.0, 1.0), a);
            } else if (motion == 2) {
                float a = pose * 1.6;
                p = pivot + turn(p - pivot, vec3(1.0, 0.0, 0.0), a);
                n = turn(n, vec3(1.0, 0.0, 0.0), a);
            } else if (motion == 3) {
                float a = phase * 1.3;
                p = pivot + turn(p - pivot, vec3(0.0, 1.0, 0.0), a) + vec3(0.0, 0.16 * sin(phase * 2.1), 0.0);
                n = turn(n, vec3(0.0, 1.0, 0.0), a);
            } else if (motion == 4) {
                float count = max(vertexTangent.w, 1.0);
                float s = clamp((pose - vertexTexCoord.y) * count, 0.0, 1.0);
                p = pivot + (p - pivot) * s;
            } else if (motion == 5) {
                float along = p.x - pivot.x;
                float a = 0.45 * sin(phase * 3.2 - along * 4.0) * clamp(along * 1.5, 0.0, 1.0);
                p = pivot + turn(p - pivot, vec3(0.0, 1.0, 0.0), a);
                n = turn(n, vec3(0.0, 1.0, 0.0), a);
            }
            return p;
        }
        """;

    // Lit at the corners (the faces are flat and small, and the software rasteriser's cost is in the pixels); with
    // the sun's map (SUN above 0) the sun's share apart, so the pixel can take it away where the map says it is hidden.
    static string ModelVertex(int sun) => Variant(sun) + ModelInputs + "\n" + """
        #if SUN > 0
        uniform mat4 sunMatrix;
        uniform float sunOffset;
        out vec3 fragSky;
        out vec3 fragSun;
        out vec3 fragSunMap;
        #else
        out vec3 fragColor;
        #endif
        out float fragSide;
        """ + ColorOf + Lighting + Posing + """
        void main() {
        """ + Unpack + """
            vec3 n = vertexNormal;
            vec3 p = posed(n, extra);
            vec4 world = m * vec4(p, 1.0);
            int flags = int(vertexColor.a * 255.0 + 0.5);
            fragSide = float(flags & 1);
            vec3 base = vertexColor.rgb;
            if ((flags & 1) != 0) base *= unpackColor(extra.x);
            vec3 normal = normalize(mat3(m) * n);
            vec3 sky = (flags & 2) != 0 ? base * 1.2 + 0.1 : skyLight(base, normal, world.xyz, 1.0);
            vec3 sun = (flags & 2) != 0 ? vec3(0.0) : sunLight(base, normal);
            // Above 0 a hit's white flash; below 0 a fallen unit darkening.
            float flash = extra.y;
            float keep = flash > 0.0 ? 1.0 - flash : 1.0 + flash;
            sky = sky * keep + vec3(max(flash, 0.0));
            sun *= keep;
        #if SUN > 0
            fragSky = sky;
            fragSun = sun;
            // Looked up a little off the surface, so a face does not shadow itself.
            fragSunMap = (sunMatrix * vec4(world.xyz + normal * sunOffset, 1.0)).xyz;
        #else
            fragColor = sky + sun;
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// A shader's variant: SUN 0 lit everywhere, 1 the sun's map blended over a texel, 2 over two (close views).
    /// Variants, not branches: the software rasteriser runs both sides of a branch.
    /// </summary>
    static string Variant(int sun) => "#version 330\n#define SUN " + sun + "\n";

    // Baking pictures (see Impostor, with the plain variant), the side's parts are marked by half alpha.
    static string ModelFragment(int sun) => Variant(sun) + """
        #if SUN > 0
        in vec3 fragSky;
        in vec3 fragSun;
        in vec3 fragSunMap;
        uniform float sunTexel;
        uniform sampler2DShadow texture1;
        #else
        in vec3 fragColor;
        #endif
        in float fragSide;
        uniform float bake;
        out vec4 finalColor;
        """ + SunVisible + """
        void main() {
        #if SUN == 2
            vec3 c = fragSky + fragSun * sunVisibleSoft(texture1, fragSunMap, sunTexel);
        #elif SUN == 1
            vec3 c = fragSky + fragSun * sunVisible(texture1, fragSunMap, sunTexel);
        #else
            vec3 c = fragColor;
        #endif
            finalColor = vec4(c, bake > 0.5 && fragSide > 0.5 ? 0.5 : 1.0);
        }
        """;

    // A model posed as it is drawn, into the sun's depth: only where it is.
    const string CasterVertex = "#version 330\n" + ModelInputs + Posing + """
        void main() {
        """ + Unpack + """
            vec3 n = vertexNormal;
            gl_Position = mvp * m * vec4(posed(n, extra), 1.0);
        }
        """;

    // The still ground's trees, rocks and cliff into the sun's depth.
    const string StillCasterVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string DepthOnly = """
        #version 330
        void main() {
        }
        """;

    // A model's picture on a quad facing the camera: which picture in the atlas, tinted where the side's colour goes.
    // With the sun's map (SUN above 0) the card looks the sun up once a corner, at a point high on the unit (its own
    // picture from the sun lies behind that), found from the card's axes and the picture's measures (radius, centre
    // height, model height); a unit standing in a building's shadow is drawn shaded.
    static string ImpostorVertex(int sun) => Variant(sun) + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 cells;
        uniform vec4 crop;
        #if SUN > 0
        uniform vec3 picture;
        uniform mat4 sunMatrix;
        uniform float sunTexel;
        uniform sampler2DShadow texture1;
        out float lit;
        #endif
        out vec2 uv;
        out vec4 info;
        """ + SunVisible + """
        void main() {
        """ + Unpack + """
            info = extra;
            float column = mod(extra.z + 0.5, cells.x) - 0.5;
            float row = floor((extra.z + 0.5) / cells.x);
            uv = (vec2(column, row) + crop.xy + vertexTexCoord * (crop.zw - crop.xy)) / cells;
        #if SUN > 0
            vec3 right = normalize(m[0].xyz), up = normalize(m[1].xyz), back = m[2].xyz;
            float size = length(m[0].xyz) / max(crop.z - crop.x, 0.001);
            float scale = size / (2.0 * picture.x);
            vec2 off = ((crop.xy + crop.zw) * 0.5 - 0.5) * size;
            vec3 foot = m[3].xyz - right * off.x - up * off.y - back * (0.6 * picture.x * scale) - vec3(0.0, picture.y * scale, 0.0);
            vec3 probe = foot + vec3(0.0, 0.8 * picture.z * scale, 0.0);
            lit = mix(0.55, 1.0, sunVisible(texture1, (sunMatrix * vec4(probe, 1.0)).xyz, sunTexel));
        #endif
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    static string ImpostorFragment(int sun) => Variant(sun) + """
        in vec2 uv;
        in vec4 info;
        #if SUN > 0
        in float lit;
        #endif
        uniform sampler2D texture0;
        out vec4 finalColor;
        """ + ColorOf + """
        void main() {
            vec4 t = texture(texture0, uv);
            if (t.a < 0.3) discard;
            vec3 c = t.a < 0.8 ? t.rgb * unpackColor(info.x) : t.rgb;
        #if SUN > 0
            c *= lit;
        #endif
            float flash = info.y;
            c = flash > 0.0 ? mix(c, vec3(1.0), flash) : c * (1.0 + flash);
            finalColor = vec4(c, 1.0);
        }
        """;

    // A small unit's picture taken from the sun, on a card facing the sun, into the sun's depth: its shadow on the
    // ground is the model's own, for two triangles.
    const string SunCardFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        void main() {
            if (texture(texture0, uv).a < 0.3) discard;
        }
        """;

    const string DecalVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 uv;
        out vec4 info;
        void main() {
        """ + Unpack + """
            info = extra;
            uv = vertexTexCoord;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    // Shapes painted on a quad: 0 soft shadow, 1 soft shadow inside a ring, 2 the same inside a notched ring,
    // 3 streak fading to its tail, 4 glow, 5 spreading ring of a given thickness. Shadows are black, the rest
    // in the instance's colour; info.w is the shadow's darkness where a ring goes round it.
    const string DecalFragment = """
        #version 330
        in vec2 uv;
        in vec4 info;
        out vec4 finalColor;
        """ + ColorOf + """
        void main() {
            vec2 d = uv * 2.0 - 1.0;
            float r = length(d);
            if (r >= 1.0) discard;
            int mode = int(info.z + 0.5);
            float a = 0.0;
            vec3 color = unpackColor(info.x);
            if (mode <= 2) {
                float shadow = 1.0 - smoothstep(0.2, mode == 0 ? 1.0 : 0.8, r);
                float ring = 0.0;
                if (mode == 1) ring = smoothstep(0.64, 0.72, r) * (1.0 - smoothstep(0.88, 0.96, r));
                else if (mode == 2 && r > 0.55) {
                    float tooth = abs(fract(atan(d.y, d.x) * 1.5915494) - 0.5) * 2.0;
                    float outer = 0.78 + 0.21 * (1.0 - tooth);
                    ring = smoothstep(0.58, 0.66, r) * (1.0 - smoothstep(outer - 0.07, outer, r));
                }
                float dark = (mode == 0 ? info.y : info.w) * shadow;
                a = ring * info.y + dark * (1.0 - ring);
                color = color * (ring * info.y / max(a, 0.001));
            }
            else if (mode == 3) a = uv.x * uv.x * (1.0 - smoothstep(0.3, 1.0, abs(d.y))) * info.y;
            else if (mode == 4) { float g = 1.0 - r; a = g * g * info.y; }
            else {
                float k = info.w;
                a = smoothstep(1.0 - k, 1.0 - k * 0.4, r) * (1.0 - smoothstep(0.93, 1.0, r)) * info.y;
            }
            if (a <= 0.004) discard;
            finalColor = vec4(color, a);
        }
        """;

    const string GroundVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragColor;
        out vec2 fragUv;
        void main() {
            fragNormal = vertexNormal;
            fragWorld = vertexPosition;
            fragColor = vertexColor;
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The ground's texture holds in its alpha how dark the soft shadows baked under what stands on it are: full
    // without the sun's map, faint with it (the map draws the real ones).
    const string GroundFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform mat4 sunMatrix;
        uniform float sunOffset;
        uniform float sunShadows;
        uniform float sunTexel;
        uniform float blobs;
        out vec4 finalColor;
        """ + Lighting + SunVisible + """
        void main() {
            vec4 t = texture(texture0, fragUv);
            vec3 base = t.rgb * fragColor.rgb * mix(1.0, t.a, blobs);
            vec3 n = normalize(fragNormal);
            float sun = 1.0;
            if (sunShadows > 0.5) {
                vec3 q = (sunMatrix * vec4(fragWorld + n * sunOffset, 1.0)).xyz;
                // The lowland's floor reaches past the map: lit there.
                if (q.x > 0.0 && q.y > 0.0 && q.x < 1.0 && q.y < 1.0) sun = sunVisible(texture1, q, sunTexel);
            }
            finalColor = vec4(skyLight(base, n, fragWorld, 0.35) + sunLight(base, n) * sun, 1.0);
        }
        """;

    /// <summary>How dark the ground's baked soft shadows are drawn with the sun's map on.</summary>
    const float BlobsWithSun = 0.35f;

    /// <summary>The model shader lit everywhere (and for taking pictures), with the sun's map, with it blended wider.</summary>
    public readonly Shader Model, ModelSun, ModelSunSoft;
    public readonly Shader Decal, Ground, Impostor, ImpostorSun, Caster, StillCaster, SunCard;
    readonly int[] viewPositions;
    readonly int bakeLocation, cropLocation, sunCropLocation, litCropLocation, pictureLocation;
    readonly SunLocations impostorSun;
    readonly SunLocations modelSun, modelSunSoft, groundSun;
    readonly int blobsLocation;

    /// <summary>Where a shader takes the sun's map: its matrix, how far off the surface to look, whether to, a texel.</summary>
    readonly record struct SunLocations(int Matrix, int Offset, int On, int Texel);

    public WorldShaders()
    {
        Model = Instanced(ShaderCode.Load(ModelVertex(0), ModelFragment(0)));
        ModelSun = Instanced(ShaderCode.Load(ModelVertex(1), ModelFragment(1)));
        ModelSunSoft = Instanced(ShaderCode.Load(ModelVertex(2), ModelFragment(2)));
        Decal = Instanced(ShaderCode.Load(DecalVertex, DecalFragment));
        Ground = ShaderCode.Load(GroundVertex, GroundFragment);
        Impostor = Instanced(ShaderCode.Load(ImpostorVertex(0), ImpostorFragment(0)));
        ImpostorSun = Instanced(ShaderCode.Load(ImpostorVertex(1), ImpostorFragment(1)));
        Caster = Instanced(ShaderCode.Load(CasterVertex, DepthOnly));
        StillCaster = ShaderCode.Load(StillCasterVertex, DepthOnly);
        SunCard = Instanced(ShaderCode.Load(ImpostorVertex(0), SunCardFragment));
        viewPositions = new[] { Location(Model, "viewPos"), Location(Ground, "viewPos"), Location(ModelSun, "viewPos"), Location(ModelSunSoft, "viewPos") };
        bakeLocation = Location(Model, "bake");
        int cellsLocation = Location(Impostor, "cells");
        cropLocation = Location(Impostor, "crop");
        var cells = new Vector2(Desktop.Impostor.Headings, Desktop.Impostor.Poses);
        if (cellsLocation >= 0) Raylib.SetShaderValue(Impostor, cellsLocation, &cells, ShaderUniformDataType.Vec2);
        int litCells = Location(ImpostorSun, "cells");
        litCropLocation = Location(ImpostorSun, "crop");
        pictureLocation = Location(ImpostorSun, "picture");
        if (litCells >= 0) Raylib.SetShaderValue(ImpostorSun, litCells, &cells, ShaderUniformDataType.Vec2);
        impostorSun = Sun(ImpostorSun);
        int sunCells = Location(SunCard, "cells");
        sunCropLocation = Location(SunCard, "crop");
        if (sunCells >= 0) Raylib.SetShaderValue(SunCard, sunCells, &cells, ShaderUniformDataType.Vec2);
        modelSun = Sun(ModelSun);
        modelSunSoft = Sun(ModelSunSoft);
        groundSun = Sun(Ground);
        blobsLocation = Location(Ground, "blobs");
        // The sun's map has its own unit even while none is given: samplers of two kinds must never share one.
        int unit = 1;
        foreach (var s in new[] { ModelSun, ModelSunSoft, Ground, ImpostorSun })
            if (Location(s, "texture1") is >= 0 and var at) Raylib.SetShaderValue(s, at, &unit, ShaderUniformDataType.Int);
        SetSun(null, null);
    }

    static SunLocations Sun(Shader s) => new(Location(s, "sunMatrix"), Location(s, "sunOffset"), Location(s, "sunShadows"), Location(s, "sunTexel"));

    /// <summary>Every shader compiled (an old driver may refuse them; the scene then draws with the plain shapes).</summary>
    public bool Ready => Model.Id != 0 && Decal.Id != 0 && Ground.Id != 0 && Impostor.Id != 0;

    /// <summary>The sun's maps can be drawn and looked up.</summary>
    public bool SunReady => Ready && ImpostorSun.Id != 0 && ModelSun.Id != 0 && ModelSunSoft.Id != 0 && Caster.Id != 0 && StillCaster.Id != 0 && SunCard.Id != 0;

    /// <summary>
    /// The maps the models (<paramref name="moving"/>: what moves) and the ground (<paramref name="still"/>: its
    /// own trees, rocks and cliff) look the sun up in; null draws them lit everywhere, the ground's baked shadows full.
    /// </summary>
    public void SetSun(ShadowMap? moving, ShadowMap? still)
    {
        Set(ModelSun, modelSun, moving);
        Set(ModelSunSoft, modelSunSoft, moving);
        Set(ImpostorSun, impostorSun, moving);
        Set(Ground, groundSun, still);
        float blobs = still != null ? BlobsWithSun : 1f;
        if (blobsLocation >= 0) Raylib.SetShaderValue(Ground, blobsLocation, &blobs, ShaderUniformDataType.Float);
    }

    static void Set(Shader shader, SunLocations at, ShadowMap? map)
    {
        float on = map != null ? 1f : 0f;
        if (at.On >= 0) Raylib.SetShaderValue(shader, at.On, &on, ShaderUniformDataType.Float);
        if (map == null) return;
        float offset = 1.5f * map.TexelWorld, texel = 1f / map.Size;
        if (at.Matrix >= 0) Raylib.SetShaderValueMatrix(shader, at.Matrix, Matrix4x4.Transpose(map.ToMap));
        if (at.Offset >= 0) Raylib.SetShaderValue(shader, at.Offset, &offset, ShaderUniformDataType.Float);
        if (at.Texel >= 0) Raylib.SetShaderValue(shader, at.Texel, &texel, ShaderUniformDataType.Float);
    }

    /// <summary>The part of each cell the next pictures are cut to, and the picture's radius, centre height and model height.</summary>
    public void Crop(Vector4 crop, Vector3 picture)
    {
        if (cropLocation >= 0) Raylib.SetShaderValue(Impostor, cropLocation, &crop, ShaderUniformDataType.Vec4);
        if (litCropLocation >= 0) Raylib.SetShaderValue(ImpostorSun, litCropLocation, &crop, ShaderUniformDataType.Vec4);
        if (pictureLocation >= 0) Raylib.SetShaderValue(ImpostorSun, pictureLocation, &picture, ShaderUniformDataType.Vec3);
    }

    /// <summary>The part of each cell the next pictures from the sun are cut to.</summary>
    public void SunCrop(Vector4 crop)
    {
        if (sunCropLocation >= 0) Raylib.SetShaderValue(SunCard, sunCropLocation, &crop, ShaderUniformDataType.Vec4);
    }

    /// <summary>Switches the plain model shader to taking pictures (side parts marked, lit for that eye) and back.</summary>
    public void Baking(bool on, Vector3 eye)
    {
        float value = on ? 1f : 0f;
        if (bakeLocation >= 0) Raylib.SetShaderValue(Model, bakeLocation, &value, ShaderUniformDataType.Float);
        if (viewPositions[0] >= 0) Raylib.SetShaderValue(Model, viewPositions[0], &eye, ShaderUniformDataType.Vec3);
    }

    static Shader Instanced(Shader shader)
    {
        if (shader.Id == 0) return shader;
        fixed (byte* name = "instanceTransform\0"u8)
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, (sbyte*)name);
        return shader;
    }

    static int Location(Shader shader, string name) => shader.Id == 0 ? -1 : Raylib.GetShaderLocation(shader, name);

    /// <summary>Once a frame: where the eye is, for the rim light.</summary>
    public void SetView(Vector3 eye)
    {
        if (viewPositions[0] >= 0) Raylib.SetShaderValue(Model, viewPositions[0], &eye, ShaderUniformDataType.Vec3);
        if (viewPositions[1] >= 0) Raylib.SetShaderValue(Ground, viewPositions[1], &eye, ShaderUniformDataType.Vec3);
        if (viewPositions[2] >= 0) Raylib.SetShaderValue(ModelSun, viewPositions[2], &eye, ShaderUniformDataType.Vec3);
        if (viewPositions[3] >= 0) Raylib.SetShaderValue(ModelSunSoft, viewPositions[3], &eye, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        foreach (var s in new[] { Model, ModelSun, ModelSunSoft, Decal, Ground, Impostor, ImpostorSun, Caster, StillCaster, SunCard })
            if (s.Id != 0) Raylib.UnloadShader(s);
    }
}
