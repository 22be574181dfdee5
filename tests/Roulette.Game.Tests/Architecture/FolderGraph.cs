using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Roulette.Game.App;

namespace Roulette.Game.Tests.Architecture;

/// <summary>
/// Which top-level folder of src/Roulette.Game uses which. Derived from the compiled sources: a folder uses another
/// when code in one of its files binds to a type, or a member of a type, declared in a file of the other. Names are
/// bound by the compiler, so two types of one name in different folders never get mixed up.
/// </summary>
/// <remarks>To print the whole graph: <c>Console.WriteLine(FolderGraph.Current.Describe())</c>; the loop test writes it
/// to its output too (<c>dotnet test tests/Roulette.Game.Tests --filter FolderGraph --logger "console;verbosity=detailed"</c>).</remarks>
public sealed class FolderGraph
{
    private const int ExampleCount = 3;

    // The SDK's implicit usings for a plain library, which the real build writes into obj/.
    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    private static readonly Lazy<FolderGraph> LazyCurrent = new(() => Build(RepoRoot()));

    private readonly Dictionary<(string From, string To), List<FolderUse>> _uses;

    private FolderGraph(IReadOnlyList<string> folders, Dictionary<(string From, string To), List<FolderUse>> uses)
    {
        Folders = folders;
        _uses = uses;
    }

    /// <summary>The graph of this checkout, built once per test run.</summary>
    public static FolderGraph Current => LazyCurrent.Value;

    /// <summary>The top-level folders, in ordinal order.</summary>
    public IReadOnlyList<string> Folders { get; }

    /// <summary>The folders <paramref name="from"/> uses.</summary>
    public IEnumerable<string> Used(string from) => Folders.Where(to => _uses.ContainsKey((from, to)));

    /// <summary>The repository root: the first folder above the test binaries that holds Roulette.slnx.</summary>
    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Roulette.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException($"No Roulette.slnx above {AppContext.BaseDirectory}.");
    }

    /// <summary>Compiles the game's sources under <paramref name="repoRoot"/> and collects every use across folders.</summary>
    /// <exception cref="InvalidOperationException">The sources do not compile; the message carries the first errors.</exception>
    public static FolderGraph Build(string repoRoot)
    {
        var gameRoot = Path.Combine(repoRoot, "src", "Roulette.Game");
        var files = Directory.EnumerateFiles(gameRoot, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(gameRoot, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        var parse = new CSharpParseOptions(LanguageVersion.Latest);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(Path.Combine(gameRoot, f)), parse, f)).ToList();
        // Nullable analysis changes no binding and would cost more than the rest, so it stays off here.
        var compilation = CSharpCompilation.Create(
            typeof(GameApp).Assembly.GetName().Name,
            [.. trees, CSharpSyntaxTree.ParseText(ImplicitUsings, parse)],
            References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Disable));

        var scans = trees.AsParallel().AsOrdered().Select(tree => Scan(tree, compilation)).ToList();
        var errors = compilation.GetDeclarationDiagnostics()
            .Concat(scans.SelectMany(s => s.Errors))
            .Where(d => d.Severity == DiagnosticSeverity.Error)
            .Distinct()
            .ToList();
        if (errors.Count > 0)
            throw new InvalidOperationException($"The game's sources do not compile for the folder graph ({Count(errors.Count, "error")}), first:\n"
                + string.Join("\n", errors.Take(5)));

        var uses = new Dictionary<(string, string), List<FolderUse>>();
        foreach (var (edge, use) in scans.SelectMany(s => s.Uses))
        {
            if (!uses.TryGetValue(edge, out var list))
                uses[edge] = list = [];
            list.Add(use);
        }
        var folders = Directory.EnumerateDirectories(gameRoot).Select(Path.GetFileName).OfType<string>()
            .Where(d => d is not ("bin" or "obj"))
            .Concat(files.Select(FolderOf))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        return new FolderGraph(folders, uses);
    }

    // One tree's errors, or, when it has none, every place where it uses another folder. A tree with errors is not
    // walked: half-bound code would give a graph with holes.
    private static (List<Diagnostic> Errors, List<((string From, string To) Edge, FolderUse Use)> Uses) Scan(SyntaxTree tree, Compilation compilation)
    {
        var model = compilation.GetSemanticModel(tree);
        var errors = model.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        var uses = new List<((string, string), FolderUse)>();
        if (errors.Count > 0)
            return (errors, uses);

        var from = FolderOf(tree.FilePath);
        foreach (var node in tree.GetRoot().DescendantNodes().Where(Refers))
        {
            var info = model.GetSymbolInfo(node);
            foreach (var symbol in info.Symbol is { } bound ? [bound] : info.CandidateSymbols)
            {
                var used = Declaration(symbol, compilation);
                if (used is null)
                    continue;
                foreach (var to in DeclaringFiles(used).Where(f => FolderOf(f) != from))
                {
                    var line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    uses.Add(((from, FolderOf(to)), new FolderUse(UserType(node, tree.FilePath), tree.FilePath, line, Describe(used), to)));
                }
            }
        }
        // A name and the call around it (an event and its += ) are one use.
        return (errors, uses.Distinct().ToList());
    }

    /// <summary>
    /// The loops left once the <paramref name="allowed"/> pairs may use each other: groups of two or more folders
    /// in which each folder reaches every other.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> Loops(IReadOnlyCollection<(string A, string B)> allowed)
    {
        var edges = _uses.Keys.Where(e => !IsAllowed(e, allowed)).ToHashSet();
        var loops = new List<IReadOnlyList<string>>();
        var placed = new HashSet<string>();
        foreach (var folder in Folders.Where(f => !placed.Contains(f)))
        {
            var reach = Reach(folder, edges);
            var loop = Folders.Where(other => reach.Contains(other) && Reach(other, edges).Contains(folder)).ToList();
            placed.UnionWith(loop);
            if (loop.Count > 1)
                loops.Add(loop);
        }
        return loops;
    }

    /// <summary>Whether each of the two folders reaches the other.</summary>
    public bool InOneLoop(string a, string b)
    {
        var edges = _uses.Keys.ToHashSet();
        return a != b && Reach(a, edges).Contains(b) && Reach(b, edges).Contains(a);
    }

    /// <summary>
    /// A loop: first each pair of its folders that use each other, both ways, then the one-way uses that close the
    /// longer cycles; each with how often and a few places.
    /// </summary>
    public string DescribeLoop(IReadOnlyList<string> loop, IReadOnlyCollection<(string A, string B)> allowed)
    {
        var edges = loop.SelectMany(from => loop.Select(to => (from, to)))
            .Where(e => _uses.ContainsKey(e) && !IsAllowed(e, allowed))
            .ToList();
        var text = new StringBuilder($"Loop among {string.Join(", ", loop.Select(f => $"`{f}`"))} (each reaches every other):\n");
        foreach (var (from, to) in edges.Where(e => string.CompareOrdinal(e.from, e.to) < 0 && edges.Contains((e.to, e.from))))
        {
            text.Append($"  `{from}` ⇄ `{to}`:\n");
            AppendUses(text, from, to, "    ");
            AppendUses(text, to, from, "    ");
        }
        var oneWay = edges.Where(e => !edges.Contains((e.to, e.from))).ToList();
        if (oneWay.Count > 0)
            text.Append("  One-way uses that close longer cycles:\n");
        foreach (var (from, to) in oneWay)
            AppendUses(text, from, to, "    ");
        return text.ToString();
    }

    /// <summary>The section's lines: each folder and the folders it uses.</summary>
    public IReadOnlyList<string> FolderLines() =>
        Folders.Select(from => Used(from).ToList() is { Count: > 0 } used
            ? $"- `{from}` uses {string.Join(", ", used.Select(f => $"`{f}`"))}."
            : $"- `{from}` uses no other folder.").ToList();

    /// <summary>The whole graph: the section's lines, then every use between two folders with examples.</summary>
    public string Describe()
    {
        var text = new StringBuilder(string.Join("\n", FolderLines())).Append("\n\n");
        foreach (var (from, to) in _uses.Keys.Order())
            AppendUses(text, from, to, "");
        return text.ToString();
    }

    private void AppendUses(StringBuilder text, string from, string to, string indent)
    {
        var uses = _uses[(from, to)];
        var files = uses.Select(u => u.UserFile).Distinct().Count();
        text.Append($"{indent}`{from}` → `{to}`: {Count(uses.Count, "use")} in {Count(files, "file")}, e.g.\n");
        // One example per pair of files shows the most different places.
        foreach (var use in uses.DistinctBy(u => (u.UserFile, u.UsedFile)).Take(ExampleCount))
            text.Append($"{indent}  {use}\n");
    }

    private static string Count(int count, string noun) => count == 1 ? $"1 {noun}" : $"{count} {noun}s";

    private static IEnumerable<MetadataReference> References()
    {
        // The game's references and theirs, resolved the way the test process resolves them: beside the test
        // binaries or among the trusted platform assemblies. Nothing else, so the compilation sees what the game sees.
        var platform = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var path in ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            platform.TryAdd(Path.GetFileNameWithoutExtension(path), path);
        var found = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var pending = new Queue<string>([typeof(GameApp).Assembly.Location]);
        while (pending.TryDequeue(out var path))
        {
            using var module = ModuleMetadata.CreateFromFile(path);
            var reader = module.GetMetadataReader();
            foreach (var handle in reader.AssemblyReferences)
            {
                var name = reader.GetString(reader.GetAssemblyReference(handle).Name);
                var beside = Path.Combine(AppContext.BaseDirectory, name + ".dll");
                var file = File.Exists(beside) ? beside : platform.GetValueOrDefault(name);
                if (file is not null && found.TryAdd(name, file))
                    pending.Enqueue(file);
            }
        }
        return found.Values.Select(p => MetadataReference.CreateFromFile(p));
    }

    // Names (types, members, base types, attributes) and the syntax that calls a member without naming it: target-typed
    // new, indexers, operators, base constructor calls. Calls the compiler inserts unseen (implicit conversions,
    // foreach, deconstruction) count through the names around them.
    private static bool Refers(SyntaxNode node) => node is SimpleNameSyntax
        or ImplicitObjectCreationExpressionSyntax
        or ElementAccessExpressionSyntax or ElementBindingExpressionSyntax
        or BinaryExpressionSyntax or PrefixUnaryExpressionSyntax or PostfixUnaryExpressionSyntax or AssignmentExpressionSyntax
        or CastExpressionSyntax
        or ConstructorInitializerSyntax or PrimaryConstructorBaseTypeSyntax;

    // The source declaration behind a bound symbol, or null for what the sources do not declare (other assemblies,
    // namespaces, locals, parameters, the language's own operators on an enum or delegate).
    private static ISymbol? Declaration(ISymbol symbol, Compilation compilation)
    {
        var declared = (symbol is IMethodSymbol { ReducedFrom: { } extension } ? extension : symbol).OriginalDefinition;
        if (declared.Kind is not (SymbolKind.NamedType or SymbolKind.Method or SymbolKind.Property or SymbolKind.Field or SymbolKind.Event)
            || declared is IMethodSymbol { MethodKind: MethodKind.BuiltinOperator })
            return null;
        return SymbolEqualityComparer.Default.Equals(declared.ContainingAssembly, compilation.Assembly) ? declared : null;
    }

    // Members the compiler makes up (a default constructor, a record's members) live where their type does.
    private static IEnumerable<string> DeclaringFiles(ISymbol symbol)
    {
        var references = symbol.DeclaringSyntaxReferences;
        if (references.IsEmpty && symbol.ContainingType is { } type)
            references = type.DeclaringSyntaxReferences;
        return references.Select(r => r.SyntaxTree.FilePath).Distinct();
    }

    private static string Describe(ISymbol symbol) => symbol switch
    {
        INamedTypeSymbol type => type.Name,
        IMethodSymbol { MethodKind: MethodKind.Constructor } constructor => $"new {constructor.ContainingType.Name}",
        IMethodSymbol { AssociatedSymbol: { } owner } => $"{owner.ContainingType.Name}.{owner.Name}",
        IMethodSymbol { MethodKind: MethodKind.UserDefinedOperator or MethodKind.Conversion } operation =>
            operation.ToDisplayString(SymbolDisplayFormat.CSharpShortErrorMessageFormat),
        _ => $"{symbol.ContainingType?.Name}.{symbol.Name}",
    };

    private static string UserType(SyntaxNode node, string file) =>
        node.Ancestors().OfType<BaseTypeDeclarationSyntax>().FirstOrDefault()?.Identifier.Text ?? Path.GetFileNameWithoutExtension(file);

    private static string FolderOf(string file) => file.Contains('/', StringComparison.Ordinal) ? file[..file.IndexOf('/', StringComparison.Ordinal)] : "(root)";

    private static bool IsAllowed((string From, string To) edge, IReadOnlyCollection<(string A, string B)> allowed) =>
        allowed.Any(p => (p.A, p.B) == edge || (p.B, p.A) == edge);

    private static HashSet<string> Reach(string from, HashSet<(string From, string To)> edges)
    {
        var reached = new HashSet<string> { from };
        var next = new Queue<string>([from]);
        while (next.TryDequeue(out var folder))
        {
            foreach (var (_, to) in edges.Where(e => e.From == folder))
            {
                if (reached.Add(to))
                    next.Enqueue(to);
            }
        }
        return reached;
    }
}
