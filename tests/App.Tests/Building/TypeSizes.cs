using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Kestrune.App.Tests.Building;

/// <summary>One type of the source tree: its name as written, its namespace, its files and its lines, partials summed.</summary>
internal sealed record TypeSize(string Name, string Namespace, IReadOnlyList<string> Files, int Lines);

/// <summary>
/// Measures the types of the source tree from their syntax. A file declaring one top-level type gives it all its
/// lines (usings and namespace too); a file declaring several gives each the lines from its comment to its closing
/// brace. Nested types count in the type around them, and the partials of one type (same namespace, name and
/// arity) are summed.
/// </summary>
internal static class TypeSizes
{
    private static readonly string[] s_roots = ["src", "tests", "bench", "tools"];

    public static IReadOnlyList<TypeSize> Measure(string repository)
    {
        var sizes = new Dictionary<string, (string Name, string Namespace, List<string> Files, int Lines)>(StringComparer.Ordinal);
        foreach (string file in SourceFiles(repository))
        {
            string relative = Path.GetRelativePath(repository, file).Replace('\\', '/');
            var text = File.ReadAllText(file);
            var root = CSharpSyntaxTree.ParseText(text, CSharpParseOptions.Default.WithLanguageVersion(LanguageVersion.Preview)).GetRoot();
            var types = root.DescendantNodes(node => node is CompilationUnitSyntax or BaseNamespaceDeclarationSyntax)
                .OfType<MemberDeclarationSyntax>()
                .Where(node => node is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax)
                .ToList();
            int fileLines = LineCount(text);
            foreach (var type in types)
            {
                (string name, string key) = NameOf(type);
                string @namespace = string.Join('.', type.Ancestors().OfType<BaseNamespaceDeclarationSyntax>().Reverse().Select(ns => ns.Name.ToString()));
                int lines = types.Count == 1 ? fileLines : SpanLines(type);
                string full = @namespace + "." + key;
                if (!sizes.TryGetValue(full, out var size))
                {
                    size = (name, @namespace, [], 0);
                }
                size.Files.Add(relative);
                sizes[full] = (size.Name, size.Namespace, size.Files, size.Lines + lines);
            }
        }
        return sizes.Values.Select(size => new TypeSize(size.Name, size.Namespace, size.Files, size.Lines)).ToList();
    }

    private static IEnumerable<string> SourceFiles(string repository) =>
        s_roots.Select(root => Path.Combine(repository, root))
            .Where(Directory.Exists)
            .SelectMany(root => Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            .Where(file => !file.Split(Path.DirectorySeparatorChar).Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal);

    private static (string Name, string Key) NameOf(MemberDeclarationSyntax type) => type switch
    {
        TypeDeclarationSyntax { TypeParameterList: { } parameters } declared =>
            (declared.Identifier.Text + parameters, declared.Identifier.Text + "`" + parameters.Parameters.Count),
        BaseTypeDeclarationSyntax declared => (declared.Identifier.Text, declared.Identifier.Text),
        DelegateDeclarationSyntax { TypeParameterList: { } parameters } declared =>
            (declared.Identifier.Text + parameters, declared.Identifier.Text + "`" + parameters.Parameters.Count),
        DelegateDeclarationSyntax declared => (declared.Identifier.Text, declared.Identifier.Text),
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    private static int LineCount(string text) =>
        text.Length == 0 ? 0 : text.Count(c => c == '\n') + (text[^1] == '\n' ? 0 : 1);

    // From the first line of the type's comment (or the type itself) to its closing brace.
    private static int SpanLines(SyntaxNode type)
    {
        var tree = type.SyntaxTree;
        int start = type.SpanStart;
        foreach (var trivia in type.GetLeadingTrivia())
        {
            if (trivia.IsKind(SyntaxKind.SingleLineDocumentationCommentTrivia) || trivia.IsKind(SyntaxKind.SingleLineCommentTrivia)
                || trivia.IsKind(SyntaxKind.MultiLineCommentTrivia) || trivia.IsKind(SyntaxKind.MultiLineDocumentationCommentTrivia))
            {
                start = Math.Min(start, trivia.SpanStart);
            }
        }
        return tree.GetLineSpan(new Microsoft.CodeAnalysis.Text.TextSpan(start, type.Span.End - start)).EndLinePosition.Line
            - tree.GetLineSpan(new Microsoft.CodeAnalysis.Text.TextSpan(start, 0)).StartLinePosition.Line + 1;
    }
}
