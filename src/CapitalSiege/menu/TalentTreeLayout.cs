namespace CapitalSiege.Menu;

/// <summary>
/// Where each talent sits in the drawn tree: its row is its depth below a talent with no requirement, its column
/// keeps subtrees apart, leaves side by side in list order and a parent centred over its children.
/// </summary>
public static class TalentTreeLayout
{
    public readonly record struct Place(float Column, int Row);

    /// <summary>
    /// Places for <paramref name="talents"/> (name, required name or ""), in the same order. A requirement that names
    /// no talent, or one on a loop, is drawn as a root: content checks refuse both at load, drawing never fails.
    /// </summary>
    public static Place[] Of(IReadOnlyList<(string Name, string Requires)> talents, out float columns, out int rows)
    {
        int n = talents.Count;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < n; i++) index.TryAdd(talents[i].Name, i);
        var parent = new int[n];
        for (int i = 0; i < n; i++)
            parent[i] = talents[i].Requires.Length > 0 && index.TryGetValue(talents[i].Requires, out int p) && p != i ? p : -1;
        // A talent whose chain of requirements comes back to itself is cut loose where the loop is entered.
        for (int i = 0; i < n; i++)
        {
            var seen = new HashSet<int>();
            for (int j = i; parent[j] >= 0; j = parent[j])
            {
                if (!seen.Add(j)) { parent[j] = -1; break; }
            }
        }
        var children = new List<int>[n];
        for (int i = 0; i < n; i++) children[i] = new List<int>();
        for (int i = 0; i < n; i++) if (parent[i] >= 0) children[parent[i]].Add(i);

        var places = new Place[n];
        float next = 0;
        rows = 0;
        for (int i = 0; i < n; i++)
            if (parent[i] < 0) PlaceTree(i, 0, children, places, ref next, ref rows);
        columns = next;
        return places;
    }

    static float PlaceTree(int node, int row, List<int>[] children, Place[] places, ref float next, ref int rows)
    {
        rows = Math.Max(rows, row + 1);
        float column;
        if (children[node].Count == 0) column = next++;
        else
        {
            float first = 0, last = 0;
            for (int k = 0; k < children[node].Count; k++)
            {
                float c = PlaceTree(children[node][k], row + 1, children, places, ref next, ref rows);
                if (k == 0) first = c;
                last = c;
            }
            column = (first + last) / 2;
        }
        places[node] = new Place(column, row);
        return column;
    }
}
