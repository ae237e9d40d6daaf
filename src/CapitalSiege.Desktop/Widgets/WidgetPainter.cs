using CapitalSiege.Platform;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// Draws one kind of widget, the way <see cref="WidgetPainters.All"/> lists it. A widget object's painters run in that
/// list's order, before the object's children; <see cref="AfterChildren"/> runs once they are drawn (in reverse order).
/// </summary>
abstract class WidgetPainter
{
    /// <summary>The widget type this painter draws (and types derived from it).</summary>
    public abstract Type Kind { get; }

    public abstract void Paint(WidgetCanvas canvas, Behaviour widget, Rectangle rect);

    public virtual void AfterChildren(WidgetCanvas canvas, Behaviour widget, Rectangle rect) { }
}

/// <summary>A painter of widgets of type <typeparamref name="T"/>.</summary>
abstract class WidgetPainter<T> : WidgetPainter where T : Behaviour
{
    public sealed override Type Kind => typeof(T);

    public sealed override void Paint(WidgetCanvas canvas, Behaviour widget, Rectangle rect) => Paint(canvas, (T)widget, rect);

    public sealed override void AfterChildren(WidgetCanvas canvas, Behaviour widget, Rectangle rect) => AfterChildren(canvas, (T)widget, rect);

    /// <summary>Draws <paramref name="widget"/> in <paramref name="rect"/> (window pixels), under its children.</summary>
    protected abstract void Paint(WidgetCanvas canvas, T widget, Rectangle rect);

    /// <summary>Draws over the children, once they are drawn.</summary>
    protected virtual void AfterChildren(WidgetCanvas canvas, T widget, Rectangle rect) { }
}
