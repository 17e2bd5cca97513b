/*
 * Reads C# sources as plain text, builds a graph of which game namespace refers to which, and
 * searches it for a circle. Imports turns (path, text) pairs into the graph and FindCircle walks
 * it depth first. Two tests feed them the real source folder, located by GameSourceFolder; the
 * last feeds them small made-up files, so the search itself is tested apart from the game.
 */
using System.Text.RegularExpressions;

namespace Vantrel.Game.Tests.Layout;

/// <summary>The game's namespaces import one way: a namespace never imports one that imports it back.</summary>
public partial class ImportCircleTests
{
    /// <summary>
    /// Matches a file-scoped namespace with exactly one segment after Vantrel.Game: the semicolon
    /// must follow directly, so a deeper name such as Vantrel.Game.Tests.Layout does not match and
    /// its file is left out of the graph.
    /// </summary>
    [GeneratedRegex(@"^namespace (Vantrel\.Game\.[A-Z]\w*);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    // A using directive, or a name written out in full in the code.
    [GeneratedRegex(@"(?:^using |\b)(Vantrel\.Game\.[A-Z]\w*)(?:;|\.)", RegexOptions.Multiline)]
    private static partial Regex Reference();

    /// <summary>Imports of each namespace, with the files that make each one.</summary>
    internal static Dictionary<string, Dictionary<string, List<string>>> Imports(IEnumerable<(string Path, string Text)> files)
    {
        var graph = new Dictionary<string, Dictionary<string, List<string>>>();
        foreach (var (path, text) in files)
        {
            // The first match decides which namespace the whole file belongs to; a file without
            // one adds neither a node nor an edge.
            var own = NamespaceLine().Match(text);
            if (!own.Success) continue;
            string from = own.Groups[1].Value;
            if (!graph.TryGetValue(from, out var edges)) graph[from] = edges = [];
            foreach (Match m in Reference().Matches(text))
            {
                string to = m.Groups[1].Value;
                // The reference pattern also matches the file's own namespace line, which would
                // otherwise make each namespace a circle of one.
                if (to == from) continue;
                if (!edges.TryGetValue(to, out var by)) edges[to] = by = [];
                if (!by.Contains(path)) by.Add(path);
            }
        }
        return graph;
    }

    /// <summary>One circle of imports, as the namespaces along it (the first repeated at the end), or null.</summary>
    internal static List<string>? FindCircle(Dictionary<string, Dictionary<string, List<string>>> graph)
    {
        // Nodes in done have been entered once and are not searched again; path holds the nodes
        // from the start down to the current one.
        var done = new HashSet<string>();
        var path = new List<string>();
        foreach (var start in graph.Keys.Order())
            if (Visit(start) is { } circle) return circle;
        return null;

        List<string>? Visit(string node)
        {
            // The path must be checked before done, because a node on the path is already in done
            // and the circle would be missed. With path X, A, B and an import back to A, at is 1
            // and the result is A, B, A, without the X that only led there.
            int at = path.IndexOf(node);
            if (at >= 0) return [.. path.Skip(at), node];
            if (!done.Add(node)) return null;
            path.Add(node);
            // A namespace can be imported without being a key of the graph, so a missing entry
            // counts as having no imports.
            if (graph.TryGetValue(node, out var edges))
                foreach (var next in edges.Keys.Order())
                    if (Visit(next) is { } circle) return circle;
            path.RemoveAt(path.Count - 1);
            return null;
        }
    }

    private static string GameSourceFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new DirectoryNotFoundException("no Vantrel.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void No_game_namespace_imports_one_that_imports_it_back()
    {
        string root = GameSourceFolder();
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Select(f => (Path.GetRelativePath(root, f), File.ReadAllText(f)))
            .ToList();
        var graph = Imports(files);
        // An empty graph has no circle, so without this check a wrong folder would pass the test.
        Assert.True(graph.Count > 10, "the game's namespaces were not found under " + root);

        var circle = FindCircle(graph);
        // Pairs each namespace with the next one along the circle and lists the files behind that
        // import. It dereferences circle, so it may run only when one was found.
        string Why() => string.Join(", ", circle!.Zip(circle.Skip(1), (a, b) => $"{a} -> {b} ({string.Join(" ", graph[a][b])})"));
        Assert.True(circle is null, circle is null ? "" : "import circle: " + Why());
    }

    // The data folders build models; the behaviour from play and extras is attached where scenes are assembled.
    [Theory]
    [InlineData("World")]
    [InlineData("Levels")]
    [InlineData("Trucks")]
    [InlineData("Traffic")]
    [InlineData("Flags")]
    [InlineData("Eagle")]
    public void A_data_folder_imports_neither_play_nor_extras(string folder)
    {
        string root = GameSourceFolder();
        var files = Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories)
            .Select(f => (Path.GetRelativePath(root, f), File.ReadAllText(f)))
            .ToList();
        Assert.NotEmpty(files);
        var edges = Imports(files).GetValueOrDefault("Vantrel.Game." + folder) ?? [];
        foreach (var behaviour in new[] { "Vantrel.Game.Play", "Vantrel.Game.Extras" })
            Assert.False(edges.ContainsKey(behaviour), edges.TryGetValue(behaviour, out var by) ? $"{folder} imports {behaviour} in {string.Join(" ", by)}" : "");
    }

    /// <summary>
    /// A leading = asks for a full name in the code instead of a using line.
    /// </summary>
    public static TheoryData<string, string[], bool> Shapes => new()
    {
        // name, files as "namespace|imports", has a circle
        { "a chain", ["A|B", "B|C", "C|"], false },
        { "two that import each other", ["A|B", "B|A"], true },
        { "a circle of three", ["A|B", "B|C", "C|A"], true },
        { "a diamond", ["A|B C", "B|D", "C|D", "D|"], false },
        { "a circle through a full name in the code", ["A|B", "B|=A"], true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_check_finds_circles_and_only_circles(string name, string[] shape, bool circular)
    {
        var files = shape.Select((line, i) =>
        {
            // "B|=A" at index 1 becomes namespace Vantrel.Game.B with a class X1 that has a field
            // of type Vantrel.Game.A.Thing. Using lines are put in front of the text, so they stay
            // above the namespace.
            var parts = line.Split('|');
            var text = $"namespace Vantrel.Game.{parts[0]};\n";
            foreach (var import in parts[1].Split(' ', StringSplitOptions.RemoveEmptyEntries))
                text = import.StartsWith('=')
                    ? text + $"class X{i} {{ Vantrel.Game.{import[1..]}.Thing? t; }}\n"
                    : $"using Vantrel.Game.{import};\n" + text;
            return ($"{i}.cs", text);
        });
        // The "is not null" test binds tighter than ==, so this compares the expected flag with
        // whether a circle was found.
        Assert.True(circular == FindCircle(Imports(files)) is not null, name);
    }
}
