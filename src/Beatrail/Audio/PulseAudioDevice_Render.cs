/*
 * Feeds the playback stream from a render thread. RenderLoop holds the main loop's lock except
 * while it sleeps in Wait; each time enough room opens up, Write renders straight into the
 * stream's own buffer and Report then tells the renderer which frame is being heard. A lost stream
 * or context sets faulted and ends the loop.
 */
using Beatrail.Engine;
using Beatrail.Engine.Audio;
using static Beatrail.Audio.PulseNative;

namespace Beatrail.Audio;

public sealed unsafe partial class PulseAudioDevice
{
    /// <summary>The most written at once; the stream asks for less at its usual pace.</summary>
    const int MaxChunkFrames = 2048;

    /// <summary>A report whose timing call took longer than this (the thread was preempted) is not trusted.</summary>
    const double MaxReportDelay = 0.0005;

    long written;

    /// <summary>The frames handed to PulseAudio so far.</summary>
    public long WrittenFrames => Interlocked.Read(ref written);

    void RenderLoop()
    {
        priority.Raise(RenderThreadRole);
        var minBytes = (nuint)(SampleRate * MinRequestMs / 1000 * FrameBytes);
        Lock(mainloop);
        try
        {
            while (running)
            {
                if (StreamGetState(stream) != StreamState.Ready || ContextGetState(context) != ContextState.Ready)
                {
                    faulted = true;
                    return;
                }
                var writable = StreamWritableSize(stream);
                // The all-ones size is libpulse's error result; it must be caught here, or it
                // would pass as enormous room.
                if (writable == nuint.MaxValue)
                {
                    faulted = true;
                    return;
                }
                if (writable < minBytes)
                {
                    // Wait gives up the lock while asleep so that callbacks can run. A wake-up may
                    // have any cause, so everything is checked again.
                    Wait(mainloop);
                    continue;
                }
                Write(Math.Min(writable, MaxChunkFrames * FrameBytes));
                Report();
            }
        }
        finally
        {
            Unlock(mainloop);
        }
    }

    void Write(nuint bytes)
    {
        bytes -= bytes % FrameBytes;
        if (StreamBeginWrite(stream, out var data, ref bytes) < 0 || data == 0)
        {
            faulted = true;
            return;
        }
        // StreamBeginWrite may have changed the size, so it is cut to whole frames again.
        bytes -= bytes % FrameBytes;
        var frames = (int)(bytes / FrameBytes);
        renderer!.Render(new Span<float>((void*)data, frames * AudioSettings.Channels));
        if (StreamWrite(stream, data, bytes, 0, 0, SeekRelative) < 0)
        {
            faulted = true;
            return;
        }
        Interlocked.Add(ref written, frames);
    }

    void Report()
    {
        var before = clock();
        if (StreamGetTime(stream, out var usec) < 0) return;
        var after = clock();
        if (after - before > MaxReportDelay) return;
        // At 48,000 Hz, 2,000,000 µs becomes 96,000 frames.
        renderer!.ReportHeard((before + after) / 2, usec * (SampleRate / 1e6));
    }
}
