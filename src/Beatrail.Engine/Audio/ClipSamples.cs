using System.Runtime.CompilerServices;

namespace Beatrail.Engine.Audio;

/// <summary>
/// A clip's interleaved samples as the mixer reads them, whatever they are stored as. Readers are generic over the
/// struct, so each storage gets its own compiled loop with no branch or call per sample.
/// </summary>
internal interface IClipSamples
{
    int Length { get; }

    float this[int index] { get; }

    /// <summary>The sample as 16-bit PCM: as stored when it came as such, else rounded and clamped.</summary>
    short Pcm16(int index);
}

/// <summary>
/// Work done on a clip's samples through <see cref="AudioClip.ReadWith"/>: one generic call per storage, so the
/// work's own loop is compiled once for each and picks nothing per sample.
/// </summary>
internal interface IClipSamplesReader
{
    void Read<TSamples>(TSamples samples) where TSamples : struct, IClipSamples;
}

internal readonly struct FloatSamples(float[] data) : IClipSamples
{
    public int Length => data.Length;

    public float this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => data[index];
    }

    public short Pcm16(int index) => (short)MathF.Round(Math.Clamp(data[index], -1f, 1f) * 32767f);
}

/// <summary>16-bit PCM, read at full scale ±1 as the WAV files it comes from mean it; half the memory of floats.</summary>
internal readonly struct Pcm16Samples(short[] data) : IClipSamples
{
    public const float Scale = 1f / 32768f;

    public int Length => data.Length;

    public float this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => data[index] * Scale;
    }

    public short Pcm16(int index) => data[index];
}

/// <summary>16-bit PCM paged in from outside the managed heap; the clip keeps the store, and so its memory, alive.</summary>
internal readonly unsafe struct PagedPcm16Samples(PagedPcm16 store) : IClipSamples
{
    readonly short* data = store.Data;

    public int Length { get; } = store.Length;

    public float this[int index]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => data[index] * Pcm16Samples.Scale;
    }

    public short Pcm16(int index) => data[index];
}
