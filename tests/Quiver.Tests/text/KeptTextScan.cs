using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quiver.Tests.Text;

/// <summary>
/// Finds texts kept where a change of language cannot reach them: a static field's or property's first
/// value, or a static constructor, that asks the table for a text, itself or through the methods and
/// properties of the game it calls. Such a value is made once in the first language and kept for the run.
/// A lambda is not followed: it asks when it is called.
/// </summary>
internal static class KeptTextScan
{
    private const int Depth = 8;

    public sealed record Finding(string Where, string Member, string Path)
    {
        public override string ToString() => $"{Where}: {Member} keeps {Path}";
    }

    public static List<Finding> Scan(CSharpCompilation compilation)
    {
        var found = new List<Finding>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                (SyntaxNode? value, string member) = node switch
                {
                    VariableDeclaratorSyntax { Initializer: { } init, Parent.Parent: FieldDeclarationSyntax f } v when IsStatic(f.Modifiers) => ((SyntaxNode?)init.Value, v.Identifier.Text),
                    PropertyDeclarationSyntax { Initializer: { } init } p when IsStatic(p.Modifiers) => (init.Value, p.Identifier.Text),
                    ConstructorDeclarationSyntax c when IsStatic(c.Modifiers) => ((SyntaxNode?)c.Body ?? c.ExpressionBody, "static constructor"),
                    _ => (null, ""),
                };
                if (value == null) continue;
                var path = Reaches(compilation, model, value, new HashSet<ISymbol>(SymbolEqualityComparer.Default), Depth);
                if (path != null) found.Add(new Finding(GameSource.Where(node.GetLocation()), member, path));
            }
        }
        return found;
    }

    private static bool IsStatic(SyntaxTokenList modifiers) =>
        modifiers.Any(SyntaxKind.StaticKeyword) || modifiers.Any(SyntaxKind.ConstKeyword);

    /// <summary>"Texts.Get" or "Foo.Bar → Texts.Format": how the code reaches the table, or null.</summary>
    private static string? Reaches(CSharpCompilation compilation, SemanticModel model, SyntaxNode code, HashSet<ISymbol> seen, int depth)
    {
        foreach (var n in code.DescendantNodesAndSelf(d => d is not AnonymousFunctionExpressionSyntax and not LocalFunctionStatementSyntax))
        {
            if (n is not (InvocationExpressionSyntax or IdentifierNameSyntax or MemberAccessExpressionSyntax or BaseObjectCreationExpressionSyntax)) continue;
            // A method handed on by name runs later, as a lambda does.
            if (n is IdentifierNameSyntax or MemberAccessExpressionSyntax && n.Parent is ArgumentSyntax or EqualsValueClauseSyntax or AssignmentExpressionSyntax && model.GetSymbolInfo(n).Symbol is IMethodSymbol) continue;
            var symbol = model.GetSymbolInfo(n).Symbol;
            ISymbol? target = symbol switch
            {
                IMethodSymbol m when n is InvocationExpressionSyntax or BaseObjectCreationExpressionSyntax => m,
                IPropertySymbol p when n is not InvocationExpressionSyntax => p.GetMethod,
                _ => null,
            };
            if (target == null) continue;
            if (target.ContainingType?.ToDisplayString() == "Quiver.Text.Texts" && target.Name is "Get" or "Format" or "Plural" or "get_English")
                return "Texts." + target.Name;
            if (depth == 0 || !seen.Add(target)) continue;
            foreach (var reference in target.DeclaringSyntaxReferences)
            {
                var declaration = reference.GetSyntax();
                if (!compilation.ContainsSyntaxTree(declaration.SyntaxTree)) continue;
                var body = declaration switch
                {
                    // With its ": this(...)" or ": base(...)".
                    ConstructorDeclarationSyntax c => c,
                    BaseMethodDeclarationSyntax b => (SyntaxNode?)b.Body ?? b.ExpressionBody,
                    AccessorDeclarationSyntax a => (SyntaxNode?)a.Body ?? a.ExpressionBody,
                    ArrowExpressionClauseSyntax arrow => arrow,
                    _ => null,
                };
                if (body == null) continue;
                var inner = Reaches(compilation, compilation.GetSemanticModel(declaration.SyntaxTree), body, seen, depth - 1);
                if (inner != null) return $"{target.ContainingType?.Name}.{target.Name} → {inner}";
            }
        }
        return null;
    }
}
