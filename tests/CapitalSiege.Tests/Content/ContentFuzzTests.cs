/*
 * Loads a temporary copy of the shipped content again and again, each time with one YAML file
 * damaged. For each file the test takes variants from Mutations, writes one, loads the whole set
 * and sorts the outcome into success, content errors or an escape, then restores the file before
 * going on. One seeded Random is shared by all files and used up in file order, so adding a file
 * or a mutation changes the damage done to the files after it. Escapes are gathered and asserted
 * at the end, so one run shows several.
 */
using System.Text;
using CapitalSiege.Scenes.Content;
using Xunit;
using Xunit.Abstractions;

namespace CapitalSiege.Tests.Content;

/// <summary>
/// Every shipped content file damaged in seeded ways a designer's slip could: a value swapped for a list, a map, a
/// number or nothing, a block swapped for a value, the file emptied or cut short. The load either succeeds or fails
/// with content errors at a file and line; nothing else escapes it.
/// </summary>
public sealed class ContentFuzzTests(ITestOutputHelper output)
{
    /// <summary>
    /// Value swaps per file. With the two blank forms, four cuts and up to four block swaps, a file
    /// costs at most 24 loads of the whole set.
    /// </summary>
    const int MutationsPerFile = 14;

    /// <summary>
    /// Pasted in as raw YAML after the key. Among them are numbers too big for their types: -1e40
    /// is beyond a float and the row of nines is beyond 64 bits.
    /// </summary>
    static readonly string[] Replacements =
    {
        "[a, b]", "{x: 1}", "\"\"", "", "~", "-1e40", "99999999999999999999", "abc", "- 1", "[]", "{}", "true", "0x7fffffff",
    };

    /// <summary>
    /// Put behind a "key:" line whose indented children stay below it, so the result is often a
    /// syntax error as well as a wrong type.
    /// </summary>
    static readonly string[] BlockReplacements = { "7", "~", "[]", "abc" };

    [Fact]
    public void Damaged_content_gives_file_and_line_errors_and_nothing_else()
    {
        string root = Path.Combine(Path.GetTempPath(), "content-fuzz-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, "content");
        try
        {
            ShippedContentTests.CopyFolder(ContentFolder.Find(), folder, firstChapterOnly: false);
            // The file system promises no order, so the ordinal sort is what makes the seeded
            // damage repeatable.
            var files = Directory.GetFiles(folder, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
            var random = new Random(20);
            int loads = 0, failed = 0;
            var escaped = new List<string>();
            foreach (string path in files)
            {
                string name = Path.GetRelativePath(folder, path).Replace('\\', '/');
                // The bytes are kept to restore the file exactly; the lines only serve to build
                // variants.
                byte[] original = File.ReadAllBytes(path);
                string[] lines = File.ReadAllLines(path);
                foreach (var (what, mutated) in Mutations(original, lines, random))
                {
                    File.WriteAllBytes(path, mutated);
                    loads++;
                    try
                    {
                        ContentSet.Load(folder, ContentRegistry.Game);
                    }
                    catch (ContentException e)
                    {
                        failed++;
                        // An error without a line is accepted only when its message concerns a
                        // whole file.
                        foreach (var error in e.Errors)
                            if (error.Line <= 0 && !WholeFile(error.Message))
                                escaped.Add(name + " " + what + ": no line for '" + error + "'");
                    }
                    catch (Exception e)
                    {
                        escaped.Add(name + " " + what + ": " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
                    }
                }
                File.WriteAllBytes(path, original);
            }
            output.WriteLine(loads + " damaged loads of " + files.Length + " files, " + failed + " refused with content errors");
            Assert.True(escaped.Count == 0, string.Join("\n\n", escaped.Take(8)));
            // Guards against a test that passes because nothing is checked: of 100 loads at least
            // 51 must be refused.
            Assert.True(failed > loads / 2, "most damage should be noticed: " + failed + " of " + loads);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Problems about a whole file rather than a place in it.</summary>
    static bool WholeFile(string message) => message is "file is missing" or "no file matches";

    static IEnumerable<(string What, byte[] Bytes)> Mutations(byte[] original, string[] lines, Random random)
    {
        yield return ("emptied", Array.Empty<byte>());
        yield return ("blank lines only", Encoding.UTF8.GetBytes("\n\n"));
        // The cuts fall on byte offsets, so one may split a multi-byte character and also exercise
        // the UTF-8 error.
        foreach (double cut in new[] { 0.1, 0.37, 0.5, 0.83 })
            yield return ("cut at " + cut, original[..(int)(original.Length * cut)]);
        var values = Enumerable.Range(0, lines.Length).Where(i => ValueStart(lines[i]) >= 0).ToArray();
        var blocks = Enumerable.Range(0, lines.Length).Where(i => lines[i].TrimEnd().EndsWith(':') && !lines[i].TrimStart().StartsWith('#')).ToArray();
        // The length check matters for a file without "key: value" lines, where indexing the empty
        // array would throw.
        for (int m = 0; m < MutationsPerFile && values.Length > 0; m++)
        {
            int at = values[random.Next(values.Length)];
            string with = Replacements[random.Next(Replacements.Length)];
            int start = ValueStart(lines[at]);
            var copy = (string[])lines.Clone();
            // Keeps everything up to the value: for "Damage: 4" the start is 8, so "[a, b]" gives
            // "Damage: [a, b]".
            copy[at] = lines[at][..start] + with;
            yield return ("line " + (at + 1) + " value -> '" + with + "'", Join(copy));
        }
        for (int m = 0; m < 4 && blocks.Length > 0; m++)
        {
            int at = blocks[random.Next(blocks.Length)];
            var copy = (string[])lines.Clone();
            string with = BlockReplacements[random.Next(BlockReplacements.Length)];
            copy[at] = lines[at].TrimEnd() + " " + with;
            yield return ("line " + (at + 1) + " block -> '" + with + "'", Join(copy));
        }
    }

    /// <summary>Where the value of a "key: value" line starts, or -1.</summary>
    static int ValueStart(string line)
    {
        // Finds the first ": " only, so in a one-line map everything after its first key is
        // replaced. Comment lines, "key:" and "key: " with nothing after it give -1.
        string trimmed = line.TrimStart();
        if (trimmed.StartsWith('#')) return -1;
        int colon = line.IndexOf(": ", StringComparison.Ordinal);
        return colon < 0 || colon + 2 >= line.Length ? -1 : colon + 2;
    }

    static byte[] Join(string[] lines) => Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n");
}
