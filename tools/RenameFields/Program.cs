/*
 * Renames fields across a solution in two passes over Roslyn symbols. The first pass compiles each
 * project, walks its types down to the nested ones and lists the private instance fields whose
 * names break the pattern, setting aside those whose new name cannot be used. The second pass
 * renames the listed fields one after another on an in-memory solution, each rename building on
 * the one before. Source files change only in the last step, so a run that stops earlier leaves
 * them as they were.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.MSBuild;
using Microsoft.CodeAnalysis.Rename;

// Usage: RenameFields SOLUTION [--dry-run]
// Every private instance field (not const, not static) whose name is not _camelCase is renamed to it, with every
// reference in the solution. A field whose new name is already taken in its type is left and reported (exit 3);
// --dry-run lists the renames without writing anything.
if (args.Length is < 1 or > 2)
{
    Console.Error.WriteLine("usage: RenameFields SOLUTION [--dry-run]");
    return 2;
}
return await FieldRenamer.Run(args[0], dryRun: args.Length == 2 && args[1] == "--dry-run");

internal static partial class FieldRenamer
{
    /// <summary>
    /// A second underscore fails the match. For _a_b, NewName gives _a_b back, so the field meets
    /// itself as the taken name and is left.
    /// </summary>
    [GeneratedRegex("^_[a-z][A-Za-z0-9]*$")]
    private static partial Regex UnderscoreCamelCase();

    public static async Task<int> Run(string solutionPath, bool dryRun)
    {
        var clock = Stopwatch.StartNew();
        // Code compiled out under Release has no symbols here, so fields declared only in it are
        // not found.
        using var workspace = MSBuildWorkspace.Create(new Dictionary<string, string> { ["Configuration"] = "Release" });
        var solution = await workspace.OpenSolutionAsync(solutionPath);
        foreach (var diagnostic in workspace.Diagnostics)
            if (diagnostic.Kind == WorkspaceDiagnosticKind.Failure) Console.Error.WriteLine("workspace: " + diagnostic.Message);

        var targets = new List<(ProjectId Project, string Type, string Field, string NewName)>();
        int skipped = 0;
        foreach (var project in solution.Projects)
        {
            var compilation = await project.GetCompilationAsync();
            if (compilation == null) continue;
            // The assembly's own namespace tree holds just this project's types; the compilation's
            // would add those of referenced assemblies.
            foreach (var type in TypesOf(compilation.Assembly.GlobalNamespace))
            {
                foreach (var field in type.GetMembers().OfType<IFieldSymbol>())
                {
                    // Implicitly declared fields, such as the backing fields of auto-properties,
                    // have no name in the source to change.
                    if (field.IsImplicitlyDeclared || field.IsStatic || field.IsConst || field.DeclaredAccessibility != Accessibility.Private) continue;
                    if (field.DeclaringSyntaxReferences.Length == 0 || UnderscoreCamelCase().IsMatch(field.Name)) continue;
                    string newName = NewName(field.Name);
                    // A member of any kind blocks the name, but inherited members are not looked
                    // at. A name that SyntaxFacts refuses is reported as taken too.
                    if (type.GetMembers(newName).Length > 0 || !SyntaxFacts(newName))
                    {
                        Console.Error.WriteLine($"left: {type.ToDisplayString()}.{field.Name} ({newName} is taken)");
                        skipped++;
                        continue;
                    }
                    // Names are kept instead of the symbol, because each rename yields a new
                    // solution whose compilations have symbols of their own. The project id stays
                    // valid across them.
                    targets.Add((project.Id, MetadataName(type), field.Name, newName));
                }
            }
        }
        Console.WriteLine($"{targets.Count} fields to rename, {skipped} left ({clock.Elapsed.TotalSeconds:0} s)");
        if (dryRun)
        {
            foreach (var t in targets) Console.WriteLine($"{t.Type}.{t.Field} -> {t.NewName}");
            return 0;
        }

        int done = 0;
        foreach (var (projectId, typeName, fieldName, newName) in targets)
        {
            // Compiled from the current solution, so earlier renames are in it; type names still
            // match because only fields change.
            var compilation = await solution.GetProject(projectId)!.GetCompilationAsync();
            var field = compilation?.GetTypeByMetadataName(typeName)?.GetMembers(fieldName).OfType<IFieldSymbol>().FirstOrDefault();
            if (field == null)
            {
                Console.Error.WriteLine($"not found again: {typeName}.{fieldName}");
                continue;
            }
            solution = await Renamer.RenameSymbolAsync(solution, field, new SymbolRenameOptions(), newName);
            if (++done % 50 == 0) Console.WriteLine($"{done}/{targets.Count} ({clock.Elapsed.TotalSeconds:0} s)");
        }
        if (!workspace.TryApplyChanges(solution))
        {
            Console.Error.WriteLine("the renamed solution could not be written");
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"renamed {done} fields in {clock.Elapsed.TotalSeconds:0} s"));
        if (skipped > 0) Console.Error.WriteLine($"{skipped} fields were left (listed above): rename them by hand");
        return skipped > 0 ? 3 : 0;
    }

    /// <summary>"body" → "_body", "Body" → "_body", "__x" → "_x".</summary>
    private static string NewName(string name)
    {
        // Only the first letter is lowered, so URLPath becomes _uRLPath. A name of underscores
        // alone comes back unchanged and is then left as taken.
        string bare = name.TrimStart('_');
        if (bare.Length == 0) return name;
        return "_" + char.ToLowerInvariant(bare[0]) + bare[1..];
    }

    private static bool SyntaxFacts(string name) => name.Length > 1 && name.All(c => c == '_' || char.IsLetterOrDigit(c));

    /// <summary>
    /// Builds the form GetTypeByMetadataName expects, with + between nested types and the arity
    /// after a backtick: Inner in Outer&lt;T&gt; of namespace Game gives Game.Outer`1+Inner. The
    /// stack puts the outermost type first, though the walk starts at the innermost.
    /// </summary>
    private static string MetadataName(INamedTypeSymbol type)
    {
        var names = new Stack<string>();
        for (var t = type; t != null; t = t.ContainingType) names.Push(t.MetadataName);
        string nested = string.Join("+", names);
        string ns = type.ContainingNamespace.IsGlobalNamespace ? "" : type.ContainingNamespace.ToDisplayString() + ".";
        return ns + nested;
    }

    private static IEnumerable<INamedTypeSymbol> TypesOf(INamespaceSymbol ns)
    {
        foreach (var member in ns.GetMembers())
        {
            if (member is INamespaceSymbol child)
                foreach (var t in TypesOf(child)) yield return t;
            else if (member is INamedTypeSymbol type)
                foreach (var t in WithNested(type)) yield return t;
        }
    }

    private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type)
    {
        yield return type;
        foreach (var nested in type.GetTypeMembers())
            foreach (var t in WithNested(nested)) yield return t;
    }
}
