using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quiver.Tests.Text;

/// <summary>
/// Finds words written straight into the places a player reads: a label's <c>Text</c>, and the string
/// parameters the screens take their words through (<c>text</c>, <c>caption</c>, <c>heading</c>, ...).
/// What comes from the table, numbers, symbols and the game's name pass; a letter anywhere else is a text
/// that belongs in text/en.json. The program's Raylib calls are read by their syntax, unbound.
/// </summary>
internal static class TextLiteralScan
{
    /// <summary>The names the screens give the parameters a player reads.</summary>
    private static readonly HashSet<string> TextParameters = new(StringComparer.OrdinalIgnoreCase)
    {
        "text", "caption", "heading", "title", "blurb", "modeName", "lines", "controls",
    };

    /// <summary>Raylib's calls that put words on the screen or the window, and which argument is the words.</summary>
    private static readonly Dictionary<string, int> RaylibText = new(StringComparer.Ordinal)
    {
        ["DrawText"] = 0, ["InitWindow"] = 2, ["SetWindowTitle"] = 0,
    };

    /// <summary>Symbols a screen may show as they are: the pause button's bars, whatever its language.</summary>
    private static readonly HashSet<string> Symbols = new(StringComparer.Ordinal) { "II" };

    // The game's name is the same in every language.
    private const string GameName = "Quiver";

    /// <summary>One literal with words, and where it goes.</summary>
    public sealed record Finding(string Literal, string Sink, string Where)
    {
        public override string ToString() => $"{Where}: \"{Literal}\" into {Sink}";
    }

    /// <summary>What a scan found, and which sinks it looked at (so a scan that saw nothing shows it).</summary>
    public sealed record Result(List<Finding> Findings, HashSet<string> SinksSeen);

    public static Result Scan(CSharpCompilation compilation, Func<SyntaxTree, bool>? include = null)
    {
        var result = new Result(new List<Finding>(), new HashSet<string>(StringComparer.Ordinal));
        foreach (var tree in compilation.SyntaxTrees)
        {
            if (include != null && !include(tree)) continue;
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                switch (node)
                {
                    case ArgumentListSyntax list:
                        Arguments(model, list, result);
                        break;
                    case AssignmentExpressionSyntax assign when IsLabelText(model, assign.Left):
                        result.SinksSeen.Add("TextLabel.Text");
                        Check(model, assign.Right, "TextLabel.Text", result);
                        break;
                }
            }
        }
        return result;
    }

    private static void Arguments(SemanticModel model, ArgumentListSyntax list, Result result)
    {
        if (list.Parent is InvocationExpressionSyntax { Expression: MemberAccessExpressionSyntax { Expression: IdentifierNameSyntax { Identifier.Text: "Raylib" } } access }
            && RaylibText.TryGetValue(access.Name.Identifier.Text, out int at))
        {
            string sink = "Raylib." + access.Name.Identifier.Text;
            result.SinksSeen.Add(sink);
            if (at < list.Arguments.Count) Check(model, list.Arguments[at].Expression, sink, result);
            return;
        }
        if (list.Parent == null) return;
        var info = model.GetSymbolInfo(list.Parent);
        if ((info.Symbol ?? info.CandidateSymbols.FirstOrDefault()) is not IMethodSymbol method) return;
        for (int i = 0; i < list.Arguments.Count; i++)
        {
            var arg = list.Arguments[i];
            var parameter = ParameterOf(method, arg, i);
            if (parameter == null || !IsTextParameter(parameter) && !IsDrawnLabel(method, parameter)) continue;
            string sink = $"{method.ContainingType?.Name}.{(method.MethodKind == MethodKind.Constructor ? method.ContainingType?.Name : method.Name)}({parameter.Name})";
            result.SinksSeen.Add(sink);
            Check(model, arg.Expression, sink, result);
        }
    }

    private static IParameterSymbol? ParameterOf(IMethodSymbol method, ArgumentSyntax arg, int position)
    {
        if (arg.NameColon is { } named) return method.Parameters.FirstOrDefault(p => p.Name == named.Name.Identifier.Text);
        if (position < method.Parameters.Length) return method.Parameters[position];
        return method.Parameters.LastOrDefault(p => p.IsParams);
    }

    private static bool IsTextParameter(IParameterSymbol p)
    {
        // The game's own methods only: the library's "text" parameters (a JSON reader's, say) are not a screen.
        if (!p.Locations.Any(l => l.IsInSource) && p.ContainingAssembly?.Name != "Quiver") return false;
        // The platform's own "text" parameters are log lines and input files, never a screen's words.
        if (p.ContainingNamespace?.ToDisplayString() == "Quiver.Platform") return false;
        if (!TextParameters.Contains(p.Name)) return false;
        return p.Type.SpecialType == SpecialType.System_String
            || p.Type is IArrayTypeSymbol { ElementType.SpecialType: SpecialType.System_String };
    }

    // The program's card and bar draw their words through a private Label(box, s, ...).
    private static bool IsDrawnLabel(IMethodSymbol method, IParameterSymbol p) =>
        method.Name == "Label" && p.Name == "s" && p.Type.SpecialType == SpecialType.System_String
        && method.ContainingNamespace?.ToDisplayString() == "Quiver.Desktop";

    private static bool IsLabelText(SemanticModel model, ExpressionSyntax left) =>
        model.GetSymbolInfo(left).Symbol is IPropertySymbol { Name: "Text" } p && p.ContainingType?.Name == "TextLabel";

    private static void Check(SemanticModel model, ExpressionSyntax value, string sink, Result result)
    {
        foreach (var node in value.DescendantNodesAndSelf(n => !IsTableCall(model, n)))
        {
            string? words = node switch
            {
                LiteralExpressionSyntax l when l.IsKind(SyntaxKind.StringLiteralExpression) => l.Token.ValueText,
                InterpolatedStringTextSyntax t => t.TextToken.ValueText,
                // A constant's name: read once, at the whole "Type.Name", not again at its last part.
                IdentifierNameSyntax { Parent: MemberAccessExpressionSyntax m } id when m.Name == id => null,
                IdentifierNameSyntax or MemberAccessExpressionSyntax when model.GetSymbolInfo(node).Symbol is IFieldSymbol { IsConst: true } or ILocalSymbol { IsConst: true }
                    => model.GetConstantValue(node).Value as string,
                _ => null,
            };
            if (words != null && HasWords(words)) result.Findings.Add(new Finding(words, sink, GameSource.Where(node.GetLocation())));
        }
    }

    private static bool IsTableCall(SemanticModel model, SyntaxNode node) =>
        node is InvocationExpressionSyntax call && TextUse.IsTableCall(model, call, out _);

    private static bool HasWords(string s) => !Symbols.Contains(s) && s.Replace(GameName, "", StringComparison.Ordinal).Any(char.IsLetter);
}
