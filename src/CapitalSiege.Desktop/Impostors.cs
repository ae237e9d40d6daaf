using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;
using Material = Raylib_cs.Material;
using Model = CapitalSiege.Platform.Model;

namespace CapitalSiege.Desktop;

/// <summary>
/// Pictures of a model taken from the battle camera's angle, for when it is small on screen: sixteen headings
/// by four poses (a weapon at rest, wound up, half way and struck; or wings in four places of their beat), lit
/// as on the field, the side's colour left white and marked in the alpha channel to be tinted when drawn. A
/// unit a few dozen pixels tall then costs two triangles instead of a couple of hundred: the software
/// rasteriser's cost follows the triangles, four times over with multisampling.
/// </summary>
sealed unsafe class Impostor : IDisposable
{
    public const int Headings = 16, Poses = 4, CellPixels = 96;
    /// <summary>Drawn as a picture below this many pixels tall on screen.</summary>
    public const float BelowPixels = 88f;
    static readonly float[] SwingOf = { 0f, -0.5f, 0.5f, 1f };
    const float FlapPeriod = 2 * MathF.PI / 9;

    public RenderTexture2D Atlas;
    /// <summary>Half the picture's width in model units, and the height of its centre above the model's foot.</summary>
    public float Radius, CentreHeight;
    public Vector3 Forward;
    /// <summary>The part of every picture's cell that any picture covers (u, v from its lower left to upper right):
    /// the card is cut to it, so the software rasteriser does not shade the empty rest.</summary>
    public Vector4 Crop = new(0, 0, 1, 1);
    public readonly bool Swings, Flaps;
    public bool Ready;

    public Impostor(Model model)
    {
        foreach (var p in model.Parts)
        {
            if (p.Motion == PartMotion.Swing) Swings = true;
            if (p.Motion == PartMotion.Flap) Flaps = true;
        }
        var (min, max) = model.Bounds();
        CentreHeight = (min.Y + max.Y) / 2;
        float across = MathF.Max(MathF.Max(-min.X, max.X), MathF.Max(-min.Z, max.Z));
        float half = (max.Y - min.Y) / 2;
        // Room for the model turned any way, and for wings and weapons on the move.
        Radius = MathF.Sqrt(2 * across * across + half * half) * 1.08f;
    }

    /// <summary>The picture that shows a model turned <paramref name="yaw"/> from the camera in a pose.</summary>
    public int Cell(float yaw, float cameraYaw, float swing, float phase)
    {
        float turn = (yaw - cameraYaw) / (2 * MathF.PI) * Headings;
        int heading = ((int)MathF.Round(turn) % Headings + Headings) % Headings;
        int pose = 0;
        if (Swings)
        {
            float best = float.MaxValue;
            for (int i = 0; i < Poses; i++)
                if (MathF.Abs(SwingOf[i] - swing) < best) { best = MathF.Abs(SwingOf[i] - swing); pose = i; }
        }
        else if (Flaps)
        {
            float f = phase / FlapPeriod;
            pose = ((int)MathF.Round((f - MathF.Floor(f)) * Poses)) % Poses;
        }
        return pose * Headings + heading;
    }

    /// <summary>Takes the pictures with the model shader (its bake switch on), looking along <paramref name="forward"/>.</summary>
    public void Bake(ModelMesh mesh, WorldShaders shaders, Material material, Vector3 forward, float cameraYaw, Instances scratch)
    {
        if (!Ready) Atlas = Raylib.LoadRenderTexture(Headings * CellPixels, Poses * CellPixels);
        Forward = forward;
        var target = new Vector3(0, CentreHeight, 0);
        var eye = target - forward * (Radius * 10);
        var view = Matrix4x4.CreateLookAt(eye, target, Vector3.UnitY);
        var projection = Matrix4x4.CreateOrthographic(2 * Radius, 2 * Radius, Radius * 5, Radius * 15);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(Atlas);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthTest();
        shaders.Baking(true, eye);
        for (int pose = 0; pose < Poses; pose++)
        for (int heading = 0; heading < Headings; heading++)
        {
            Rlgl.Viewport(heading * CellPixels, pose * CellPixels, CellPixels, CellPixels);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            float yaw = cameraYaw + heading * 2 * MathF.PI / Headings;
            float phase = Flaps ? pose * FlapPeriod / Poses : 0;
            float swing = Swings ? SwingOf[pose] : 0;
            scratch.Add(Matrix4x4.CreateRotationY(yaw), Instances.Pack(Color.White), 0, phase, swing);
            scratch.Draw(mesh.Mesh, material);
        }
        shaders.Baking(false, eye);
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        // No smaller copies: averaged with the empty texels around them, edges would darken.
        Raylib.SetTextureFilter(Atlas.Texture, TextureFilter.Bilinear);
        Crop = Covered();
        Ready = true;
    }

    /// <summary>The box round every covered texel of every cell, a texel wider on each side.</summary>
    Vector4 Covered()
    {
        var image = Raylib.LoadImageFromTexture(Atlas.Texture);
        int w = image.Width, h = image.Height;
        int minX = CellPixels, minY = CellPixels, maxX = -1, maxY = -1;
        var pixels = (Color*)image.Data;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            if (pixels[y * w + x].A == 0) continue;
            int cx = x % CellPixels, cy = y % CellPixels;
            if (cx < minX) minX = cx;
            if (cx > maxX) maxX = cx;
            if (cy < minY) minY = cy;
            if (cy > maxY) maxY = cy;
        }
        Raylib.UnloadImage(image);
        if (maxX < 0) return new Vector4(0, 0, 1, 1);
        return new Vector4(Math.Max(0, minX - 1), Math.Max(0, minY - 1), Math.Min(CellPixels, maxX + 2), Math.Min(CellPixels, maxY + 2)) / CellPixels;
    }

    public void Dispose()
    {
        if (Ready) Raylib.UnloadRenderTexture(Atlas);
        Ready = false;
    }
}
