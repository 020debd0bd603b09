/*
 * Converts timelines to and from JSON through private transfer classes, which keep the stored
 * format apart from the timeline types. Serialize copies a timeline into them with ToDto and
 * writes the result using generated metadata. Deserialize goes the other way, checking names, rate
 * and spans before it builds each object, so that bad values are reported with their place in the
 * timeline instead of as argument errors from the constructors.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Beatrail.Music.Timeline;

/// <summary>Timelines as JSON, as level maps carry them: clip name, sample rate, length and tracks of events whose
/// payload is written as one of "int", "float" or "text".</summary>
public static partial class KoreographyJson
{
    public static string Serialize(Koreography k) => JsonSerializer.Serialize(ToDto(k), TimelineJson.Default.TimelineDto);

    /// <summary>Reads a timeline; throws <see cref="InvalidDataException"/> saying which track and event are wrong.</summary>
    public static Koreography Deserialize(string json)
    {
        TimelineDto? dto;
        try
        {
            dto = JsonSerializer.Deserialize(json, TimelineJson.Default.TimelineDto);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"timeline is not valid JSON: {e.Message}", e);
        }
        if (dto is null || string.IsNullOrEmpty(dto.ClipName)) throw new InvalidDataException("timeline has no clipName");
        if (dto.SampleRate <= 0) throw new InvalidDataException($"timeline '{dto.ClipName}' has a bad sampleRate {dto.SampleRate}");
        var k = new Koreography(dto.ClipName, dto.SampleRate, dto.LengthSamples);
        // A missing or null track list reads as empty, giving a timeline without tracks; the event
        // lists below are treated the same way.
        foreach (var t in dto.Tracks ?? [])
        {
            // Checked before AddTrack, which would throw an ArgumentException for a repeated name.
            if (string.IsNullOrEmpty(t.EventId) || k.GetTrack(t.EventId) is not null)
                throw new InvalidDataException($"timeline '{dto.ClipName}' has a track with a missing or repeated eventId '{t.EventId}'");
            var track = k.AddTrack(t.EventId);
            // Counts events from 0 in the order they appear in the JSON, which may differ from
            // their order in the track, since Add sorts by start sample.
            int index = 0;
            foreach (var e in t.Events ?? [])
            {
                // An event may carry one payload or none: an int together with a text counts 2 and
                // is rejected, while a bare span counts 0 and gets None.
                int payloads = (e.Int.HasValue ? 1 : 0) + (e.Float.HasValue ? 1 : 0) + (e.Text is null ? 0 : 1);
                // An omitted end reads as 0, so an event starting at 100 without an end is
                // rejected; a one-off must repeat its start as its end.
                if (e.Start < 0 || e.End < e.Start || payloads > 1)
                    throw new InvalidDataException($"timeline '{dto.ClipName}', track '{t.EventId}', event {index}: bad span {e.Start}..{e.End} or more than one payload");
                var payload = e.Int.HasValue ? KoreographyPayload.Int(e.Int.Value)
                    : e.Float.HasValue ? KoreographyPayload.Float(e.Float.Value)
                    : e.Text is not null ? KoreographyPayload.Text(e.Text) : KoreographyPayload.None;
                track.Add(new KoreographyEvent(e.Start, e.End, payload));
                index++;
            }
        }
        return k;
    }

    /// <summary>
    /// Only the property matching the payload's kind gets a value; the others stay null and are
    /// left out when written, so an event without a payload has just its start and end.
    /// </summary>
    static TimelineDto ToDto(Koreography k) => new()
    {
        ClipName = k.ClipName,
        SampleRate = k.SampleRate,
        LengthSamples = k.LengthSamples,
        Tracks = k.Tracks.Select(t => new TrackDto
        {
            EventId = t.EventId,
            Events = t.Events.Select(e => new EventDto
            {
                Start = e.StartSample,
                End = e.EndSample,
                Int = e.Payload.Kind == KoreographyPayloadKind.Int ? e.Payload.IntValue : null,
                Float = e.Payload.Kind == KoreographyPayloadKind.Float ? e.Payload.FloatValue : null,
                Text = e.Payload.Kind == KoreographyPayloadKind.Text ? e.Payload.TextValue : null,
            }).ToList(),
        }).ToList(),
    };

    // Generated at build time: every level's load reads a timeline, and reflection would make the first one slow.
    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
    [JsonSerializable(typeof(TimelineDto))]
    sealed partial class TimelineJson : JsonSerializerContext;

    /// <summary>
    /// The camel-cased property names are the JSON keys, so renaming a property here or in the two
    /// classes below stops existing timelines from being read correctly.
    /// </summary>
    sealed class TimelineDto
    {
        public string ClipName { get; set; } = "";
        public int SampleRate { get; set; }
        public long LengthSamples { get; set; }
        public List<TrackDto>? Tracks { get; set; }
    }

    sealed class TrackDto
    {
        public string EventId { get; set; } = "";
        public List<EventDto>? Events { get; set; }
    }

    sealed class EventDto
    {
        public int Start { get; set; }
        public int End { get; set; }
        /// <summary>
        /// Nullable so that a payload of 0 is written and read back as a value, distinct from no
        /// payload.
        /// </summary>
        public int? Int { get; set; }
        public float? Float { get; set; }
        public string? Text { get; set; }
    }
}
