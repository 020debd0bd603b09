using System.Diagnostics;
using Beatrail.Engine.Scenes;
using Beatrail.Game.Run;

namespace Beatrail.Bench.Run;

/// <summary>
/// How long a song takes from the start of its load to a prepared run once its audio is in the render cache:
/// the map read and checked, the cached audio read and checked, the level built.
/// </summary>
public static class LoadBench
{
    public static int Run(string[] args)
    {
        var seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 180.0;
        var content = Directory.CreateTempSubdirectory("beatrail-load-content-").FullName;
        var data = Directory.CreateTempSubdirectory("beatrail-load-data-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "Level", "Data"));
            Directory.CreateDirectory(Path.Combine(content, "songs"));
            File.WriteAllText(Path.Combine(content, "Level", "Data", "Bench.json"), MapDataJson.Serialize(BenchMaps.Song(seconds)));
            File.WriteAllText(Path.Combine(content, "songs", "Bench.score"), LongScore(seconds));
            Resources.ContentRoot = content;
            var watch = Stopwatch.StartNew();
            var first = Load(new ContentLevelSource(data));
            Console.WriteLine($"first load (renders the song into the cache): {watch.Elapsed.TotalMilliseconds:0} ms, {first.Elements} elements");
            var times = new List<double>();
            for (var i = 0; i < 5; i++)
            {
                // A fresh source each time: the audio comes from the cache on disk, not from memory.
                var t = Load(new ContentLevelSource(data));
                times.Add(t.Milliseconds);
            }
            Console.WriteLine($"load with the audio cached: best {times.Min():0} ms, median {times.Order().ElementAt(times.Count / 2):0} ms (goal <= 300 ms)");
            return 0;
        }
        finally
        {
            Directory.Delete(content, recursive: true);
            Directory.Delete(data, recursive: true);
        }
    }

    static (double Milliseconds, int Elements) Load(ILevelSource source)
    {
        var level = new BenchRun(new MapData(), 1, source);
        var watch = Stopwatch.StartNew();
        level.Ctrl.Initialize();
        while (!level.Ctrl.ready)
        {
            if (level.Ctrl.LoadError is { } error) throw new InvalidOperationException(error);
            level.Frame();
        }
        watch.Stop();
        level.Close();
        return (watch.Elapsed.TotalMilliseconds, level.Ctrl.map!.all.Count);
    }

    // A song of the asked length from the shipped tutorial song's parts: its chords and beat repeated.
    static string LongScore(double seconds)
    {
        var bars = (int)Math.Ceiling(seconds / 2.0);
        return $"""
            musicPath Bench
            tempo 120
            tail 1
            section verse 1-{bars}
            progression loopA: C | G | Am | F
            chords verse: loopA
            track drums kit.soft
            track bass bass.round gain=-5
            track pad pad.warm gain=-13 octave=4
            pattern beat
              kick  x.......x.......
              snare ....x.......x...
              hat   x.x.x.x.x.x.x.x.
            end
            pattern line
              notes 1/4 5/4 8/4 5/4
            end
            pattern chord
              notes */1
            end
            play drums verse: beat*{bars}
            play bass verse: line*{bars}
            play pad verse: chord*{bars}
            """;
    }
}
