using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quiver.Tests.Text;

/// <summary>
/// One call of <c>Texts.Get</c> or <c>Texts.Format</c> in the code: the key it asks for and the placeholder
/// names it fills, each null where the code does not write it out as a literal.
/// </summary>
internal sealed record TextUse(string? Key, bool Formats, IReadOnlyList<string?> Names, string Where)
{
    public override string ToString() => $"{Where}: {(Formats ? "Format" : "Get")}(\"{Key}\"{string.Concat(Names.Select(n => $", {n}"))})";

    /// <summary>Every call of the table in a compilation.</summary>
    public static List<TextUse> In(CSharpCompilation compilation)
    {
        var uses = new List<TextUse>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var call in tree.GetRoot().DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                if (!IsTableCall(model, call, out bool formats)) continue;
                var args = call.ArgumentList.Arguments;
                string? key = args.Count > 0 ? Literal(args[0].Expression) : null;
                var names = args.Skip(1).Select(a => a.Expression is TupleExpressionSyntax { Arguments.Count: 2 } t ? Literal(t.Arguments[0].Expression) : null).ToList();
                uses.Add(new TextUse(key, formats, names, GameSource.Where(call.GetLocation())));
            }
        }
        return uses;
    }

    /// <summary>Whether a call goes to the table, and to which of its two ways in.</summary>
    public static bool IsTableCall(SemanticModel model, InvocationExpressionSyntax call, out bool formats)
    {
        formats = false;
        var info = model.GetSymbolInfo(call);
        if ((info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) is not IMethodSymbol m) return false;
        if (m.ContainingType?.ToDisplayString() != "Quiver.Text.Texts") return false;
        formats = m.Name == "Format";
        return m.Name is "Get" or "Format";
    }

    private static string? Literal(ExpressionSyntax e) =>
        e is LiteralExpressionSyntax l && l.IsKind(SyntaxKind.StringLiteralExpression) ? l.Token.ValueText : null;
}
