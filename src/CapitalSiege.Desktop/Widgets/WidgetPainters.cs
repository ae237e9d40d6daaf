namespace CapitalSiege.Desktop;

/// <summary>
/// Every widget kind the host draws, one painter each, in the order they draw on one object: an image under a
/// button's focus ring, the label over its box, a scroll view's clip around the children.
/// </summary>
static class WidgetPainters
{
    public static WidgetPainter[] All() =>
    [
        new ImagePainter(),
        new ButtonPainter(),
        new SliderPainter(),
        new FieldPainter(),
        new LabelPainter(),
        new ScrollViewPainter(),
    ];
}
