using System.Numerics;

namespace CapitalSiege.Platform;

/// <summary>
/// A text shown beside the pointer while it rests on this object's widget. Tips join their display while they are
/// shown, so the display never searches the scene for them.
/// </summary>
public sealed class HoverTip : Behaviour
{
    public string Text = "";
    public TooltipDisplay? Display;

    protected internal override void OnEnable() => Display?.Join(this);

    protected internal override void OnDisable() => Display?.Leave(this);
}

/// <summary>
/// The one tooltip box of a screen: on its own canvas above the others, it shows the text of the tip under the
/// pointer, unless a button drawn above that tip (an open panel's backdrop) takes the pointer first.
/// </summary>
public sealed class TooltipDisplay : Behaviour
{
    public const int SortOrder = 500;
    const float Width = 320, LineHeight = 24, Padding = 10;

    public UIImage? Box;
    public UIText? Label;

    readonly List<HoverTip> tips = new();

    /// <summary>The tip whose text shows, or null.</summary>
    public HoverTip? Showing { get; private set; }

    public static TooltipDisplay Create(Scene scene)
    {
        var root = scene.CreateObject("Tooltip");
        root.Add(new UICanvas { SortOrder = SortOrder });
        var boxObj = new GameObject("TooltipBox", root);
        var box = boxObj.Add(new UIImage { Color = Palette.Dialog });
        box.Placement = Placement.TopLeft(0, 0, Width, LineHeight + 2 * Padding);
        var label = boxObj.Label("TooltipText", "", Placement.Fill(Padding), TextStyle.Caption.Left);
        boxObj.SetActive(false);
        return root.Add(new TooltipDisplay { Box = box, Label = label });
    }

    internal void Join(HoverTip tip)
    {
        if (!tips.Contains(tip)) tips.Add(tip);
    }

    internal void Leave(HoverTip tip)
    {
        tips.Remove(tip);
        if (Showing == tip) Show(null);
    }

    protected internal override void LateUpdate()
    {
        var scene = gameObject.Scene;
        if (scene == null) return;
        var layout = scene.UI;
        HoverTip? found = null;
        var pointer = Input.pointer;
        // Later tips were shown later and sit above earlier ones where they overlap.
        for (int i = tips.Count - 1; i >= 0 && found == null; i--)
        {
            var tip = tips[i];
            if (tip.Text.Length > 0 && tip.gameObject.activeInHierarchy && layout.RectOf(tip.gameObject).Contains(pointer)) found = tip;
        }
        if (found != null && layout.HitTest(pointer) is { } hit && !Covers(hit.gameObject, found.gameObject)) found = null;
        Show(found);
        if (found != null) Place(pointer, layout.ScreenSize);
    }

    /// <summary>Whether the button under the pointer is the tip's own widget or holds it.</summary>
    static bool Covers(GameObject hit, GameObject tip)
    {
        for (var o = tip; o != null; o = o.Parent) if (o == hit) return true;
        return false;
    }

    void Show(HoverTip? tip)
    {
        Showing = tip;
        if (Box == null) return;
        Box.gameObject.SetActive(tip != null);
        if (tip == null || Label == null) return;
        Label.text = tip.Text;
        int lines = 1;
        foreach (char c in tip.Text) if (c == '\n') lines++;
        var size = new Vector2(Width, lines * LineHeight + 2 * Padding);
        if (Box.Size != size) Box.Size = size;
    }

    /// <summary>Below right of the pointer, kept on the screen.</summary>
    void Place(Vector2 pointer, Vector2 screen)
    {
        if (Box == null) return;
        var size = Box.Size;
        float x = pointer.X + 18, y = pointer.Y + 22;
        if (x + size.X > screen.X) x = pointer.X - 12 - size.X;
        if (y + size.Y > screen.Y) y = pointer.Y - 12 - size.Y;
        var at = new Vector2(MathF.Max(0, x), MathF.Max(0, y));
        // Set only when it moves: a placement change makes the layout work its rectangles out again.
        if (Box.Offset != at) Box.Offset = at;
    }
}
