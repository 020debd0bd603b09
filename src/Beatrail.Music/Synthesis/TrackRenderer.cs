/*
 * Turns one track's notes into audio and adds it to the buses that the song's tracks share. The
 * constructor converts each note to voice-rate samples; Render then starts the notes due, sums the
 * active voices into a mono block, applies the preset's shared processor, doubles the rate if
 * needed, and mixes into the buses. Voices, filter state and the note cursor carry over between
 * calls, so blocks must be rendered once each, in order and without gaps.
 */
using Beatrail.Music.Numerics;
using Beatrail.Music.Scores;
using Beatrail.Music.Synthesis.Effects;
using Beatrail.Music.Synthesis.Presets;
using Beatrail.Music.Synthesis.Voices;

namespace Beatrail.Music.Synthesis;

/// <summary>Renders one track block by block: starts its notes' voices on their exact samples, mixes them,
/// widens them (chorus) or pans them, and feeds the song's buses.</summary>
sealed class TrackRenderer
{
    const int MaxVoices = 48;

    readonly VoicePreset preset;
    readonly List<(long Start, NoteOn Note)> notes;
    /// <summary>
    /// Kept in starting order, oldest first; Offset is where a voice begins within its first block
    /// and 0 afterwards.
    /// </summary>
    readonly List<(Voice Voice, int Offset)> active = [];
    readonly float[] mono;
    readonly float[] upsampled;
    readonly int divisor;
    float lastHalfRate;
    readonly float[] left;
    readonly float[] right;
    readonly Chorus? chorus;
    readonly ITrackProcessor? shared;
    readonly float gainLeft, gainRight, reverbSend, delaySend;
    int next;
    int quietBlocks;

    public TrackRenderer(Score score, ScoreTrack track, int trackIndex, int sampleRate, int blockSize)
    {
        preset = PresetLibrary.ForTrack(track);
        divisor = preset.HalfRate ? 2 : 1;
        int voiceRate = sampleRate / divisor;
        notes = new List<(long, NoteOn)>(track.Notes.Count);
        for (int i = 0; i < track.Notes.Count; i++)
        {
            var n = track.Notes[i];
            long start = score.SampleAt(n.StartTick, voiceRate);
            long end = score.SampleAt(n.EndTick, voiceRate);
            // A note whose ends round to the same sample still gets a gate of one sample.
            int gate = (int)Math.Max(1, end - start);
            // Derived from the note's place and pitch, so each render repeats the same noise.
            uint seed = NoiseSource.Seed(trackIndex, i, n.Pitch, n.StartTick);
            notes.Add((start, new NoteOn(n.Pitch, DeterministicMath.PitchToHz(n.Pitch), n.Velocity, gate, seed, voiceRate)));
        }
        mono = new float[blockSize];
        upsampled = new float[blockSize];
        left = new float[blockSize];
        right = new float[blockSize];
        if (track.Mix.Chorus > 0) chorus = new Chorus(sampleRate, track.Mix.Chorus);
        // Built at the voice rate because it runs before upsampling; the chorus runs after it, at
        // the full rate.
        shared = preset.CreateTrackProcessor(voiceRate);
        double gain = DeterministicMath.DbToGain(track.Mix.GainDb);
        // Constant-power pan.
        double angle = (Math.Clamp(track.Mix.Pan, -1f, 1f) + 1.0) * DeterministicMath.Pi / 4.0;
        // In the centre the angle is π/4, and 0.7071 * √2 makes both sides equal to gain; hard
        // right gives 0 and 1.414 * gain.
        gainLeft = (float)(gain * DeterministicMath.Cos(angle) * Math.Sqrt(2.0));
        gainRight = (float)(gain * DeterministicMath.Sin(angle) * Math.Sqrt(2.0));
        reverbSend = track.Mix.Reverb * (float)gain;
        delaySend = track.Mix.Delay * (float)gain;
    }

    /// <summary>Renders output samples [blockStart, blockStart + count); blockStart is even.</summary>
    public void Render(long blockStart, int count, MixBuses buses)
    {
        long voiceStart = blockStart / divisor;
        // Rounds up, so an odd last block is covered: 301 output samples need 151 at half rate.
        int voiceCount = (count + divisor - 1) / divisor;
        StartVoices(voiceStart, voiceCount);
        // Checked after StartVoices so a new note always wakes the track. The block where the last
        // voice ends and two more are still processed, letting effects run on briefly.
        if (active.Count == 0 && quietBlocks > 2) return;
        var block = mono.AsSpan(0, voiceCount);
        block.Clear();
        // Backwards, so RemoveAt shifts only entries already visited.
        for (int v = active.Count - 1; v >= 0; v--)
        {
            var (voice, offset) = active[v];
            if (!voice.Render(block[offset..])) active.RemoveAt(v);
            else active[v] = (voice, 0);
        }
        quietBlocks = active.Count == 0 ? quietBlocks + 1 : 0;
        shared?.Process(block);
        if (divisor == 2) block = Upsample(block, count);
        var left = buses.Left.AsSpan(0, count);
        var right = buses.Right.AsSpan(0, count);
        if (chorus is not null)
        {
            var l = this.left.AsSpan(0, count);
            var r = this.right.AsSpan(0, count);
            chorus.Process(block, l, r);
            Mixing.AddScaled(l, left, gainLeft);
            Mixing.AddScaled(r, right, gainRight);
        }
        else
        {
            Mixing.AddScaled(block, left, gainLeft);
            Mixing.AddScaled(block, right, gainRight);
        }
        // Sends take the mono block before pan and chorus, already scaled by the track's gain.
        if (reverbSend > 0) Mixing.AddScaled(block, buses.Reverb.AsSpan(0, count), reverbSend);
        if (delaySend > 0) Mixing.AddScaled(block, buses.Delay.AsSpan(0, count), delaySend);
    }

    // Twice the rate by linear interpolation, half a voice sample late (about 11 microseconds).
    Span<float> Upsample(ReadOnlySpan<float> half, int count)
    {
        var full = upsampled.AsSpan(0, count);
        float previous = lastHalfRate;
        for (int i = 0; i < half.Length; i++)
        {
            float x = half[i];
            // With previous 0 and half = 0.2, 0.6 the output is 0.1, 0.2, 0.4, 0.6; lastHalfRate
            // joins one block to the next.
            full[2 * i] = 0.5f * (previous + x);
            if (2 * i + 1 < count) full[2 * i + 1] = x;
            previous = x;
        }
        lastHalfRate = previous;
        return full;
    }

    void StartVoices(long blockStart, int count)
    {
        // Relies on notes being sorted by start, since it stops at the first one beyond this
        // block.
        while (next < notes.Count && notes[next].Start < blockStart + count)
        {
            var (start, note) = notes[next++];
            var voice = preset.CreateVoice(note);
            voice.Start(note);
            if (voice.ChokeGroup != 0)
            {
                // Runs before the new voice is added, so it cannot choke itself.
                foreach (var (other, _) in active)
                    if (other.ChokeGroup == voice.ChokeGroup) other.Choke();
            }
            // Choking does not remove the oldest voice; it stays until its Render returns false,
            // so the list can exceed MaxVoices.
            if (active.Count >= MaxVoices) active[0].Voice.Choke();
            active.Add((voice, (int)Math.Max(0, start - blockStart)));
        }
    }
}

/// <summary>The song's shared buses for one block: the dry stereo mix and the mono reverb and delay sends.</summary>
sealed class MixBuses(int blockSize)
{
    public readonly float[] Left = new float[blockSize];
    public readonly float[] Right = new float[blockSize];
    public readonly float[] Reverb = new float[blockSize];
    public readonly float[] Delay = new float[blockSize];

    /// <summary>
    /// Tracks add to these arrays, so they must be cleared before each block or the last one would
    /// sound again.
    /// </summary>
    public void Clear()
    {
        Array.Clear(Left);
        Array.Clear(Right);
        Array.Clear(Reverb);
        Array.Clear(Delay);
    }
}
