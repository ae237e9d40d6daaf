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
        vec3 shade(vec3 base, vec3 n, vec3 world, float rimStrength) {
            vec3 sun = normalize(vec3(-0.42, 1.0, 0.55));
            float diffuse = max(dot(n, sun), 0.0);
            float up = n.y * 0.5 + 0.5;
            vec3 ambient = mix(vec3(0.27, 0.31, 0.42), vec3(0.62, 0.57, 0.48), up);
            vec3 toEye = normalize(viewPos - world);
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * rimStrength;
            return base * (ambient + vec3(1.0, 0.93, 0.80) * diffuse * 0.80) + rim * vec3(0.34, 0.33, 0.36);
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

    const string ModelVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        in vec4 vertexTangent;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragColor;
        out float fragSide;
        """ + ColorOf + Lighting + """
        vec3 turn(vec3 v, vec3 axis, float a) {
            float c = cos(a), s = sin(a);
            return v * c + cross(axis, v) * s + axis * dot(axis, v) * (1.0 - c);
        }
        void main() {
        """ + Unpack + """
            vec3 p = vertexPosition;
            vec3 n = vertexNormal;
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
            vec4 world = m * vec4(p, 1.0);
            int flags = int(vertexColor.a * 255.0 + 0.5);
            fragSide = float(flags & 1);
            vec3 base = vertexColor.rgb;
            if ((flags & 1) != 0) base *= unpackColor(extra.x);
            // Lit at the corners: the faces are flat and small, and the software rasteriser's cost is in the pixels.
            vec3 c = (flags & 2) != 0 ? base * 1.2 + 0.1 : shade(base, normalize(mat3(m) * n), world.xyz, 1.0);
            // Above 0 a hit's white flash; below 0 a fallen unit darkening.
            float flash = extra.y;
            fragColor = flash > 0.0 ? mix(c, vec3(1.0), flash) : c * (1.0 + flash);
            gl_Position = mvp * world;
        }
        """;

    // Baking pictures (see Impostor), the side's parts are marked by half alpha.
    const string ModelFragment = """
        #version 330
        in vec3 fragColor;
        in float fragSide;
        uniform float bake;
        out vec4 finalColor;
        void main() {
            finalColor = vec4(fragColor, bake > 0.5 && fragSide > 0.5 ? 0.5 : 1.0);
        }
        """;

    // A model's picture on a quad facing the camera: which picture in the atlas, tinted where the side's colour goes.
    const string ImpostorVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 cells;
        uniform vec4 crop;
        out vec2 uv;
        out vec4 info;
        void main() {
        """ + Unpack + """
            info = extra;
            float column = mod(extra.z + 0.5, cells.x) - 0.5;
            float row = floor((extra.z + 0.5) / cells.x);
            uv = (vec2(column, row) + crop.xy + vertexTexCoord * (crop.zw - crop.xy)) / cells;
            gl_Position = mvp * m * vec4(vertexPosition, 1.0);
        }
        """;

    const string ImpostorFragment = """
        #version 330
        in vec2 uv;
        in vec4 info;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """ + ColorOf + """
        void main() {
            vec4 t = texture(texture0, uv);
            if (t.a < 0.3) discard;
            vec3 c = t.a < 0.8 ? t.rgb * unpackColor(info.x) : t.rgb;
            float flash = info.y;
            c = flash > 0.0 ? mix(c, vec3(1.0), flash) : c * (1.0 + flash);
            finalColor = vec4(c, 1.0);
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

    const string GroundFragment = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragColor;
        in vec2 fragUv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        """ + Lighting + """
        void main() {
            vec3 base = texture(texture0, fragUv).rgb * fragColor.rgb;
            finalColor = vec4(shade(base, normalize(fragNormal), fragWorld, 0.35), 1.0);
        }
        """;

    public readonly Shader Model, Decal, Ground, Impostor;
    readonly int[] viewPositions;
    readonly int bakeLocation, cropLocation;

    public WorldShaders()
    {
        Model = Instanced(ShaderCode.Load(ModelVertex, ModelFragment));
        Decal = Instanced(ShaderCode.Load(DecalVertex, DecalFragment));
        Ground = ShaderCode.Load(GroundVertex, GroundFragment);
        Impostor = Instanced(ShaderCode.Load(ImpostorVertex, ImpostorFragment));
        viewPositions = new[] { Location(Model, "viewPos"), Location(Ground, "viewPos") };
        bakeLocation = Location(Model, "bake");
        int cellsLocation = Location(Impostor, "cells");
        cropLocation = Location(Impostor, "crop");
        var cells = new Vector2(Desktop.Impostor.Headings, Desktop.Impostor.Poses);
        if (cellsLocation >= 0) Raylib.SetShaderValue(Impostor, cellsLocation, &cells, ShaderUniformDataType.Vec2);
    }

    /// <summary>Every shader compiled (an old driver may refuse them; the scene then draws with the plain shapes).</summary>
    public bool Ready => Model.Id != 0 && Decal.Id != 0 && Ground.Id != 0 && Impostor.Id != 0;

    /// <summary>The part of each cell the next pictures are cut to.</summary>
    public void Crop(Vector4 crop)
    {
        if (cropLocation >= 0) Raylib.SetShaderValue(Impostor, cropLocation, &crop, ShaderUniformDataType.Vec4);
    }

    /// <summary>Switches the model shader to taking pictures (side parts marked, lit for that eye) and back.</summary>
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
    }

    public void Dispose()
    {
        foreach (var s in new[] { Model, Decal, Ground, Impostor })
            if (s.Id != 0) Raylib.UnloadShader(s);
    }
}
