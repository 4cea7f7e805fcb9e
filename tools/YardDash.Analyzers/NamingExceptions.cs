/*
 * Suppresses naming reports by matching the identifier under each one against a set of names read
 * from the compilation's additional files. ReportSuppressions rebuilds that set through Read on
 * every call, so no state is carried between calls, and an empty set ends the work before any
 * syntax tree is searched.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

namespace YardDash.Analyzers;

/// <summary>
/// Lets the names the game's design fixes break the naming rules (IDE1006): a name listed in NamingExceptions.txt, one
/// a line (blank lines and lines starting with # ignored), passes wherever it is declared. Every other name keeps to
/// the rules in .editorconfig.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class NamingExceptions : DiagnosticSuppressor
{
    public const string FileName = "NamingExceptions.txt";

    /// <summary>
    /// The second id selects which diagnostics reach ReportSuppressions; covering another rule
    /// takes another descriptor, also returned from SupportedSuppressions.
    /// </summary>
    private static readonly SuppressionDescriptor Listed = new(
        "YDS1006",
        "IDE1006",
        "The name is one the game's design fixes, listed in " + FileName);

    public override ImmutableArray<SuppressionDescriptor> SupportedSuppressions => ImmutableArray.Create(Listed);

    public override void ReportSuppressions(SuppressionAnalysisContext context)
    {
        var names = Read(context);
        if (names.Count == 0)
        {
            return;
        }

        foreach (var diagnostic in context.ReportedDiagnostics)
        {
            var tree = diagnostic.Location.SourceTree;
            if (tree is null)
            {
                continue;
            }

            var token = tree.GetRoot(context.CancellationToken).FindToken(diagnostic.Location.SourceSpan.Start);
            if (names.Contains(token.ValueText))
            {
                context.ReportSuppression(Suppression.Create(Listed, diagnostic));
            }
        }
    }

    private static HashSet<string> Read(SuppressionAnalysisContext context)
    {
        // Case counts: listing "ins" does not excuse "Ins".
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in context.Options.AdditionalFiles)
        {
            // Only the file name is compared, so the list may sit in any folder, and several files
            // so named are merged.
            if (!string.Equals(Path.GetFileName(file.Path), FileName, StringComparison.Ordinal))
            {
                continue;
            }

            var text = file.GetText(context.CancellationToken);
            if (text is null)
            {
                continue;
            }

            foreach (var line in text.Lines)
            {
                // Trimming comes first, so an indented # line is still skipped; a # after a name
                // becomes part of that name.
                string name = line.ToString().Trim();
                if (name.Length > 0 && name[0] != '#')
                {
                    names.Add(name);
                }
            }
        }

        return names;
    }
}
