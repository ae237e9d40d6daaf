/*
 * Holds plain shapes between gathering and drawing. Gather works out each renderer's transform and
 * colour and files it in one of two lists by its alpha; DrawSolid and DrawSeeThrough later draw a
 * list each and empty it, so a list left undrawn would carry its shapes into the next frame.
 */
using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Renderers drawn as their plain shape (and everything, when the model shaders would not compile): solid ones with
/// the solid scene, see-through ones over it.
/// </summary>
sealed class ShapeLook : LookPainter, IDisposable
{
    readonly Shapes shapes = new();
    readonly List<(PrimitiveShape Shape, Matrix4x4 World, Color Color, float PixelsPerUnit)> solid = new(), translucent = new();

    public override void Gather(WorldFrame frame, List<Tracked> renderers)
    {
        for (int i = 0; i < renderers.Count; i++) Gather(frame, renderers[i]);
    }

    void Gather(WorldFrame frame, Tracked t)
    {
        var renderer = t.Renderer;
        var obj = renderer.gameObject;
        var color = WorldPainters.ColorOf(renderer);
        Matrix4x4 world;
        float flash = 0;
        // Flying also adds the streak and stores the position for the next frame's direction, so
        // it must run once a frame for each renderer.
        if (renderer.Look == EffectLook.Trail) world = Trails.Flying(frame, t, obj);
        else if (t.Animator != null || t.Entity != null) world = Poses.Pose(t, obj, frame.Now, frame.Dt, out flash, out _, out _);
        else world = Matrix4x4.CreateScale(obj.lossyScale) * Matrix4x4.CreateFromQuaternion(obj.rotation) * Matrix4x4.CreateTranslation(obj.position);
        if (flash > 0) color = Colors.Mix(color, Color.White, flash);
        // Taken at the shape's origin; it is 0 at or behind the eye's plane.
        float perUnit = frame.PixelsPerUnit(world.Translation);
        // Tested after the flash is mixed in, so the colour really drawn decides the list: alpha
        // 255 is solid, 254 already see-through.
        if (color.A < 255) translucent.Add((renderer.Shape, world, color, perUnit));
        else solid.Add((renderer.Shape, world, color, perUnit));
    }

    public void SetView(Vector3 eye) => shapes.SetView(eye);

    public void DrawSolid(WorldFrame frame)
    {
        foreach (var (shape, world, color, perUnit) in solid) shapes.Draw(shape, world, color, perUnit);
        solid.Clear();
    }

    public void DrawSeeThrough(WorldFrame frame)
    {
        foreach (var (shape, world, color, perUnit) in translucent) shapes.Draw(shape, world, color, perUnit);
        translucent.Clear();
    }

    public void Dispose() => shapes.Dispose();
}
