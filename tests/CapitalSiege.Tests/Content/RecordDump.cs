/*
 * Turns a loaded content set into one string through reflection, in an order that does not depend
 * on how collections or types enumerate themselves, so two dumps can be compared as text. Of
 * starts a walk for each registered file and for each record of each registered folder, by ordinal
 * key. Write then recurses through dictionaries, sequences and public properties, lengthening the
 * path at each step until it meets a value it prints as a leaf. Records must not refer back to
 * themselves, or the walk would not end.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using CapitalSiege.Platform;
using CapitalSiege.Scenes.Content;

namespace CapitalSiege.Tests.Content;

/// <summary>
/// Every record of a content set as plain text, one value a line with its path ("battle/units.yaml Units[0].Speed:
/// 2.6"), numbers in their exact round-trip form: two loads that print the same text loaded the same records.
/// </summary>
public static class RecordDump
{
    public static string Of(ContentSet set, ContentRegistry registry)
    {
        var text = new StringBuilder();
        foreach (var (file, root) in registry.Files.OrderBy(f => f.Key, StringComparer.Ordinal))
            Write(text, file, set.Get(root));
        foreach (var (pattern, root) in registry.Folders.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            var records = set.GetAll(root);
            for (int i = 0; i < records.Count; i++) Write(text, pattern + "[" + i + "]", records[i]);
        }
        return text.ToString();
    }

    static void Write(StringBuilder text, string path, object? value)
    {
        // Order matters here: strings and dictionaries are also IEnumerable, so they must match
        // before the sequence case, and float and double are IFormattable, so their "R" cases
        // stand before the general one.
        switch (value)
        {
            case null: text.Append(path).Append(": ~\n"); return;
            case string s: text.Append(path).Append(": \"").Append(s).Append("\"\n"); return;
            case Color32 c: text.Append(path).Append(": #").Append($"{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}").Append('\n'); return;
            case float f: text.Append(path).Append(": ").Append(f.ToString("R", CultureInfo.InvariantCulture)).Append('\n'); return;
            case double d: text.Append(path).Append(": ").Append(d.ToString("R", CultureInfo.InvariantCulture)).Append('\n'); return;
            case IFormattable or bool or Enum or Vector2 or Vector3 or Vector4:
                text.Append(path).Append(": ").Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
                return;
            case IDictionary dictionary:
                // Sorted by text, since a dictionary promises no enumeration order.
                var keys = dictionary.Keys.Cast<object>().Select(k => k.ToString()!).Order(StringComparer.Ordinal).ToArray();
                if (keys.Length == 0) text.Append(path).Append(": {}\n");
                foreach (string key in keys) Write(text, path + "[\"" + key + "\"]", dictionary[key]);
                return;
            case IEnumerable list:
                int n = 0;
                foreach (var item in list) Write(text, path + "[" + n++ + "]", item);
                // After the loop n is the item count; "[]" keeps an empty list distinct from a
                // null one, which prints "~".
                if (n == 0) text.Append(path).Append(": []\n");
                return;
        }
        var type = value.GetType();
        // Indexers are left out because they cannot be read without an argument. Sorting by
        // metadata token fixes the order, which GetProperties does not promise.
        var properties = type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetIndexParameters().Length == 0 && p.Name != "EqualityContract")
            .OrderBy(p => p.MetadataToken);
        bool any = false;
        foreach (var p in properties)
        {
            any = true;
            Write(text, path + "." + p.Name, p.GetValue(value));
        }
        if (!any) text.Append(path).Append(": ").Append(value).Append('\n');
    }
}
