using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace YardDash.Analyzers;

/// <summary>
/// YD0001: a catch of every error (a bare <c>catch</c>, or <c>catch (Exception)</c> without a filter) says what it
/// caught: its block throws (the same error or one that carries it) or uses the caught exception (to log it, keep it
/// or hand it on). One that names no variable, or never reads it, loses whatever went wrong without a trace. A catch
/// of a named kind of error (or one a filter narrows) is the code's answer to that one failure and may stay quiet.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class SilentCatch : DiagnosticAnalyzer
{
    public const string Id = "YD0001";

    private static readonly DiagnosticDescriptor Rule = new(
        Id,
        "A catch says what it caught",
        "This catch loses what it caught: log it (Log.Caught(where, e)) or rethrow it",
        "Reliability",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "Name the caught exception and use it in the block (log it, keep it or hand it on), or throw.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Rule);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSyntaxNodeAction(Check, SyntaxKind.CatchClause);
    }

    private static void Check(SyntaxNodeAnalysisContext context)
    {
        var clause = (CatchClauseSyntax)context.Node;
        if (!CatchesEverything(clause, context.SemanticModel, context.CancellationToken) || Throws(clause.Block) || Uses(clause))
        {
            return;
        }

        context.ReportDiagnostic(Diagnostic.Create(Rule, clause.CatchKeyword.GetLocation()));
    }

    private static bool CatchesEverything(CatchClauseSyntax clause, SemanticModel model, CancellationToken cancel)
    {
        if (clause.Filter is not null)
        {
            return false;
        }

        if (clause.Declaration is null)
        {
            return true;
        }

        var type = model.GetTypeInfo(clause.Declaration.Type, cancel).Type;
        return type is null || (type.Name == "Exception" && type.ContainingNamespace?.ToDisplayString() == "System");
    }

    private static bool Throws(BlockSyntax block)
    {
        foreach (var node in block.DescendantNodes())
        {
            if (node is ThrowStatementSyntax or ThrowExpressionSyntax)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Uses(CatchClauseSyntax clause)
    {
        var declared = clause.Declaration?.Identifier;
        if (declared is null || declared.Value.IsKind(SyntaxKind.None) || declared.Value.ValueText.Length == 0)
        {
            return false;
        }

        string name = declared.Value.ValueText;
        foreach (var token in clause.Block.DescendantTokens())
        {
            if (token.IsKind(SyntaxKind.IdentifierToken) && token.ValueText == name)
            {
                return true;
            }
        }

        return false;
    }
}
