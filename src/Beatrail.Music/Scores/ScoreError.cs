namespace Beatrail.Music.Scores;

/// <summary>One fault of a score, at a line of its file.</summary>
public sealed record ScoreError(string File, int Line, string Message)
{
    public override string ToString() => $"{File}:{Line}: {Message}";
}

/// <summary>A score that cannot be used; <see cref="Errors"/> lists every fault found, each with file and line.</summary>
public sealed class ScoreException(IReadOnlyList<ScoreError> errors)
    : Exception(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<ScoreError> Errors { get; } = errors;
}
