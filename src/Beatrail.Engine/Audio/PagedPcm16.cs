namespace Beatrail.Engine.Audio;

/// <summary>
/// Interleaved 16-bit stereo samples held outside the managed heap and brought into memory by the system as they are
/// played, such as a song's cache file mapped into memory: a song is tens of megabytes, of which a run needs only
/// what is near the play position. The samples must stay readable, unchanged, for as long as the clip lives; the
/// main thread tells <see cref="Keep"/> where the clip is being heard, so what lies far from there can be let go
/// (it is read back in if played again).
/// </summary>
public abstract unsafe class PagedPcm16
{
    protected PagedPcm16(short* data, int length)
    {
        if (data is null) throw new ArgumentNullException(nameof(data));
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length % 2 != 0) throw new ArgumentException("Stereo samples come in pairs", nameof(length));
        Data = data;
        Length = length;
    }

    protected internal short* Data { get; }

    /// <summary>Samples (both channels) in the store.</summary>
    public int Length { get; }

    /// <summary>
    /// A voice playing the clip is heard at sample frame <paramref name="frame"/> (main thread, about once a frame):
    /// what is around it should stay in memory; what is far from it need not.
    /// </summary>
    public abstract void Keep(double frame);
}
