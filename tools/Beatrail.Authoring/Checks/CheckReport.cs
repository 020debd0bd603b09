/*
 * Gathers faults and one summary line per subject while checks run, then prints them together. A
 * fault and a line are joined only by an equal subject string, so callers must pass the same name
 * to both. Recording a fault stops nothing; the verdict is read from whether the fault list is
 * empty.
 */
using System.Globalization;

namespace Beatrail.Authoring.Checks;

/// <summary>What the checker found: one line per song with its figures, every fault, and a summary.</summary>
public sealed class CheckReport
{
    readonly List<Fault> faults = [];
    readonly List<(string Subject, string Summary)> lines = [];

    public IReadOnlyList<Fault> Faults => faults;

    public bool Passed => faults.Count == 0;

    public void Add(FaultKind kind, string subject, string message) => faults.Add(new Fault(kind, subject, message));

    public void Line(string subject, string summary) => lines.Add((subject, summary));

    public bool Has(FaultKind kind, string? subject = null) => faults.Any(f => f.Kind == kind && (subject is null || f.Subject == subject));

    public void Print(TextWriter output)
    {
        foreach (var (subject, summary) in lines)
        {
            var mine = faults.Where(f => f.Subject == subject).ToList();
            output.WriteLine($"{(mine.Count == 0 ? "ok  " : "FAIL")} {subject,-20} {summary}{(mine.Count == 0 ? "" : $"  ({mine.Count} fault{(mine.Count == 1 ? "" : "s")})")}");
            // The cap keeps one bad song from flooding the output: 15 faults print 12 and then
            // "... and 3 more".
            foreach (var f in mine.Take(MaxShownPerSubject)) output.WriteLine($"       {f}");
            if (mine.Count > MaxShownPerSubject) output.WriteLine($"       ... and {mine.Count - MaxShownPerSubject} more");
        }
        // Faults whose subject never got a summary line would otherwise go unseen, so they are
        // printed here, without the cap.
        foreach (var f in faults.Where(f => lines.All(l => l.Subject != f.Subject))) output.WriteLine($"FAIL {f.Subject,-20} {f}");
        // Sorting by kind rather than by count keeps the summary's order the same between runs.
        var kinds = faults.GroupBy(f => f.Kind).OrderBy(g => g.Key).Select(g => string.Create(CultureInfo.InvariantCulture, $"{g.Key} {g.Count()}"));
        output.WriteLine(Passed
            ? $"check passed: {lines.Count} entries, no faults"
            : $"check FAILED: {faults.Count} fault(s) in {faults.Select(f => f.Subject).Distinct().Count()} entr(ies): {string.Join(", ", kinds)}");
    }

    const int MaxShownPerSubject = 12;
}
