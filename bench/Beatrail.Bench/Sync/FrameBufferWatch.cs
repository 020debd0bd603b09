using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;

namespace Beatrail.Bench.Sync;

/// <summary>
/// Watches Xvfb's mapped screen (an XWD file) and notes, on <see cref="BenchClock"/>, the first moment any sampled
/// pixel leaves the black of the empty root: the first frame a window put on screen. A mapped window that has not
/// drawn yet stays black, so this is the first presented frame, not the window's creation.
/// </summary>
sealed class FrameBufferWatch : IDisposable
{
    const int Step = 8;
    const int PollMilliseconds = 1;

    readonly MemoryMappedFile file;
    readonly MemoryMappedViewAccessor view;
    readonly long pixels;
    readonly int width;
    readonly int height;
    readonly int stride;
    readonly Thread thread;
    volatile bool running = true;

    public FrameBufferWatch(string path)
    {
        file = MemoryMappedFile.CreateFromFile(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
        view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        // XWD header: big-endian 32-bit fields; the image follows the header and the colour map (12 bytes a colour).
        var header = (long)Field(0);
        width = (int)Field(16);
        height = (int)Field(20);
        stride = (int)Field(48);
        pixels = header + Field(76) * 12L;
        if (Field(44) != 32) throw new InvalidDataException("the Xvfb screen is not 32 bits a pixel");
        thread = new Thread(Watch) { IsBackground = true, Name = "frame buffer watch" };
    }

    /// <summary>When a frame first reached the screen after <see cref="Start"/>; NaN if none has yet.</summary>
    public double FirstFrame { get; private set; } = double.NaN;

    public void Start() => thread.Start();

    uint Field(int offset)
    {
        var raw = view.ReadUInt32(offset);
        return BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(raw) : raw;
    }

    void Watch()
    {
        while (running)
        {
            if (AnyLit())
            {
                FirstFrame = BenchClock.Now;
                return;
            }
            Thread.Sleep(PollMilliseconds);
        }
    }

    bool AnyLit()
    {
        for (var y = 0; y < height; y += Step)
        {
            var row = pixels + (long)y * stride;
            for (var x = 0; x < width; x += Step)
                if ((view.ReadUInt32(row + x * 4L) & 0xFFFFFF) != 0) return true;
        }
        return false;
    }

    public void Dispose()
    {
        running = false;
        if (thread.IsAlive) thread.Join();
        view.Dispose();
        file.Dispose();
    }
}
