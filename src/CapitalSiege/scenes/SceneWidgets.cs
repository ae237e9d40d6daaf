/*
 * Creates UI widgets as children of a given object, placed and filled in one call. Label, Button
 * and Input all go through the generic Widget, which makes the object and positions it, and then
 * set what is particular to their kind.
 */
using CapitalSiege.Platform;

namespace CapitalSiege.Scenes;

/// <summary>Small helpers for building the persistence screens in code.</summary>
internal static class SceneWidgets
{
    /// <summary>
    /// The four position values and the size go to Place unchanged; the new() constraint lets
    /// AddComponent create the widget.
    /// </summary>
    public static T Widget<T>(GameObject parent, string name, float ax, float ay, float x, float y, float w, float h) where T : UIElement, new()
    {
        var obj = new GameObject(name, parent);
        var widget = obj.AddComponent<T>();
        widget.Place(ax, ay, x, y, w, h);
        return widget;
    }

    public static UIText Label(GameObject parent, string name, string text, float ax, float ay, float x, float y, float w, float h, float size = 22)
    {
        var label = Widget<UIText>(parent, name, ax, ay, x, y, w, h);
        label.text = text;
        label.FontSize = size;
        return label;
    }

    /// <summary>A button with its caption as a child text.</summary>
    public static UIButton Button(GameObject parent, string name, string caption, float ax, float ay, float x, float y, float w, float h)
    {
        var button = Widget<UIButton>(parent, name, ax, ay, x, y, w, h);
        // The caption is a child stretched over the button, so it follows the button's size;
        // callers get the button, not the text.
        var text = new GameObject("Caption", button.gameObject).AddComponent<UIText>();
        text.Stretch();
        text.text = caption;
        return button;
    }

    public static UIInputField Input(GameObject parent, string name, string placeholder, float ax, float ay, float x, float y, float w, float h)
    {
        var field = Widget<UIInputField>(parent, name, ax, ay, x, y, w, h);
        field.Placeholder = placeholder;
        return field;
    }
}
