/*
 * Scrubs each message, then writes it with a UTC time and level to a buffered file. Write, Flush
 * and Dispose share one lock, so lines from different threads do not interleave.
 */
using Beatrail.Engine;

namespace Beatrail.Hosts;

/// <summary>The log in the data folder (the previous session's kept as beatrail.log.1); warnings also go to stderr.</summary>
public sealed class LogFile : IDisposable
{
    readonly StreamWriter writer;
    readonly Lock gate = new();
    readonly LogScrubber scrubber;

    public LogFile(string dataDir)
    {
        scrubber = new LogScrubber(dataDir);
        var path = Path.Combine(dataDir, "beatrail.log");
        try
        {
            // Has to come before the FileMode.Create below, which truncates whatever is still at
            // this path.
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        }
        catch (IOException)
        {
            // An old log we cannot move is simply overwritten.
        }
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = false };
    }

    public void Write(LogLevel level, string text)
    {
        // Done ahead of both outputs, so stderr gets the same scrubbed text as the file.
        text = scrubber.Scrub(text);
        lock (gate)
        {
            writer.Write(DateTime.UtcNow.ToString("HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
            writer.Write(' ');
            writer.Write(level.ToString());
            writer.Write(' ');
            writer.WriteLine(text);
            // With AutoFlush off, lines below Warning may sit in the buffer until a later flush or
            // Dispose.
            if (level >= LogLevel.Warning)
            {
                writer.Flush();
                Console.Error.WriteLine($"{level}: {text}");
            }
        }
    }

    public void Flush()
    {
        lock (gate) writer.Flush();
    }

    public void Dispose()
    {
        lock (gate) writer.Dispose();
    }
}
