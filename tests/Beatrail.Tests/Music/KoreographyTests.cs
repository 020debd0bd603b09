/*
 * Exercises the event timeline: range queries on a track, its JSON form, and its construction from
 * a score. Track supplies a small fixed set of point and span events that both the query and the
 * round-trip tests use. The score test builds a timeline from a real song and ties its gameplay
 * events back to note onsets, exact times, beats and sections.
 */
using Beatrail.Music.Scores;
using Beatrail.Music.Timeline;

namespace Beatrail.Tests.Music;

public class KoreographyTests
{
    /// <summary>
    /// Events are added out of start order on purpose; the queries below expect them back sorted by
    /// start sample.
    /// </summary>
    static KoreographyTrack Track()
    {
        var t = new KoreographyTrack("t");
        t.Add(new KoreographyEvent(300, 300, KoreographyPayload.Int(3)));
        t.Add(new KoreographyEvent(100, 100, KoreographyPayload.Int(1)));
        t.Add(new KoreographyEvent(150, 900, KoreographyPayload.Text("span")));
        t.Add(new KoreographyEvent(200, 200, KoreographyPayload.Float(2.5f)));
        return t;
    }

    /// <summary>
    /// The range takes in its start and leaves out its end: 0 to 100 misses the event at 100, while
    /// 100 to 101 finds it. A point event counts at its own sample, and the span from 150 to 900 is
    /// found by a query starting at 800 but not by one at 900.
    /// </summary>
    [Theory]
    [InlineData(0, 100, new int[0])]
    [InlineData(100, 101, new[] { 100 })]
    [InlineData(0, 250, new[] { 100, 150, 200 })]
    [InlineData(800, 1000, new[] { 150 })] // inside the span only
    [InlineData(900, 1000, new int[0])] // a span ends before its end sample
    [InlineData(250, 301, new[] { 150, 300 })]
    public void RangeQueryFindsEventsTouchingTheRange(int start, int end, int[] starts)
    {
        var found = new List<KoreographyEvent>();
        int count = Track().GetEventsInRange(start, end, found);
        Assert.Equal(starts, found.Select(e => e.StartSample));
        // The return value is the number of events put into the list.
        Assert.Equal(starts.Length, count);
    }

    [Fact]
    public void JsonRoundTripKeepsEveryPayloadKind()
    {
        var k = new Koreography("Song", 44100, 123456);
        var t = k.AddTrack("t");
        foreach (var e in Track().Events) t.Add(e);
        // A track without events must survive the round trip too, in its place after "t".
        k.AddTrack("empty");
        var back = KoreographyJson.Deserialize(KoreographyJson.Serialize(k));
        Assert.Equal(("Song", 44100, 123456L), (back.ClipName, back.SampleRate, back.LengthSamples));
        Assert.Equal(["t", "empty"], back.Tracks.Select(x => x.EventId));
        Assert.Equal(t.Events.Select(e => (e.StartSample, e.EndSample, e.Payload)), back.GetTrack("t")!.Events.Select(e => (e.StartSample, e.EndSample, e.Payload)));
    }

    /// <summary>
    /// Malformed JSON and well-formed but invalid content both surface as InvalidDataException,
    /// with track name and event index where one event is at fault.
    /// </summary>
    [Theory]
    [InlineData("{ \"clipName\": \"x\", \"sampleRate\": 0 }", "bad sampleRate")]
    [InlineData("{ \"clipName\": \"x\", \"sampleRate\": 44100, \"tracks\": [ { \"eventId\": \"a\", \"events\": [ { \"start\": 5, \"end\": 2 } ] } ] }", "track 'a', event 0")]
    [InlineData("{ \"clipName\": \"x\", \"sampleRate\": 44100, \"tracks\": [ { \"eventId\": \"a\", \"events\": [ { \"start\": 1, \"end\": 1, \"int\": 1, \"text\": \"t\" } ] } ] }", "more than one payload")]
    [InlineData("[1, 2", "not valid JSON")]
    public void BadJsonIsReportedClearly(string json, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => KoreographyJson.Deserialize(json));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void TimelineFromScorePutsGameplayOnNoteSamples()
    {
        var score = TestContent.Song("FirstHop");
        // The note tracks are asked for because their start samples are what the landings are
        // checked against.
        var k = KoreographyBuilder.FromScore(score, includeNotes: true);
        Assert.Equal(KoreographyBuilder.GameplayTrack, k.Tracks[0].EventId);
        var onsets = k.Tracks.Where(t => t.EventId.StartsWith(KoreographyBuilder.NotesTrackPrefix))
            .SelectMany(t => t.Events).Select(e => e.StartSample).ToHashSet();
        var landings = k.Tracks[0].Events.Where(e => ((GameplayKind)e.Payload.IntValue).IsLanding()).ToList();
        // Needed since Assert.All passes on an empty list.
        Assert.NotEmpty(landings);
        Assert.All(landings, e => Assert.Contains(e.StartSample, onsets));
        // Exact seconds through the tempo map agree with the sample within a millisecond.
        foreach (var (e, seconds, _) in score.GameplayTimes())
            Assert.InRange(Math.Abs(score.SampleAt(e.StartTick, k.SampleRate) / (double)k.SampleRate - seconds), 0, 0.001);
        var beats = k.GetTrack(KoreographyBuilder.BeatTrack)!.Events;
        // The song has 30 bars of four beats, so index 4 is the first beat of the second bar.
        Assert.Equal(30 * 4, beats.Count);
        Assert.Equal(1, beats[4].Payload.IntValue);
        Assert.Equal(["intro", "verse", "chorus", "break", "chorus", "outro"], k.GetTrack(KoreographyBuilder.SectionTrack)!.Events.Select(e => e.Payload.TextValue));
    }
}
