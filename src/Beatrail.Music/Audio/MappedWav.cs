using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using Beatrail.Engine.Audio;

namespace Beatrail.Music.Audio;

/// <summary>
/// The samples of a 16-bit stereo WAV file mapped into memory, for a clip to play straight from the file: the system
/// reads them in as they are played, and only a few seconds around where the clip is heard stay mapped. The rest of
/// a song stays in the system's file cache, which it can reclaim and read again, instead of tens of megabytes of the
/// game's own memory. The file must not be changed in place while mapped (the render cache replaces files by
/// renaming new ones over them, and deleting one leaves the mapping whole).
/// </summary>
public sealed unsafe partial class MappedWav : PagedPcm16
{
    /// <summary>Kept behind the heard position: what spectrum read-back and the fade of a cut reach back to.</summary>
    const double KeepBehindSeconds = 2;

    /// <summary>Kept and read in ahead of the heard position: more than the mixer ever renders ahead of it.</summary>
    const double KeepAheadSeconds = 4;

    /// <summary>How far the heard position moves before the kept window follows it.</summary>
    const double FollowSeconds = 0.5;

    const int WillNeed = 3;
    const int DontNeed = 4;

    readonly MemoryMappedFile file;
    readonly MemoryMappedViewAccessor view;
    readonly byte* mapping;
    readonly long mappedBytes;
    readonly long dataOffset;
    readonly int sampleRate;
    readonly bool advises;
    double followedFrame = double.NaN;

    MappedWav(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* mapping, WavLayout layout)
        : base((short*)(mapping + layout.DataOffset), (int)(layout.DataBytes / sizeof(short)))
    {
        this.file = file;
        this.view = view;
        this.mapping = mapping;
        mappedBytes = layout.DataOffset + layout.DataBytes;
        dataOffset = layout.DataOffset;
        sampleRate = layout.SampleRate;
        advises = OperatingSystem.IsLinux() && (nint)mapping % Environment.SystemPageSize == 0;
    }

    public int SampleRate => sampleRate;

    /// <summary>Maps the samples of <paramref name="path"/>, a 16-bit stereo WAV file.</summary>
    /// <exception cref="InvalidDataException">The file is not a 16-bit stereo WAV file.</exception>
    /// <exception cref="IOException">The file cannot be read or mapped.</exception>
    public static MappedWav Open(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 12);
        try
        {
            return Open(stream, WavFile.ReadLayout(stream));
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Maps the samples of an open file whose layout was read from it; the mapping takes the file over.</summary>
    public static MappedWav Open(FileStream stream, WavLayout layout)
    {
        if (layout.Channels != 2) throw new InvalidDataException($"{stream.Name}: {layout.Channels} channels, a mapped clip is stereo");
        if (layout.DataOffset % sizeof(short) != 0) throw new InvalidDataException($"{stream.Name}: the samples start at an odd byte");
        if (!BitConverter.IsLittleEndian) throw new PlatformNotSupportedException("WAV samples are little-endian");
        var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            if (view.Capacity < layout.DataOffset + layout.DataBytes) throw new InvalidDataException($"{stream.Name}: shorter than its data chunk");
            byte* mapping = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref mapping);
            return new MappedWav(file, view, mapping + view.PointerOffset, layout);
        }
        catch
        {
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }

    /// <summary>The samples copied out, as the file holds them.</summary>
    public PcmAudio ToPcm()
    {
        var samples = GC.AllocateUninitializedArray<short>(Length);
        new ReadOnlySpan<short>(Data, Length).CopyTo(samples);
        return new PcmAudio(samples, sampleRate, 2);
    }

    public override void Keep(double frame)
    {
        if (!advises || !double.IsFinite(frame)) return;
        if (Math.Abs(frame - followedFrame) < FollowSeconds * sampleRate) return;
        followedFrame = frame;
        const int frameBytes = 2 * sizeof(short);
        var page = Environment.SystemPageSize;
        var here = dataOffset + (long)frame * frameBytes;
        var from = Math.Clamp(here - (long)(KeepBehindSeconds * sampleRate) * frameBytes, 0, mappedBytes) / page * page;
        var to = Math.Min(mappedBytes, (here + (long)(KeepAheadSeconds * sampleRate) * frameBytes + page - 1) / page * page);
        // Advice that fails costs only memory or a read later: the samples stay readable whatever it does.
        if (from > 0) _ = Advise(mapping, (nuint)from, DontNeed);
        if (to < mappedBytes) _ = Advise(mapping + to, (nuint)(mappedBytes - to), DontNeed);
        if (to > from) _ = Advise(mapping + from, (nuint)(to - from), WillNeed);
    }

    [LibraryImport("libc", EntryPoint = "madvise")]
    private static partial int Advise(void* address, nuint length, int advice);

    // Nothing can read the samples once the clip that holds this is gone, so the mapping goes with it.
    ~MappedWav()
    {
        if (view is null) return;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
