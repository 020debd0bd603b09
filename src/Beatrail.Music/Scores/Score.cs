namespace Beatrail.Music.Scores;

/// <summary>A parsed song: what it is (catalogue record, palette, key), how it is timed (tempo, metre, sections),
/// what it plays (tracks of notes, chords, effect settings) and what the level does (the gameplay line).</summary>
public sealed class Score
{
    public required string FileName { get; init; }
    public required SongInfo Info { get; init; }
    public IReadOnlyList<ScoreColor> Palette { get; init; } = [];
    /// <summary>The motif the song's icon draws on its palette ("note", "sun"...); empty for the default.</summary>
    public string Icon { get; init; } = "";
    public MusicalKey Key { get; init; } = MusicalKey.CMajor;
    public required TempoMap Tempo { get; init; }
    public required MetreMap Metre { get; init; }
    public IReadOnlyList<Section> Sections { get; init; } = [];
    public IReadOnlyList<ChordSpan> Chords { get; init; } = [];
    public IReadOnlyList<ScoreTrack> Tracks { get; init; } = [];
    public IReadOnlyList<GameplayEvent> Gameplay { get; init; } = [];
    public EffectSettings Effects { get; init; } = new();
    /// <summary>End of the last section: the song's musical end.</summary>
    public int EndTick { get; init; }
    /// <summary>Seconds rendered after <see cref="EndTick"/> so releases and reverb ring out.</summary>
    public double TailSeconds { get; init; } = 2.0;
    /// <summary>The score text with line ends and trailing blanks normalised; the render cache hashes it.</summary>
    public string NormalisedText { get; init; } = "";

    public double LengthSeconds => Tempo.SecondsAt(EndTick);

    public double RenderSeconds => LengthSeconds + TailSeconds;

    public double SecondsAt(int tick) => Tempo.SecondsAt(tick);

    /// <summary>The sample at which something at <paramref name="tick"/> sounds; the synthesiser starts notes there.</summary>
    public long SampleAt(int tick, int sampleRate) => (long)Math.Round(Tempo.SecondsAt(tick) * sampleRate);

    public Section? SectionAt(int tick) => Sections.FirstOrDefault(s => tick >= s.StartTick && tick < s.EndTick);

    public ScoreTrack? FindTrack(string name) => Tracks.FirstOrDefault(t => t.Name == name);

    /// <summary>Distinct start ticks of every note of every track, ascending.</summary>
    public IReadOnlyList<int> OnsetTicks() =>
        Tracks.SelectMany(t => t.Notes).Select(n => n.StartTick).Distinct().Order().ToList();

    /// <summary>Start and end seconds of every gameplay event, in order; the map builder places elements from these.</summary>
    public IEnumerable<(GameplayEvent Event, double StartSeconds, double EndSeconds)> GameplayTimes() =>
        Gameplay.Select(e => (e, Tempo.SecondsAt(e.StartTick), Tempo.SecondsAt(e.EndTick)));

    /// <summary>Normalises score text for hashing: one line end kind, no trailing blanks, no byte-order mark.</summary>
    public static string Normalise(string text)
    {
        var lines = text.TrimStart('\uFEFF').Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        return string.Join("\n", lines.Select(l => l.TrimEnd())).TrimEnd('\n') + "\n";
    }
}

/// <summary>The song's shared effects: reverb room, tempo-synced delay, and swing.</summary>
public sealed record EffectSettings
{
    public float ReverbRoom { get; init; } = 0.6f;
    public float ReverbDamp { get; init; } = 0.45f;
    public float ReverbWidth { get; init; } = 1.0f;
    /// <summary>Delay time in quarter notes at the song's first tempo.</summary>
    public double DelayQuarters { get; init; } = 0.75;
    public float DelayFeedback { get; init; } = 0.35f;
    /// <summary>0 dark to 1 bright repeats.</summary>
    public float DelayTone { get; init; } = 0.5f;
}
