/*
 * Maps a field whose value is a list of method calls into a read-only list of CallRecord items,
 * checking every call against the methods of the field's target type while loading. TryMap hands
 * such a field to TryMapCalls, which reads the two fields of a call, finds the method by name and
 * looks at its parameter type. TryArgument then turns the argument text into a value of that type,
 * or records a reference to be resolved later. Problems go through Fail and Bad into the shared
 * ContentLoad, and a faulty call is left out while the rest are still checked.
 */
using System.Globalization;

namespace CapitalSiege.Scenes.Content;

/// <summary>Actions in content: a list of { Method, Argument } checked against the target's [Bindable] methods.</summary>
internal sealed partial class ContentMapper
{
    /// <summary>
    /// Used for spelling hints when a call has an unknown field.
    /// </summary>
    static readonly string[] CallFields = [nameof(CallRecord.Method), nameof(CallRecord.Argument)];

    /// <summary>
    /// Returns false only when the node is not a list. A faulty call is reported and skipped, so
    /// the result can be shorter than the list in the file.
    /// </summary>
    bool TryMapCalls(ContentNode node, Slot slot, out object? value)
    {
        value = null;
        if (node is not SequenceNode list) return Bad(node, slot, "a list of calls { Method: …, Argument: … }");
        var calls = slot.Field.Calls!;
        var methods = ContentCalls.Methods(calls.Target);
        var items = new List<CallRecord>();
        for (int i = 0; i < list.Items.Count; i++)
        {
            var item = slot.Element(slot.Label + "[" + i + "]");
            if (list.Items[i] is not MappingNode map) { Bad(list.Items[i], item, "a call { Method: …, Argument: … }"); continue; }
            ScalarNode? methodNode = null;
            ContentNode? argumentNode = null;
            bool ok = true;
            foreach (var (key, v) in map.Entries)
            {
                // The first Method with a value and the first Argument are taken; repeats fall
                // through to the next branch, and so does a Method without a value. An Argument
                // without a value is accepted here and counts as absent further down.
                if (key.Value == nameof(CallRecord.Method) && methodNode == null && v is ScalarNode { IsNull: false } s) methodNode = s;
                else if (key.Value == nameof(CallRecord.Argument) && argumentNode == null) argumentNode = v;
                else if (key.Value is nameof(CallRecord.Method) or nameof(CallRecord.Argument))
                    ok = Fail(key, "field '" + key.Value + "' is written twice, or without a value, in " + item);
                else ok = Fail(key, "unknown field '" + key.Value + "' in " + item + Suggestion.Hint(key.Value, CallFields));
            }
            // Stays silent when a field of this call was already reported: { Metod: Open } gives
            // the unknown field error and not a second one about the missing Method.
            if (methodNode == null) { if (ok) Fail(map, "missing required field 'Method' in " + item); continue; }
            if (!methods.TryGetValue(methodNode.Value, out var method))
            {
                Fail(methodNode, "unknown method '" + methodNode.Value + "' in " + item + ": not an operation content may call on "
                    + calls.Target.Name + Suggestion.Hint(methodNode.Value, methods.Keys));
                // Without the method there is no parameter type to check the argument against.
                continue;
            }
            var parameter = ContentCalls.ParameterOf(method);
            object? argument = null;
            if (parameter == null)
            {
                // An explicit null is the same as leaving the argument out, both here and for a
                // method that needs one.
                if (argumentNode is not null and not ScalarNode { IsNull: true })
                    ok = Fail(argumentNode, method.Name + " in " + item + " takes no argument");
            }
            else if (argumentNode is null or ScalarNode { IsNull: true })
                ok = Fail(argumentNode ?? map, method.Name + " in " + item + " needs an argument: " + ArgumentKind(parameter, calls));
            else if (!TryArgument(argumentNode, parameter, calls, method.Name, item, out argument)) ok = false;
            // A call with an unknown or repeated field still has its argument checked, so both
            // mistakes show in one load, but it is not added.
            if (ok) items.Add(new CallRecord { Method = method.Name, Argument = argument });
        }
        value = items.AsReadOnly();
        return true;
    }

    /// <summary>
    /// Chooses the conversion by the exact parameter type and boxes the result. After a failure the
    /// value may hold a default, which the caller ignores because it drops the call.
    /// </summary>
    bool TryArgument(ContentNode node, Type parameter, CallsAttribute calls, string method, Slot item, out object? value)
    {
        value = null;
        string expected = ArgumentKind(parameter, calls);
        if (node is not ScalarNode scalar) return Fail(node, "bad argument " + node.Show() + " for " + method + " in " + item + ": expected " + expected);
        string text = scalar.Value;
        var invariant = CultureInfo.InvariantCulture;
        bool parsed;
        // Allows a sign but no spaces, separators or decimals: "-5" passes, "5.0" and "1,000"
        // fail, and so does 3000000000 for an int.
        if (parameter == typeof(int)) { parsed = int.TryParse(text, NumberStyles.AllowLeadingSign, invariant, out int n); value = n; }
        else if (parameter == typeof(long)) { parsed = long.TryParse(text, NumberStyles.AllowLeadingSign, invariant, out long n); value = n; }
        else if (parameter == typeof(float))
        {
            // The finite test turns away "NaN" and numbers too large for the type, which parse to
            // infinity.
            parsed = float.TryParse(text, NumberStyles.Float, invariant, out float f) && float.IsFinite(f);
            value = f;
        }
        else if (parameter == typeof(double))
        {
            parsed = double.TryParse(text, NumberStyles.Float, invariant, out double d) && double.IsFinite(d);
            value = d;
        }
        else if (parameter == typeof(bool))
        {
            // Accepts the lower-case spellings only, while a plain bool field also takes True and
            // TRUE.
            parsed = text is "true" or "false";
            value = text == "true";
        }
        else if (parameter.IsEnum)
        {
            // Compares with the declared names, case included, because Enum.Parse would also
            // accept a number such as "1".
            parsed = Array.IndexOf(Enum.GetNames(parameter), text) >= 0;
            value = parsed ? Enum.Parse(parameter, text) : null;
            if (!parsed)
                return Fail(node, "bad argument '" + text + "' for " + method + " in " + item + ": expected " + expected
                    + Suggestion.Hint(text, Enum.GetNames(parameter)));
        }
        else
        {
            // Any remaining parameter type receives the text itself. Unless it is a plain string,
            // the text must be a name in the catalogue calls.Names, which ResolveReferences checks
            // after loading.
            value = text;
            parsed = true;
            if (parameter != typeof(string)) load.Refer(calls.Names!, text, FileOf(node), node, "argument of " + method + " in " + item);
        }
        return parsed || Fail(node, "bad argument '" + text + "' for " + method + " in " + item + ": expected " + expected);
    }

    /// <summary>
    /// Describes what TryArgument accepts for the same type; a case added there needs its wording
    /// here, or it reads as a catalogue name.
    /// </summary>
    static string ArgumentKind(Type parameter, CallsAttribute calls) =>
        parameter == typeof(int) || parameter == typeof(long) ? "a whole number"
        : parameter == typeof(float) || parameter == typeof(double) ? "a number"
        : parameter == typeof(bool) ? "true or false"
        : parameter == typeof(string) ? "a text"
        : parameter.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(parameter))
        : "a name among the " + calls.Names;
}
