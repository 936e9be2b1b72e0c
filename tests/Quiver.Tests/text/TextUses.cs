using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quiver.Tests.Text;

/// <summary>
/// One call of <c>Texts.Get</c>, <c>Texts.Format</c> or <c>Texts.Plural</c> in the code: the key (for a counted
/// text, its family) it asks for and the placeholder names it fills, each null where the code does not write
/// it out as a literal.
/// </summary>
internal sealed record TextUse(string? Key, bool Formats, IReadOnlyList<string?> Names, string Where, bool Counts = false)
{
    public override string ToString() => $"{Where}: {(Counts ? "Plural" : Formats ? "Format" : "Get")}(\"{Key}\"{string.Concat(Names.Select(n => $", {n}"))})";

    /// <summary>The keys of the table the call reads: its key, or each form of its family in English.</summary>
    public IEnumerable<string> KeysIn(Quiver.Text.TextTable table)
    {
        if (Key == null) yield break;
        if (!Counts) { yield return Key; yield break; }
        foreach (var form in Quiver.Text.Languages.English.Forms) yield return Quiver.Text.TextTable.FormKey(Key, form);
    }

    /// <summary>Every call of the table in a compilation.</summary>
    public static List<TextUse> In(CSharpCompilation compilation)
    {
        var uses = new List<TextUse>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var call in tree.GetRoot().DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                if (!IsTableCall(model, call, out bool formats, out bool counts)) continue;
                var args = call.ArgumentList.Arguments;
                string? key = args.Count > 0 ? Literal(args[0].Expression) : null;
                // A counted text's second argument is the count.
                var names = args.Skip(counts ? 2 : 1).Select(a => a.Expression is TupleExpressionSyntax { Arguments.Count: 2 } t ? Literal(t.Arguments[0].Expression) : null).ToList();
                uses.Add(new TextUse(key, formats, names, GameSource.Where(call.GetLocation()), counts));
            }
        }
        return uses;
    }

    /// <summary>Whether a call goes to the table, and to which of its three ways in.</summary>
    public static bool IsTableCall(SemanticModel model, InvocationExpressionSyntax call, out bool formats) => IsTableCall(model, call, out formats, out _);

    public static bool IsTableCall(SemanticModel model, InvocationExpressionSyntax call, out bool formats, out bool counts)
    {
        formats = counts = false;
        var info = model.GetSymbolInfo(call);
        if ((info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) is not IMethodSymbol m) return false;
        if (m.ContainingType?.ToDisplayString() != "Quiver.Text.Texts") return false;
        counts = m.Name == "Plural";
        formats = m.Name is "Format" or "Plural";
        return m.Name is "Get" or "Format" or "Plural";
    }

    private static string? Literal(ExpressionSyntax e) =>
        e is LiteralExpressionSyntax l && l.IsKind(SyntaxKind.StringLiteralExpression) ? l.Token.ValueText : null;
}
