using System.Numerics;
using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Walks a widget tree and hands each enabled widget to its kind's painter, with what they share: the text, the
/// sprites, the scale and place of the canvas being drawn, the hovered and focused controls and the clip stack.
/// </summary>
sealed class WidgetCanvas : IDisposable
{
    const string GreyShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float y = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(y, y, y, c.a);
        }
        """;

    readonly WidgetPainter[] painters;
    // A behaviour type's painter slot, -1 for none: found once per type.
    readonly Dictionary<Type, int> slots = new();
    // The widgets of every object on the way down the tree, painters.Length slots an object.
    readonly List<Behaviour?> found = new();
    readonly List<Rectangle> clips = new();
    int current;

    public readonly TextPainter Text;
    public readonly SpriteArt Sprites = new();
    /// <summary>Draws textures in grey; Id 0 when this OpenGL would not compile it.</summary>
    public readonly Shader Grey;
    public UILayout Layout = null!;
    public Vector2 Origin;
    public float Scale;
    public UIButton? Hovered;
    public UIElement? Focus;

    public WidgetCanvas(TextPainter text, WidgetPainter[] painters)
    {
        Text = text;
        this.painters = painters;
        Grey = ShaderCode.Load(null, GreyShader);
    }

    public Rectangle ToWindow(UIRect r) => new(Origin.X + r.X * Scale, Origin.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);

    /// <summary>The enabled widget of type <typeparamref name="T"/> on the object being painted, if any.</summary>
    public T? On<T>() where T : Behaviour
    {
        int slot = SlotOf(typeof(T));
        return slot < 0 ? null : found[current + slot] as T;
    }

    public void DrawTree(GameObject obj)
    {
        if (!obj.ActiveSelf) return;
        int at = found.Count, count = painters.Length;
        for (int k = 0; k < count; k++) found.Add(null);
        bool drawsSomething = false;
        var behaviours = obj.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.enabled) continue;
            int slot = SlotOf(b.GetType());
            if (slot < 0) continue;
            found[at + slot] = b;
            drawsSomething = true;
        }
        var rect = drawsSomething ? ToWindow(Layout.RectOf(obj)) : default;
        current = at;
        if (drawsSomething)
            for (int k = 0; k < count; k++)
                if (found[at + k] is { } widget) painters[k].Paint(this, widget, rect);

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i]);
        current = at;
        if (drawsSomething)
            for (int k = count - 1; k >= 0; k--)
                if (found[at + k] is { } widget) painters[k].AfterChildren(this, widget, rect);
        found.RemoveRange(at, count);
    }

    /// <summary>The first listed painter that takes <paramref name="type"/>.</summary>
    int SlotOf(Type type) => slots.TryGetValue(type, out int slot) ? slot : FirstSlotOf(type);

    // PERF: apart from SlotOf, whose every call would otherwise make the closure this search needs.
    int FirstSlotOf(Type type)
    {
        int slot = Array.FindIndex(painters, p => p.Kind.IsAssignableFrom(type));
        slots.Add(type, slot);
        return slot;
    }

    public void PushClip(Rectangle r)
    {
        if (clips.Count > 0)
        {
            var top = clips[^1];
            float x0 = MathF.Max(r.X, top.X), y0 = MathF.Max(r.Y, top.Y);
            float x1 = MathF.Min(r.X + r.Width, top.X + top.Width), y1 = MathF.Min(r.Y + r.Height, top.Y + top.Height);
            r = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        clips.Add(r);
        Scissor(r);
    }

    public void PopClip()
    {
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0) Scissor(clips[^1]);
        else Raylib.EndScissorMode();
    }

    /// <summary>Lifts the clip while something is drawn into a picture of its own; <see cref="ResumeClip"/> puts it back.</summary>
    public void SuspendClip()
    {
        if (clips.Count > 0) Raylib.EndScissorMode();
    }

    public void ResumeClip()
    {
        if (clips.Count > 0) Scissor(clips[^1]);
    }

    static void Scissor(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
    }

    public void Dispose()
    {
        Sprites.Dispose();
        if (Grey.Id != 0) Raylib.UnloadShader(Grey);
    }
}
