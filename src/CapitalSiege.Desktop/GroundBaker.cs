/*
 * Turns a map description into finished GPU meshes and one ground texture, so that a frame only
 * has to draw them. Bake runs the stages: obstacles, crossings, scattered growth, forest and cliff
 * append coloured triangles to a shared MeshBuilder, which is uploaded whenever it nears its
 * limit. The stages also leave entries in a shared shadow list, which the texture stage reads, so
 * it must run after them. The flat top comes last and reuses the same builder. Draw and
 * DrawCasters then submit what was uploaded until Unload or the next Bake releases it. Variation
 * comes from hashing counters with the map's seed rather than from a running random generator.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace CapitalSiege.Desktop;

/// <summary>
/// Bakes a map's ground once: a grass texture from noise with worn lanes and soft shadows of what stands on it (in its alpha), the
/// map as a plateau whose edge breaks into a rocky cliff above a forested lowland, trees, rocks and grass tufts
/// away from the lanes and buildings, the obstacles drawn as rocks, ruins or hedges filling their boxes, and a river
/// with its fords' stepping stones and its bridges, falling down the cliff where it leaves the map.
/// </summary>
sealed unsafe class GroundBaker
{
    /// <summary>Ground beyond the walkable area before the cliff, where the edge trees stand.</summary>
    const float Margin = 3f;
    const float CliffDepth = 4.5f;
    const int PixelsPerUnit = 16;

    /// <summary>
    /// One builder serves the whole bake: pieces pile up in it until Room or Flush uploads them as
    /// a mesh, and Top reuses it at the end. Its Color and Transform persist between calls, so each
    /// piece sets its own colour and Part puts the transform back.
    /// </summary>
    readonly MeshBuilder builder = new();
    /// <summary>
    /// Round ground shadows waiting to be baked: map position, radius in world units, and the share
    /// of alpha taken away at the centre. Filled while the pieces are built, read by BakeTexture
    /// and emptied at the start of the next bake.
    /// </summary>
    readonly List<(Vector2 At, float Radius, float Darkness)> shadows = new();
    readonly List<Mesh> meshes = new();
    Noise noise;
    Texture2D texture;
    Mesh top;
    bool hasTop;
    Color grass, dirt;
    Vector2 half;
    GroundRenderer ground = null!;
    IReadOnlyList<Vector2> river = Array.Empty<Vector2>();
    float riverHalf;
    // Each crossing with its distance along the river and the river's way there.
    readonly List<(RiverCrossing Crossing, float Along, Vector2 Direction)> crossings = new();
    /// <summary>
    /// A river needs at least one segment, hence two points, and a positive width. Calls to
    /// RiverCourse.Distance are made only behind this test, directly or because the crossings list
    /// stays empty without a river.
    /// </summary>
    bool HasRiver => river.Count >= 2 && riverHalf > 0;

    /// <summary>
    /// Null before the first bake and after Unload. Version keeps its old value after Unload, so it
    /// says something about the loaded meshes only while Source is set.
    /// </summary>
    public GroundRenderer? Source { get; private set; }
    public int Version { get; private set; }

    /// <summary>
    /// The order of the steps matters. The old meshes are released before anything new is made;
    /// half, noise and the river must be set before any piece is placed; and each stage that adds
    /// shadows must come before BakeTexture.
    /// </summary>
    public void Bake(GroundRenderer g)
    {
        Unload();
        Source = g;
        Version = g.Version;
        ground = g;
        noise = new Noise(g.Seed);
        half = g.Size / 2;
        grass = new Color(g.Grass.R, g.Grass.G, g.Grass.B, (byte)255);
        dirt = new Color((byte)122, (byte)104, (byte)72, (byte)255);
        shadows.Clear();

        river = g.River;
        riverHalf = g.RiverWidth / 2;
        crossings.Clear();
        if (HasRiver)
            foreach (var c in g.Crossings)
            {
                // The distance along the river is stored because Water compares it with each
                // pixel's own distance along the river. A ford therefore follows the bends instead
                // of being cut out as a straight box.
                RiverCourse.Distance(river, c.Center, out float along, out var dir);
                crossings.Add((c, along, dir));
            }

        // What stands on the ground first: its shadows go into the texture.
        foreach (var o in g.Obstacles) Obstacle(o);
        foreach (var c in crossings) Crossing(c.Crossing, c.Direction);
        Scatter();
        EdgeForest();
        Cliff();
        // Uploads whatever the last stages left in the builder. Top begins by clearing the
        // builder, so without this call the final batch of pieces would be lost.
        Flush();
        BakeTexture();
        Top();
    }

    public void Draw(Material material)
    {
        if (!hasTop) return;
        var white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        // Maps is a pointer, so this write reaches the caller's material even though the struct
        // was passed by value. The previous texture is put back before the other meshes are drawn,
        // because they carry their look in vertex colours and would otherwise be tinted by the
        // grass.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.DrawMesh(top, material, Matrix4x4.Identity);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
        foreach (var m in meshes) Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    }

    /// <summary>What stands on the ground and the cliff, for the sun's map (the flat top casts nothing).</summary>
    public void DrawCasters(Material material)
    {
        foreach (var m in meshes) Raylib.DrawMesh(m, material, Matrix4x4.Identity);
    }

    /// <summary>The box the ground's meshes fill: the map, its margin and the lowland's trees below the cliff.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (new Vector3(-TopHalfX - 11, -CliffDepth - 0.5f, -TopHalfZ - 11), new Vector3(TopHalfX + 11, 6f, TopHalfZ + 11));

    /// <summary>The walkable map and its margin, as high as anything that stands or flies on it.</summary>
    public (Vector3 Min, Vector3 Max) Field(float height) => (new Vector3(-TopHalfX, -0.5f, -TopHalfZ), new Vector3(TopHalfX, height, TopHalfZ));

    /// <summary>
    /// May be called repeatedly: hasTop guards the top mesh and its texture, and the mesh list is
    /// emptied once its meshes are released, so nothing is released twice.
    /// </summary>
    public void Unload()
    {
        if (hasTop)
        {
            Raylib.UnloadMesh(top);
            Raylib.UnloadTexture(texture);
            hasTop = false;
        }
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        meshes.Clear();
        Source = null;
    }

    // ---- the walkable top, textured ----

    float TopHalfX => half.X + Margin;
    /// <summary>
    /// Map positions are 2D, and their Y is the world's Z throughout this class.
    /// </summary>
    float TopHalfZ => half.Y + Margin;

    void Top()
    {
        builder.Clear();
        builder.Color = Color.White;
        // Cells are at most 2 units wide, with the count rounded up so that they fill the top
        // exactly. A top 66 units across gets 33 cells of 2; one 67 across gets 34 of about 1.97.
        int nx = (int)MathF.Ceiling(TopHalfX * 2 / 2f), nz = (int)MathF.Ceiling(TopHalfZ * 2 / 2f);
        var ids = new ushort[nx + 1, nz + 1];
        for (int i = 0; i <= nx; i++)
        for (int j = 0; j <= nz; j++)
        {
            float x = -TopHalfX + 2 * TopHalfX * i / nx, z = -TopHalfZ + 2 * TopHalfZ * j / nz;
            // Motion carries the vertex's fraction across the top, 0 to 1 each way. It has to
            // agree with BakeTexture, where column 0 lies at -TopHalfX and row 0 at -TopHalfZ, or
            // lanes and water would be painted away from where the map has them.
            builder.Motion = new Vector2(i / (float)nx, j / (float)nz);
            ids[i, j] = builder.Add(new Vector3(x, 0, z), Vector3.UnitY);
        }
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            builder.Triangle(ids[i, j], ids[i, j + 1], ids[i + 1, j + 1]);
            builder.Triangle(ids[i, j], ids[i + 1, j + 1], ids[i + 1, j]);
        }
        top = builder.Upload();
        hasTop = true;
    }

    void BakeTexture()
    {
        // Sixteen pixels a unit over the map and its margin: a map 60 wide has a top 66 wide and
        // so 1056 pixels. Doubling PixelsPerUnit would quadruple both the texture's memory and the
        // time spent in the loop below.
        int w = (int)(TopHalfX * 2 * PixelsPerUnit), h = (int)(TopHalfZ * 2 * PixelsPerUnit);
        var image = Raylib.GenImageColor(w, h, grass);
        var pixels = (Color*)image.Data;
        var lanes = ground.Lanes;
        for (int py = 0; py < h; py++)
        for (int px = 0; px < w; px++)
        {
            // The half pixel samples each pixel at its centre. The noise is read at world
            // positions, so patches keep their size in units whatever the resolution; only the
            // fine grain is tied to pixel indices.
            float x = -TopHalfX + (px + 0.5f) / PixelsPerUnit, z = -TopHalfZ + (py + 0.5f) / PixelsPerUnit;
            float patches = noise.Fractal(x * 0.11f, z * 0.11f, 4);
            float blades = noise.Value(x * 5.3f, z * 5.3f);
            float fine = noise.Hash(px, py);
            float light = 0.80f + 0.34f * patches + 0.10f * blades + 0.06f * fine;
            // Dry, yellower grass in some patches.
            float dry = Smooth(0.55f, 0.75f, noise.Fractal(x * 0.05f + 40, z * 0.05f, 3));
            var c = Shade(grass, light);
            c = Mix(c, Shade(new Color(150, 150, 80, 255), light), dry * 0.35f);

            float worn = 0;
            foreach (var lane in lanes)
            {
                float d = DistanceToSegment(new Vector2(x, z), lane.From, lane.To);
                // The worn half-width varies along the lane to roughen its edge. With a lane 4
                // wide and noise of 0.5, ragged is 2: wear begins 2 units from the centre line, is
                // half at 1.35 and full from 0.7 inwards. Overlapping lanes take the larger wear
                // instead of adding up, which keeps worn at 1 or less.
                float ragged = lane.Width / 2 * (0.75f + 0.5f * noise.Value(x * 0.6f, z * 0.6f));
                worn = MathF.Max(worn, Smooth(ragged, ragged * 0.35f, d));
            }
            foreach (var cl in ground.Clearings)
            {
                float d = Vector2.Distance(new Vector2(x, z), cl.Center);
                // Clearings wear to 0.7 at most, so they stay greener than the middle of a lane.
                // With a radius of 10, wear starts 8.5 units from the centre and is strongest
                // within 4.
                worn = MathF.Max(worn, 0.7f * Smooth(cl.Radius * 0.85f, cl.Radius * 0.4f, d));
            }
            if (worn > 0)
            {
                float bare = worn * (0.55f + 0.45f * noise.Value(x * 1.7f, z * 1.7f));
                c = Mix(c, Shade(dirt, 0.85f + 0.25f * blades + 0.1f * fine), bare * 0.8f);
                c = Shade(c, 1f - 0.12f * worn);
            }
            if (HasRiver) c = Water(c, new Vector2(x, z), blades, fine);
            // The plateau's rim darkens a little towards the drop.
            float rim = MathF.Min(TopHalfX - MathF.Abs(x), TopHalfZ - MathF.Abs(z));
            // Brightness climbs from 0.82 at the very edge to full 2.5 units in. Cliff gives its
            // grass lip the same 0.82, so the two meet without a visible step in tone. Shade and
            // Mix have kept the grass's alpha of 255 up to here, leaving that channel free for the
            // shadows.
            pixels[py * w + px] = Shade(c, 0.82f + 0.18f * Smooth(0f, 2.5f, rim));
        }
        // Soft shadows of what stands on the ground, cast a little away from the sun.
        foreach (var (at, radius, darkness) in shadows)
        {
            var centre = new Vector2(at.X + 0.35f * radius, at.Y - 0.25f * radius);
            // The box of pixels round the shadow is clipped to the image before any pixel is
            // touched. Trees on the lowland leave entries too; those fall off the top and change
            // nothing, as their range is empty or the distance test rejects it.
            int x0 = Math.Max(0, (int)((centre.X - radius + TopHalfX) * PixelsPerUnit)), x1 = Math.Min(w - 1, (int)((centre.X + radius + TopHalfX) * PixelsPerUnit));
            int y0 = Math.Max(0, (int)((centre.Y - radius + TopHalfZ) * PixelsPerUnit)), y1 = Math.Min(h - 1, (int)((centre.Y + radius + TopHalfZ) * PixelsPerUnit));
            for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                float dx = -TopHalfX + (px + 0.5f) / PixelsPerUnit - centre.X, dz = -TopHalfZ + (py + 0.5f) / PixelsPerUnit - centre.Y;
                float d2 = (dx * dx + dz * dz) / (radius * radius);
                // In the alpha: the ground shader draws these full without the sun's map, faint with it.
                ref var pixel = ref pixels[py * w + px];
                // Strongest at the centre and fading to nothing at the radius. A tree's darkness
                // of 0.45 takes alpha from 255 to 140 at its centre. Overlapping shadows multiply,
                // so they deepen without ever going below zero.
                if (d2 < 1) pixel.A = (byte)(pixel.A * (1f - darkness * (1 - d2)));
            }
        }
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // Mipmaps must exist before the trilinear filter is chosen, since it blends between them.
        // The texture is passed by ref because its mipmap count is updated.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    // ---- everything else: vertex colours on the default white texture ----

    void Flush()
    {
        // With no triangles there is nothing to upload, so the builder is only reset and no empty
        // mesh enters the list.
        if (builder.TriangleCount == 0) { builder.Clear(); return; }
        meshes.Add(builder.Upload());
    }

    /// <summary>
    /// Called before a piece is added, never in the middle of one: it uploads the batch once fewer
    /// than 2000 corners remain. What is added between two calls has that reserve to fit in, so a
    /// much heavier piece needs more calls or a larger reserve.
    /// </summary>
    void Room()
    {
        if (builder.CornerCount > MeshBuilder.MaxCorners - 2000) Flush();
    }

    /// <summary>
    /// Factors above 1 brighten, and the clamp stops a channel wrapping round when cast to a byte:
    /// 200 at 1.4 gives 255, not 24. Alpha is passed through untouched.
    /// </summary>
    static Color Shade(Color c, float f) => new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    /// <summary>
    /// Alpha comes from the first colour only. There is no clamp here, so t must stay within 0 to
    /// 1; callers build it from Smooth and factors below 1, or from a small bounded excess.
    /// </summary>
    static Color Mix(Color a, Color b, float t) => new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), a.A);

    /// <summary>
    /// An eased step from 0 at edge0 to 1 at edge1. The edges may be given in falling order, which
    /// many callers use to get 1 near something and 0 away from it: Smooth(2, 0.7, d) is 0 from 2
    /// outwards and 1 from 0.7 inwards. They must differ, as their difference is the divisor.
    /// </summary>
    static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// Projects the point onto the line and clamps to the ends, so beyond an end the distance is to
    /// that end point. A segment shorter than about 0.001 counts as the single point a, which
    /// avoids dividing by zero.
    /// </summary>
    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The counter k is the only state, and each call moves it on by one. Adding, removing or
    /// reordering a draw therefore changes everything placed later from the same counter. The
    /// stages start at separate values (1, 5000, 7000, 9000 and so on) because a shared value would
    /// give the same number twice.
    /// </summary>
    float Random(ref int k) => noise.Hash(k++, 7919);

    /// <summary>
    /// Rotation is applied before translation, so the piece turns about its own centre. The
    /// transform must go back to identity because Boulder, Tuft and the cliff hand the builder
    /// positions already in world space.
    /// </summary>
    void Part(PrimitiveShape shape, Vector3 size, Vector3 at, float yaw, Color color, bool coarse = false)
    {
        builder.Color = color;
        builder.Transform = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        Primitives.Add(builder, shape, size, coarse);
        builder.Transform = Matrix4x4.Identity;
    }

    /// <summary>A faceted rock: a low sphere with its corners pushed in and out, mossy on top.</summary>
    void Boulder(Vector3 at, Vector3 size, float yaw, Color stone, ref int k, int slices = 7, int stacks = 4, Color? cap = null)
    {
        // Rows run from the bottom pole to the top one, columns round the axis. The bumps move
        // corners sideways only, so the rock spans exactly size.Y about its centre, and callers
        // rely on that to bury or seat it. The pole rows get no bump and use no random number,
        // which keeps each pole a single point.
        var points = new Vector3[stacks + 1, slices];
        for (int r = 0; r <= stacks; r++)
        for (int s = 0; s < slices; s++)
        {
            float phi = MathF.PI * r / stacks - MathF.PI / 2;
            float a = 2 * MathF.PI * s / slices;
            float bump = r == 0 || r == stacks ? 1f : 0.78f + 0.4f * Random(ref k);
            points[r, s] = new Vector3(MathF.Cos(phi) * MathF.Cos(a) * bump, MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(a) * bump) * 0.5f;
        }
        // The points have a radius of about half a unit, so size gives full widths rather than
        // radii. Scaling comes before the turn so that the rock's long side turns with it.
        var place = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
        var moss = cap ?? Mix(stone, new Color(96, 120, 60, 255), 0.3f);
        for (int r = 0; r < stacks; r++)
        for (int s = 0; s < slices; s++)
        {
            var a = Vector3.Transform(points[r, s], place);
            var b = Vector3.Transform(points[r + 1, s], place);
            var c = Vector3.Transform(points[r + 1, (s + 1) % slices], place);
            var d = Vector3.Transform(points[r, (s + 1) % slices], place);
            float shadeBy = 0.85f + 0.3f * Random(ref k);
            builder.Color = Shade(r == stacks - 1 ? moss : stone, shadeBy);
            builder.FlatTriangle(a, b, c);
            builder.FlatTriangle(a, c, d);
        }
    }

    /// <summary>
    /// Works on either level, as GroundHeight supplies the foot. The crown of a broadleaf of size 1
    /// runs from 1.05 to 2.75 above the ground and so swallows the top of its trunk. The same
    /// counter serves the tree's choices and its crown, so the two kinds use up different amounts
    /// of it.
    /// </summary>
    void Tree(Vector2 at, float size, ref int k)
    {
        var trunk = new Color(92, 66, 44, 255);
        float tone = 0.8f + 0.35f * Random(ref k);
        var leaves = Shade(Random(ref k) < 0.3f ? new Color(70, 104, 50, 255) : new Color(52, 92, 52, 255), tone);
        float y = GroundHeight(at);
        float yaw = Random(ref k) * 6.28f;
        if (Random(ref k) < 0.6f)
        {
            // A fir: a trunk under two cones.
            Part(PrimitiveShape.Cylinder, new Vector3(0.3f, 1.0f, 0.3f) * size, new Vector3(at.X, y + 0.5f * size, at.Y), yaw, trunk, coarse: true);
            Part(PrimitiveShape.Cone, new Vector3(2.0f, 1.9f, 2.0f) * size, new Vector3(at.X, y + 1.6f * size, at.Y), yaw, leaves, coarse: true);
            Part(PrimitiveShape.Cone, new Vector3(1.4f, 1.5f, 1.4f) * size, new Vector3(at.X, y + 2.6f * size, at.Y), yaw + 0.3f, Shade(leaves, 1.1f), coarse: true);
        }
        else
        {
            // A broadleaf: a trunk under a lumpy crown.
            Part(PrimitiveShape.Cylinder, new Vector3(0.32f, 1.3f, 0.32f) * size, new Vector3(at.X, y + 0.65f * size, at.Y), yaw, trunk, coarse: true);
            Boulder(new Vector3(at.X, y + 1.9f * size, at.Y), new Vector3(2.0f, 1.7f, 2.0f) * size, yaw, Shade(leaves, 1.05f), ref k, 5, 3);
        }
        shadows.Add((at, 1.1f * size, 0.45f));
    }

    /// <summary>A few blades of grass, each one triangle seen from both sides.</summary>
    void Tuft(Vector2 at, ref int k)
    {
        builder.Color = Shade(grass, 0.7f + 0.3f * Random(ref k));
        for (int i = 0; i < 4; i++)
        {
            float a = Random(ref k) * 6.28f, r = 0.12f * Random(ref k), h = 0.35f + 0.25f * Random(ref k), lean = (Random(ref k) - 0.5f) * 0.3f;
            var foot = new Vector3(at.X + MathF.Cos(a) * r, 0, at.Y + MathF.Sin(a) * r);
            var across = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * 0.07f;
            var tip = foot + new Vector3(MathF.Cos(a) * lean, h, MathF.Sin(a) * lean);
            // The same triangle is added twice with opposite winding, so back-face culling always
            // leaves one of them visible.
            builder.FlatTriangle(foot - across, foot + across, tip);
            builder.FlatTriangle(foot + across, foot - across, tip);
        }
    }

    /// <summary>
    /// Knows just two levels, the top and the lowland, with the rim counted as top. The sloping
    /// cliff face is not represented, which is why EdgeForest leaves a gap there.
    /// </summary>
    float GroundHeight(Vector2 at) => MathF.Abs(at.X) <= TopHalfX && MathF.Abs(at.Y) <= TopHalfZ ? 0 : -CliffDepth;

    /// <summary>
    /// Tests against the map's own features only, not against things scattered earlier, so growth
    /// may overlap growth. Obstacles are tested as boxes widened by the clearance. The river gets a
    /// further 0.8, and since fords and bridges lie in it, they stay clear too.
    /// </summary>
    bool Free(Vector2 p, float clearance)
    {
        foreach (var lane in ground.Lanes)
            if (DistanceToSegment(p, lane.From, lane.To) < lane.Width / 2 + clearance) return false;
        foreach (var c in ground.Clearings)
            if (Vector2.Distance(p, c.Center) < c.Radius + clearance) return false;
        foreach (var o in ground.Obstacles)
            if (MathF.Abs(p.X - o.Center.X) < o.Size.X / 2 + clearance && MathF.Abs(p.Y - o.Center.Y) < o.Size.Y / 2 + clearance) return false;
        return !InRiver(p, clearance + 0.8f);
    }

    /// <summary>Whether <paramref name="p"/> lies in the river or within <paramref name="margin"/> of its banks.</summary>
    bool InRiver(Vector2 p, float margin) => HasRiver && RiverCourse.Distance(river, p) < riverHalf + margin;

    /// <summary>
    /// The count is a number of tries per 100 square units, not a promise: a 60 by 40 map with
    /// Scatter at 5 makes 120 tries, and a point that suits nothing is dropped rather than moved.
    /// </summary>
    void Scatter()
    {
        int count = (int)(ground.Size.X * ground.Size.Y / 100f * ground.Scatter);
        int k = 1;
        for (int i = 0; i < count; i++)
        {
            Room();
            var p = new Vector2((Random(ref k) * 2 - 1) * (half.X - 0.5f), (Random(ref k) * 2 - 1) * (half.Y - 0.5f));
            // One roll picks the kind, and a failed test falls through to something smaller. A
            // roll of 0.1 in the middle of the map is too far in for a tree, so it becomes a rock
            // if there is 0.6 of free space, or else a tuft if there is 0.2.
            float kind = Random(ref k);
            float edge = MathF.Min(half.X - MathF.Abs(p.X), half.Y - MathF.Abs(p.Y));
            // Trees only near the edge, where units do not walk through them; rocks and tufts anywhere free.
            if (kind < 0.25f && edge < 3.5f && Free(p, 1.2f)) Tree(p, 0.7f + 0.35f * Random(ref k), ref k);
            else if (kind < 0.5f && Free(p, 0.6f))
            {
                float s = 0.3f + 0.5f * Random(ref k);
                Boulder(new Vector3(p.X, 0.12f * s, p.Y), new Vector3(s * 1.3f, s * 0.8f, s), Random(ref k) * 6.28f, new Color(128, 124, 116, 255), ref k, 6, 3);
                shadows.Add((p, s * 0.8f, 0.35f));
            }
            else if (Free(p, 0.2f)) Tuft(p, ref k);
        }
    }

    /// <summary>A ring of trees on the margin and a forest on the lowland below the cliff.</summary>
    void EdgeForest()
    {
        int k = 5000;
        float outer = 10f;
        for (float x = -TopHalfX - outer; x < TopHalfX + outer; x += 2.6f)
        for (float z = -TopHalfZ - outer; z < TopHalfZ + outer; z += 2.6f)
        {
            var p = new Vector2(x + (Random(ref k) - 0.5f) * 2f, z + (Random(ref k) - 0.5f) * 2f);
            float inside = MathF.Min(half.X - MathF.Abs(p.X), half.Y - MathF.Abs(p.Y));
            if (inside > -0.8f) continue;
            // Inside is negative beyond the walkable map. With a margin of 3, trees stand on top
            // from 0.8 to 2.4 units out and on the lowland from 5.2 units out; the band between is
            // left to the rim and the cliff face.
            bool onTop = inside > -Margin + 0.6f;
            bool below = inside < -Margin - 2.2f;
            if (!onTop && !below) continue;
            if (onTop && Random(ref k) < 0.35f) continue;
            if (InRiver(p, 1.2f)) continue;
            Room();
            Tree(p, 0.8f + 0.5f * Random(ref k), ref k);
        }
        FarForest(outer);
        // The lowland floor, dark and far below.
        builder.Color = new Color(46, 70, 42, 255);
        // One quad under everything, centred on the map. Its height equals both the cliff's lowest
        // row and the foot of the lowland trees, so the three have to change together.
        float far = 160f, y = -CliffDepth;
        builder.FlatQuad(new Vector3(-far, y, far), new Vector3(far, y, far), new Vector3(far, y, -far), new Vector3(-far, y, -far));
    }

    /// <summary>
    /// The lowland's forest on beyond the edge's, as far as a tall window's view reaches past the field (the camera
    /// steps back to keep the field's width): sparser and taller further out, where the trees are small on screen.
    /// Outside <see cref="Bounds"/>, so it casts nothing into the sun's map.
    /// </summary>
    void FarForest(float near)
    {
        const float Far = 110f, Sides = 60f, Behind = 40f;
        int k = 7000;
        float x0 = -TopHalfX - Sides, x1 = TopHalfX + Sides;
        for (float z = -TopHalfZ - Far; z < TopHalfZ + Behind; )
        {
            // Both distances are measured from the outer border of EdgeForest's rectangle, and
            // points inside it are skipped as already planted. The spacing widens with distance:
            // 2.8 at the border and 6.3 a hundred units out. Rows are spaced by zOut alone, so
            // those beside the map stay 2.8 apart. The steps are added in the loop bodies because
            // they vary, and x must advance for skipped points as well.
            float zOut = MathF.Max(0, MathF.Abs(z) - TopHalfZ - near);
            for (float x = x0; x < x1; )
            {
                float beyond = MathF.Max(zOut, MathF.Abs(x) - TopHalfX - near);
                float step = 2.8f + 0.035f * beyond;
                if (beyond > 0)
                {
                    var p = new Vector2(x + (Random(ref k) - 0.5f) * step * 0.8f, z + (Random(ref k) - 0.5f) * step * 0.8f);
                    Room();
                    Tree(p, 0.9f + 0.6f * Random(ref k) + 0.01f * beyond, ref k);
                }
                x += step;
            }
            z += 2.8f + 0.035f * zOut;
        }
    }

    /// <summary>The plateau's edge: a ragged grass lip, then a rock face in ledges down to the lowland.</summary>
    void Cliff()
    {
        Room();
        var corners = new[]
        {
            new Vector2(-TopHalfX, TopHalfZ), new Vector2(TopHalfX, TopHalfZ), new Vector2(TopHalfX, -TopHalfZ), new Vector2(-TopHalfX, -TopHalfZ),
        };
        var lip = Shade(grass, 0.82f);
        var rock = new Color(118, 106, 92, 255);
        int k = 9000;
        // The first and latest columns are remembered across sides so that the strip can turn each
        // corner and finally close on itself. At a corner two columns share the rim point but lean
        // outwards in different directions, and the extra strip fills the wedge between them.
        Vector3[]? first = null, last = null;
        for (int side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            var along = Vector2.Normalize(b - a);
            var outward = new Vector2(-along.Y, along.X);
            float length = Vector2.Distance(a, b);
            // The margin alone makes each side at least 6 units long, so there are at least 4
            // steps and the division by steps below is sound.
            int steps = (int)(length / 1.4f);
            Vector3[]? previous = null;
            for (int i = 0; i <= steps; i++)
            {
                var p = a + along * (length * i / steps);
                // Corners bend round so the sides meet.
                float bulge = 0.5f + 0.9f * noise.Value(p.X * 0.7f + side * 13, p.Y * 0.7f);
                // Five points from top to bottom: the rim, exactly on the edge of the flat top so
                // no gap shows, then the lip, then three rows of rock.
                var column = new Vector3[5];
                column[0] = new Vector3(p.X, 0, p.Y);
                var o1 = p + outward * bulge;
                column[1] = new Vector3(o1.X, -0.15f, o1.Y);
                for (int r = 2; r < 5; r++)
                {
                    // Rows 2, 3 and 4 lie 1.5, 3 and 4.5 units down. The last gets no vertical
                    // jitter, so the foot of the face meets the lowland floor.
                    float depth = CliffDepth * (r - 1) / 3f;
                    var o = p + outward * (bulge + 0.3f * r + 0.9f * (Random(ref k) - 0.3f));
                    column[r] = new Vector3(o.X, -depth + (r < 4 ? 0.4f * (Random(ref k) - 0.5f) : 0), o.Y);
                }
                // Where the river leaves the plateau it falls down the face.
                bool falls = InRiver(p, 0f) || (previous != null && InRiver(new Vector2(previous[0].X, previous[0].Z), 0f));
                var (stripLip, stripRock) = falls ? (Deep, Foam) : (lip, rock);
                // Round a corner: the last column of one side joins the first of the next.
                if (i == 0 && last != null) CliffStrip(last, column, stripLip, stripRock, ref k);
                if (previous != null) CliffStrip(previous, column, stripLip, stripRock, ref k);
                first ??= column;
                previous = column;
            }
            last = previous;
        }
        if (first != null && last != null) CliffStrip(last, first, lip, rock, ref k);
    }

    /// <summary>
    /// Expects the two columns in the order they are met along the side, since that order sets
    /// which way the faces look. The rock bands darken downwards by factors of 0.9, 0.75 and 0.6,
    /// each varied a little by one random number per band.
    /// </summary>
    void CliffStrip(Vector3[] previous, Vector3[] column, Color lip, Color rock, ref int k)
    {
        builder.Color = lip;
        builder.FlatQuad(previous[0], previous[1], column[1], column[0]);
        for (int r = 1; r < 4; r++)
        {
            builder.Color = Shade(rock, (1.05f - 0.15f * r) * (0.85f + 0.3f * Random(ref k)));
            builder.FlatQuad(previous[r], previous[r + 1], column[r + 1], column[r]);
        }
    }

    // ---- water ----

    static readonly Color Deep = new(40, 92, 146, 255), Shallow = new(74, 138, 168, 255), FordWater = new(112, 164, 170, 255);
    static readonly Color WetSoil = new(92, 82, 58, 255), Pebbles = new(150, 142, 122, 255), Foam = new(196, 222, 236, 255);

    /// <summary>
    /// The river over the ground's colour at <paramref name="p"/>: a ragged bank of wet earth, water deepening to the
    /// middle with ripples along the flow, and at a ford shallow water over pebbles.
    /// </summary>
    Color Water(Color c, Vector2 p, float blades, float fine)
    {
        float d = RiverCourse.Distance(river, p, out float along, out _);
        if (d > riverHalf + 1.4f) return c;
        // Ragged, but never wider than the water units keep out of.
        float edge = riverHalf - 0.3f + 0.3f * noise.Value(along * 0.45f + 17f, 3.1f);
        // The water's edge wanders within the outer 0.3 of the river, and the wet bank fades out
        // 1.2 beyond it. The early return at 1.4 therefore cuts nothing visible. For a river 4
        // wide, the edge lies between 1.7 and 2 units from the middle.
        float bank = Smooth(edge + 1.2f, edge, d);
        c = Mix(c, Shade(WetSoil, 0.85f + 0.2f * blades + 0.1f * fine), bank * 0.8f);
        if (d >= edge) return c;
        float ford = 0;
        foreach (var (crossing, at, _) in crossings)
            if (!crossing.Bridge) ford = MathF.Max(ford, Smooth(crossing.Width / 2 + 0.4f, crossing.Width / 2 - 0.4f, MathF.Abs(along - at)));
        // Full depth is reached at a quarter of the way from the middle to the edge, and a ford
        // cancels it. For a ford 4 wide, the cancelling is complete within 1.6 units of its centre
        // along the river and gone at 2.4. Bridges are left out, so the water runs deep beneath
        // them.
        float depth = Smooth(edge, edge * 0.25f, d) * (1f - ford);
        var water = Mix(Shallow, Deep, depth);
        // Pebbles show through the shallows of a ford.
        float pebble = noise.Value(p.X * 3.1f, p.Y * 3.1f);
        var shallows = Mix(FordWater, Pebbles, Smooth(0.55f, 0.8f, pebble) * 0.7f);
        water = Mix(water, shallows, ford);
        // Ripples stretched along the flow, a glint here and there.
        float ripple = noise.Value(along * 0.9f, d * 4.5f + along * 0.15f);
        // The noise changes five times as fast across the river as along it, which draws the
        // ripples out with the flow. Where a ripple passes 0.86, up to 0.42 of foam is mixed in.
        water = Shade(water, 0.9f + 0.16f * ripple + 0.04f * fine);
        if (ripple > 0.86f) water = Mix(water, Foam, (ripple - 0.86f) * 3f);
        return Mix(c, water, Smooth(edge, edge - 0.2f, d));
    }

    /// <summary>A ford's rows of flat stepping stones, or a bridge's planks and rails, across the river.</summary>
    void Crossing(RiverCrossing c, Vector2 direction)
    {
        Room();
        int k = (int)(c.Center.X * 97 + c.Center.Y * 53) + 60000;
        // The across direction is the flow turned a quarter. The yaw below comes from atan2(X, Y)
        // because a turn about Y carries local z to (sin, cos) in x and z; local x then falls
        // along the flow. This holds for a direction of unit length.
        var across = new Vector2(-direction.Y, direction.X);
        // Local z runs across the river, local x along it.
        float yaw = MathF.Atan2(across.X, across.Y);
        // The crossing reaches 0.6 past the water on each bank. A river 4 wide gives a span of
        // 5.2, which makes 5 stones in each ford row or 12 bridge planks.
        float span = riverHalf * 2 + 1.2f;
        var centre = new Vector3(c.Center.X, 0, c.Center.Y);
        Vector3 At(float alongRiver, float acrossRiver, float y) =>
            centre + new Vector3(direction.X * alongRiver + across.X * acrossRiver, y, direction.Y * alongRiver + across.Y * acrossRiver);
        if (!c.Bridge)
        {
            var stone = new Color(152, 146, 132, 255);
            int rows = Math.Max(1, (int)(c.Width / 1.3f));
            for (int r = 0; r < rows; r++)
            {
                float u = ((r + 0.5f) / rows - 0.5f) * (c.Width - 0.8f);
                int stones = Math.Max(2, (int)(span / 0.9f));
                for (int i = 0; i < stones; i++)
                {
                    float v = ((i + 0.5f) / stones - 0.5f) * (span - 0.6f) + (Random(ref k) - 0.5f) * 0.25f;
                    float s = 0.45f + 0.25f * Random(ref k);
                    Boulder(At(u + (Random(ref k) - 0.5f) * 0.4f, v, 0.03f), new Vector3(s, 0.16f, s * 0.85f), Random(ref k) * 6.28f,
                        Shade(stone, 0.85f + 0.3f * Random(ref k)), ref k, 6, 3);
                }
            }
            return;
        }
        var wood = new Color(138, 98, 60, 255);
        int planks = Math.Max(2, (int)(span / 0.42f));
        for (int i = 0; i < planks; i++)
        {
            float v = ((i + 0.5f) / planks - 0.5f) * span;
            Part(PrimitiveShape.Cube, new Vector3(c.Width, 0.1f, span / planks * 0.92f), At((Random(ref k) - 0.5f) * 0.06f, v, 0.08f), yaw,
                Shade(wood, 0.85f + 0.3f * Random(ref k)));
        }
        foreach (float side in new[] { -0.5f, 0.5f })
        {
            // Puts each rail 0.1 inside the edge of the planks. Its four posts are spread evenly,
            // the outer two 0.1 short of the span's ends.
            float u = side * (c.Width - 0.2f);
            Part(PrimitiveShape.Cube, new Vector3(0.14f, 0.12f, span), At(u, 0, 0.62f), yaw, Shade(WoodDark, 1.1f));
            for (int i = 0; i <= 3; i++)
                Part(PrimitiveShape.Cube, new Vector3(0.16f, 0.62f, 0.16f), At(u, (i / 3f - 0.5f) * (span - 0.2f), 0.31f), yaw, WoodDark);
        }
        // Reached for bridges only, since the ford branch has returned; its stones lie almost
        // flush with the ground and leave no shadow.
        shadows.Add((c.Center, MathF.Max(c.Width, span) * 0.45f, 0.25f));
    }

    static readonly Color WoodDark = new(92, 62, 36, 255);

    // ---- obstacles ----

    void Obstacle(GroundObstacle o)
    {
        // The counter is seeded from the obstacle's position, so its shape does not depend on the
        // others or on their order in the list. Styles without a case of their own are drawn as
        // rocks.
        Room();
        int k = (int)(o.Center.X * 131 + o.Center.Y * 71) + 30000;
        var centre = new Vector3(o.Center.X, 0, o.Center.Y);
        switch (o.Style)
        {
            case ObstacleStyle.Hedge: Hedge(o, centre, ref k); break;
            case ObstacleStyle.Ruins: Ruins(o, centre, ref k); break;
            case ObstacleStyle.Crags: Crags(o, centre, ref k); break;
            default: Rocks(o, centre, ref k); break;
        }
        shadows.Add((o.Center, MathF.Max(o.Size.X, o.Size.Y) * 0.62f, 0.4f));
    }

    void Rocks(GroundObstacle o, Vector3 centre, ref int k)
    {
        // One big rock along the box, smaller ones round it, each within the box.
        bool alongX = o.Size.X >= o.Size.Y;
        float length = MathF.Max(o.Size.X, o.Size.Y), width = MathF.Min(o.Size.X, o.Size.Y);
        // Longer boxes get more rocks: 6 by 2 gives 6, and a square one gets the minimum of 2. The
        // box's shorter side is the divisor, so it must be above zero.
        int pieces = Math.Max(2, (int)(length / width * 2));
        var stone = Shade(new Color(o.Color.R, o.Color.G, o.Color.B, (byte)255), 1.1f);
        for (int i = 0; i < pieces; i++)
        {
            float t = pieces == 1 ? 0 : i / (float)(pieces - 1) - 0.5f;
            float along = t * (length - width * 0.8f);
            float across = (Random(ref k) - 0.5f) * width * 0.25f;
            var at = centre + (alongX ? new Vector3(along, 0, across) : new Vector3(across, 0, along));
            float h = o.Height * (0.7f + 0.45f * Random(ref k)) * (i % 2 == 0 ? 1f : 0.75f);
            var size = new Vector3(width * (0.95f + 0.2f * Random(ref k)), h * 1.25f, width * (0.95f + 0.2f * Random(ref k)));
            // The rock is 1.25 h tall and centred at 0.42 h, so about 0.2 h of it is sunk in the
            // ground. The narrowing underside stays hidden, and the top comes out just above h.
            Boulder(at with { Y = h * 0.42f }, size, Random(ref k) * 6.28f, Shade(stone, 0.85f + 0.3f * Random(ref k)), ref k);
        }
        for (int i = 0; i < pieces; i++)
        {
            float a = Random(ref k) * 6.28f;
            var at = centre + new Vector3(MathF.Cos(a) * o.Size.X * 0.5f, 0, MathF.Sin(a) * o.Size.Y * 0.5f);
            float s = width * (0.25f + 0.2f * Random(ref k));
            Boulder(at with { Y = s * 0.2f }, new Vector3(s, s * 0.7f, s), a, stone, ref k);
        }
    }

    /// <summary>A ridge of steep grey peaks along the box, the tall ones capped with snow, scree at their feet.</summary>
    void Crags(GroundObstacle o, Vector3 centre, ref int k)
    {
        bool alongX = o.Size.X >= o.Size.Y;
        float length = MathF.Max(o.Size.X, o.Size.Y), width = MathF.Min(o.Size.X, o.Size.Y);
        var stone = new Color(o.Color.R, o.Color.G, o.Color.B, (byte)255);
        var snow = new Color(236, 240, 246, 255);
        // Peaks overlap, as each gets only about 0.4 of the width along the ridge: a box 10 by 4
        // gets 6.
        int peaks = Math.Max(2, (int)(length / (width * 0.4f)));
        for (int i = 0; i < peaks; i++)
        {
            float t = (i + 0.5f) / peaks - 0.5f;
            float along = t * (length - width * 0.7f);
            float across = (Random(ref k) - 0.5f) * width * 0.2f;
            var at = centre + (alongX ? new Vector3(along, 0, across) : new Vector3(across, 0, along));
            // Highest towards the middle of the ridge.
            float h = o.Height * (0.75f + 0.45f * Random(ref k)) * (1.15f - 0.6f * MathF.Abs(t));
            float foot = width * (0.5f + 0.25f * Random(ref k));
            // Each peak is centred at 0.6 h and 2.1 h tall, so it rises to 1.65 h with the rest
            // buried, which leaves only the steep part showing. The snow test uses h rather than
            // that visible top. With 6 peaks, an end peak is scaled by 0.9 and needs a height roll
            // of about 0.95 to be capped.
            Boulder(at with { Y = h * 0.6f }, new Vector3(foot, h * 2.1f, foot * 0.85f), Random(ref k) * 6.28f,
                Shade(stone, 0.75f + 0.3f * Random(ref k)), ref k, 6, 4, h > o.Height * 0.85f ? snow : Shade(stone, 1.1f));
        }
        for (int i = 0; i < peaks * 2; i++)
        {
            float a = Random(ref k) * 6.28f;
            var at = centre + new Vector3(MathF.Cos(a) * o.Size.X * 0.5f, 0, MathF.Sin(a) * o.Size.Y * 0.5f);
            float s = width * (0.15f + 0.15f * Random(ref k));
            Boulder(at with { Y = s * 0.2f }, new Vector3(s, s * 0.6f, s), a, Shade(stone, 0.9f), ref k, 5, 3);
        }
    }

    void Ruins(GroundObstacle o, Vector3 centre, ref int k)
    {
        bool alongX = o.Size.X >= o.Size.Y;
        float length = MathF.Max(o.Size.X, o.Size.Y), width = MathF.Min(o.Size.X, o.Size.Y);
        float yaw = alongX ? 0 : MathF.PI / 2;
        // The obstacle's colour, lightened: ruins are pale dressed stone.
        var stone = Shade(new Color(o.Color.R, o.Color.G, o.Color.B, (byte)255), 1.4f);
        var dark = Shade(stone, 0.8f);
        // A broken wall of blocks, highest near one end, with a column stub and fallen blocks.
        int blocks = Math.Max(3, (int)(length / 0.9f));
        for (int i = 0; i < blocks; i++)
        {
            float t = (i + 0.5f) / blocks - 0.5f;
            // The profile is highest a fifth of the length off centre and falls away to both ends.
            // At the far end it would drop to about zero, so the clamp holds it at a quarter of
            // the height. For a height of 2, that makes about 4 courses at the peak and 1 at the
            // low end.
            float h = o.Height * Math.Clamp(1.1f - MathF.Abs(t + 0.2f) * 1.6f + 0.3f * (Random(ref k) - 0.5f), 0.25f, 1.1f);
            int courses = Math.Max(1, (int)(h / 0.45f));
            for (int c = 0; c < courses; c++)
            {
                float jog = (Random(ref k) - 0.5f) * 0.1f;
                var local = new Vector3(t * length + jog, 0.225f + 0.45f * c, (Random(ref k) - 0.5f) * 0.08f);
                var at = centre + Vector3.Transform(local, Matrix4x4.CreateRotationY(yaw));
                Part(PrimitiveShape.Cube, new Vector3(length / blocks * 0.96f, 0.43f, width * 0.55f), at, yaw + (Random(ref k) - 0.5f) * 0.06f,
                    Shade(c % 2 == 0 ? stone : dark, 0.9f + 0.2f * Random(ref k)));
            }
        }
        // Offsets are written as if the wall ran along x and then turned by the same yaw as the
        // blocks, so the column keeps its place beside the wall's low end for boxes lying either
        // way.
        var end = centre + Vector3.Transform(new Vector3(length * 0.5f - 0.3f, 0, width * 0.45f), Matrix4x4.CreateRotationY(yaw));
        Part(PrimitiveShape.Cylinder, new Vector3(0.55f, o.Height * 1.2f, 0.55f), end with { Y = o.Height * 0.6f }, 0, stone);
        Part(PrimitiveShape.Cube, new Vector3(0.75f, 0.15f, 0.75f), end with { Y = o.Height * 1.2f + 0.07f }, 0.4f, dark);
        for (int i = 0; i < 3; i++)
        {
            var local = new Vector3((Random(ref k) - 0.5f) * length, 0.18f, (Random(ref k) > 0.5f ? 1 : -1) * width * (0.45f + 0.2f * Random(ref k)));
            var at = centre + Vector3.Transform(local, Matrix4x4.CreateRotationY(yaw));
            Part(PrimitiveShape.Cube, new Vector3(0.6f, 0.36f, 0.42f), at, Random(ref k) * 6.28f, dark);
        }
    }

    void Hedge(GroundObstacle o, Vector3 centre, ref int k)
    {
        var leaves = new Color(58, 98, 48, 255);
        int nx = Math.Max(1, (int)(o.Size.X / 0.9f)), nz = Math.Max(1, (int)(o.Size.Y / 0.9f));
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < nz; j++)
        {
            var at = centre + new Vector3((i + 0.5f) / nx * o.Size.X - o.Size.X / 2, 0, (j + 0.5f) / nz * o.Size.Y - o.Size.Y / 2);
            float h = o.Height * (0.85f + 0.25f * Random(ref k));
            // Each clump is 1.45 times its cell, so neighbours merge into one mass with no gaps. A
            // box 3 by 1.8 gives 3 by 2 cells and clumps about 1.45 by 1.3. Centred at half its
            // height, a clump rests exactly on the ground.
            var size = new Vector3(o.Size.X / nx * 1.45f, h, o.Size.Y / nz * 1.45f);
            Boulder(at with { Y = h * 0.5f }, size, Random(ref k) * 6.28f, Shade(leaves, 0.85f + 0.3f * Random(ref k)), ref k);
        }
        // A few flowers on top.
        for (int i = 0; i < nx * nz; i++)
        {
            // Flowers keep to the middle 80 percent of the box and sit just below its nominal
            // height. The clumps vary from 0.85 to 1.1 of that height, so some flowers stand clear
            // and others sink into the leaves.
            var at = centre + new Vector3((Random(ref k) - 0.5f) * o.Size.X * 0.8f, o.Height * 0.98f, (Random(ref k) - 0.5f) * o.Size.Y * 0.8f);
            Part(PrimitiveShape.Sphere, new Vector3(0.18f), at, 0, Random(ref k) < 0.5f ? new Color(236, 226, 120, 255) : new Color(236, 236, 236, 255));
        }
    }
}
