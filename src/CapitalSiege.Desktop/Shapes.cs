using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace CapitalSiege.Desktop;

/// <summary>
/// One mesh per primitive shape, lit like the models (see <see cref="WorldShaders"/>). Sizes at scale 1: cube, sphere and cone 1 across and
/// 1 tall, cylinder and capsule 1 across and 2 tall, plane 1×1, pyramid, crystal and wedge 1 across and 1 tall. Every shape stands on its object's position
/// (the plane lies in it), so a unit whose agent keeps it on the ground is drawn standing on the ground.
/// </summary>
sealed unsafe class Shapes : IDisposable
{
    // Lit like the models: warm sun, warm sky and cool ground, a rim on edges turned from the eye.
    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        """ + WorldShaders.Lighting + """
        void main() {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragColor = vec4(shade(colDiffuse.rgb, n, world, 1.0), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// Below this radius on screen a sphere is drawn with 12 segments instead of 16: its outline then strays from
    /// the 16-segment one by under a pixel, and the software rasteriser's cost follows the triangle count.
    /// </summary>
    const float SmallSphereRadiusPixels = 32f;

    readonly Mesh[] meshes = new Mesh[9];
    readonly Mesh smallSphere;
    // Moves each generated mesh onto the shape's conventional size and centre.
    readonly Matrix4x4[] baseTransforms = new Matrix4x4[9];
    Material material;
    Shader shader;

    public Shapes()
    {
        var halfUp = Matrix4x4.CreateTranslation(0, 0.5f, 0);
        Set(PrimitiveShape.Cube, Raylib.GenMeshCube(1, 1, 1), halfUp);
        Set(PrimitiveShape.Sphere, Raylib.GenMeshSphere(0.5f, 16, 16), halfUp);
        Set(PrimitiveShape.Cylinder, Raylib.GenMeshCylinder(0.5f, 2, 12), Matrix4x4.Identity);
        Set(PrimitiveShape.Cone, Raylib.GenMeshCone(0.5f, 1, 12), Matrix4x4.Identity);
        Set(PrimitiveShape.Plane, Raylib.GenMeshPlane(1, 1, 1, 1), Matrix4x4.Identity);
        smallSphere = Welded(Raylib.GenMeshSphere(0.5f, 12, 12));
        var builder = new MeshBuilder();
        // The capsule is the models' own, so a shape drawn alone and the same part of a model look alike.
        Primitives.Add(builder, PrimitiveShape.Capsule, new Vector3(1, 2, 1));
        Set(PrimitiveShape.Capsule, builder.Upload(), Matrix4x4.CreateTranslation(0, 1, 0));
        foreach (var shape in new[] { PrimitiveShape.Pyramid, PrimitiveShape.Crystal, PrimitiveShape.Wedge })
        {
            Primitives.Add(builder, shape, Vector3.One);
            Set(shape, builder.Upload(), halfUp);
        }

        material = Raylib.LoadMaterialDefault();
        shader = ShaderCode.Load(VertexShader, FragmentShader);
        // Without the lit shader (an old driver) shapes still draw, flat.
        if (shader.Id != 0) material.Shader = shader;
        viewLocation = shader.Id == 0 ? -1 : Raylib.GetShaderLocation(shader, "viewPos");
    }

    readonly int viewLocation;

    /// <summary>Once a frame: where the eye is, for the rim light.</summary>
    public void SetView(Vector3 eye)
    {
        if (viewLocation >= 0) Raylib.SetShaderValue(shader, viewLocation, &eye, ShaderUniformDataType.Vec3);
    }

    void Set(PrimitiveShape shape, Mesh mesh, Matrix4x4 baseTransform)
    {
        meshes[(int)shape] = mesh.Indices == null ? Welded(mesh) : mesh;
        baseTransforms[(int)shape] = baseTransform;
    }

    /// <summary>
    /// Draws a shape with a world transform (System.Numerics order: scale, rotation, translation);
    /// <paramref name="pixelsPerUnit"/> is its size on screen at its depth.
    /// </summary>
    public void Draw(PrimitiveShape shape, in Matrix4x4 world, Color color, float pixelsPerUnit)
    {
        int i = (int)shape;
        if ((uint)i >= (uint)meshes.Length) i = 0;
        var mesh = meshes[i];
        if (shape == PrimitiveShape.Sphere)
        {
            float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
            if (0.5f * scale * pixelsPerUnit < SmallSphereRadiusPixels) mesh = smallSphere;
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(baseTransforms[i] * world));
    }

    /// <summary>
    /// The same triangles with identical corners shared through an index and zero-area ones left out: the software
    /// rasteriser shades each shared corner once, so a 512-triangle sphere costs 289 corners instead of 1536.
    /// The pixels drawn are the same. Unloads <paramref name="flat"/>.
    /// </summary>
    static Mesh Welded(Mesh flat)
    {
        var v = flat.VerticesAs<float>();
        var n = flat.NormalsAs<float>();
        var uv = flat.TexCoordsAs<float>();
        var corners = new Dictionary<(float, float, float, float, float, float, float, float), ushort>();
        var order = new List<int>();
        var triangles = new List<ushort>();
        Span<ushort> tri = stackalloc ushort[3];
        bool Same(int a, int b)
        {
            int ka = order[a] * 3, kb = order[b] * 3;
            var p = flat.VerticesAs<float>();
            return p[ka] == p[kb] && p[ka + 1] == p[kb + 1] && p[ka + 2] == p[kb + 2];
        }
        for (int t = 0; t < flat.VertexCount / 3; t++)
        {
            for (int c = 0; c < 3; c++)
            {
                int k = t * 3 + c;
                var key = (v[k * 3], v[k * 3 + 1], v[k * 3 + 2], n[k * 3], n[k * 3 + 1], n[k * 3 + 2], uv[k * 2], uv[k * 2 + 1]);
                if (!corners.TryGetValue(key, out ushort index))
                {
                    index = (ushort)order.Count;
                    corners.Add(key, index);
                    order.Add(k);
                }
                tri[c] = index;
            }
            // Two corners at one place cover no pixel (the poles of a sphere have a row of such triangles).
            if (Same(tri[0], tri[1]) || Same(tri[1], tri[2]) || Same(tri[0], tri[2])) continue;
            triangles.Add(tri[0]); triangles.Add(tri[1]); triangles.Add(tri[2]);
        }
        var mesh = new Mesh(order.Count, triangles.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var mv = mesh.VerticesAs<float>();
        var mn = mesh.NormalsAs<float>();
        var muv = mesh.TexCoordsAs<float>();
        for (int i = 0; i < order.Count; i++)
        {
            int k = order[i];
            v.Slice(k * 3, 3).CopyTo(mv.Slice(i * 3, 3));
            n.Slice(k * 3, 3).CopyTo(mn.Slice(i * 3, 3));
            uv.Slice(k * 2, 2).CopyTo(muv.Slice(i * 2, 2));
        }
        triangles.ToArray().CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UnloadMesh(flat);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadMesh(smallSphere);
        if (material.Shader.Id == shader.Id && shader.Id != 0) Raylib.UnloadShader(shader);
    }
}
