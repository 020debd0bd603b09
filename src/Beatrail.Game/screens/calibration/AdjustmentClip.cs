using Beatrail.Engine;
using Beatrail.Engine.Audio;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis;
using Beatrail.Music.Timeline;

namespace Beatrail.Game.Screens;

/// <summary>
/// The calibration clip "Adjustment": six steady beats, rendered from its score once per run of the game on a
/// worker thread (it is three seconds long, so it is quicker to render than to cache).
/// </summary>
public static class AdjustmentClip
{
    public const string Name = "Adjustment";

    /// <summary>The score under the content folder.</summary>
    public const string ScorePath = "songs/Adjustment.score";

    static Task<MusicTimeline?>? loading;

    /// <summary>Where the clip comes from; tests hand in a ready one.</summary>
    public static Func<Task<MusicTimeline?>> Source { get; set; } = Render;

    /// <summary>The clip and its timeline, rendered on first use; null when the score is missing or broken.</summary>
    public static Task<MusicTimeline?> Load() => loading ??= Source();

    /// <summary>Forgets the clip (a test, a new source).</summary>
    public static void Reset(Func<Task<MusicTimeline?>>? source = null)
    {
        loading = null;
        Source = source ?? Render;
    }

    static Task<MusicTimeline?> Render()
    {
        var path = Resources.ContentPath(ScorePath);
        if (path is null || !File.Exists(path))
        {
            Log.Warning("No calibration clip at " + ScorePath);
            return Task.FromResult<MusicTimeline?>(null);
        }
        return BackgroundWork.Run(() =>
        {
            try
            {
                return FromScore(ScoreParser.Load(path));
            }
            catch (Exception e) when (e is ScoreException or IOException or ArgumentException)
            {
                Log.Error("The calibration clip could not be made: " + e.Message);
                return null;
            }
        });
    }

    /// <summary>Renders a score into a clip with its timeline (every track of the score's events).</summary>
    public static MusicTimeline FromScore(Score score)
    {
        var audio = SongRenderer.Render(score);
        var clip = AudioClip.Wrap(Name, audio.Samples, audio.SampleRate);
        var k = KoreographyBuilder.FromScore(score);
        var tracks = new List<MusicEventTrack>();
        foreach (var t in k.Tracks)
        {
            var events = new List<MusicEvent>(t.Events.Count);
            foreach (var e in t.Events) events.Add(new MusicEvent(e.StartSample, e.EndSample, e.Payload.IntValue));
            tracks.Add(new MusicEventTrack(t.EventId, events));
        }
        return new MusicTimeline(Name, clip, tracks);
    }
}
