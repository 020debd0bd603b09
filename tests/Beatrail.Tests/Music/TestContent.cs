/*
 * Supplies scores to the music tests, either shipped songs read from disk or a small one parsed
 * from text. Song builds its path from SongsFolder, which finds the repository from wherever the
 * tests run. Short puts its extra text after the last play line, so a test can add score lines
 * without copying the rest.
 */
using Beatrail.Music.Scores;

namespace Beatrail.Tests.Music;

/// <summary>Shipped content and small scores for the music tests.</summary>
static class TestContent
{
    public static string SongsFolder
    {
        get
        {
            // Climbs from the test binaries towards the drive root until a folder holds
            // Beatrail.slnx, so the build output may sit at any depth inside the repository.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Beatrail.slnx"))) dir = dir.Parent;
            // Here dir is null only when the climb passed the drive root without finding the
            // solution.
            return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repository root not found"), "content", "songs");
        }
    }

    public static Score Song(string name) => ScoreParser.Load(Path.Combine(SongsFolder, name + ".score"));

    /// <summary>Two bars touching every voice family, for quick renders.</summary>
    public static Score Short(string extra = "") => ScoreParser.Parse($$"""
        musicPath Short
        tempo 128
        tail 0.5
        section verse 1-2
        chords 1: Am | F G
        track drums kit.standard
        track bass bass.acid
        track pad pad.warm chorus=0.5 reverb=0.4
        track keys keys.epiano delay=0.3
        track pluck pluck.guitar pan=-0.4
        track lead lead.square pan=0.3
        pattern beat
          kick  x...x...x...x...
          snare ....x.......x...
          hat   x.x.x.x.x.x.xoxo
          clap  ............x...
          ohat  ..............x.
        end
        pattern line
          notes 1/8 1 8 1 5 1 8 5
        end
        pattern chord
          notes */1
        end
        pattern tune
          notes A5/4 C6/8 B5/8 A5/4 E5/4
        end
        play drums 1: beat*2
        play bass 1: line*2
        play pad 1: chord*2
        play keys 1: chord*2
        play pluck 1: line+12*2
        play lead 1: tune*2
        {{extra}}
        """, "short.score");
}
