using System.Diagnostics;

namespace Beatrail.Bench.Sync;

/// <summary>What the benchmarks run as "the game": the built game itself, or the bench's own stand-in.</summary>
sealed record ChildTarget(string Name, string? GameDll, bool Ideal)
{
    /// <summary>The game built next to this repository (dotnet build -c Release), unless a path is given.</summary>
    public static ChildTarget Game(string? dll) =>
        new("game", Path.GetFullPath(dll ?? Path.Combine(RepositoryPaths.Root, "src", "Beatrail", "bin", "Release", "net10.0", "Beatrail.dll")), false);

    public static ChildTarget StandIn(bool ideal) => new(ideal ? "stand-in (ideal)" : "stand-in", null, ideal);

    public bool IsGame => GameDll is not null;

    /// <summary>The content folder the child plays from: the one beside the game (up its tree), else this repository's.</summary>
    public string ContentRoot
    {
        get
        {
            for (var dir = GameDll is null ? null : new FileInfo(GameDll).Directory; dir is not null; dir = dir.Parent)
                if (Directory.Exists(Path.Combine(dir.FullName, "content", "songs"))) return Path.Combine(dir.FullName, "content");
            return Path.Combine(RepositoryPaths.Root, "content");
        }
    }

    /// <summary>The command line of one run: play SONG under auto-play and write the report.</summary>
    public ProcessStartInfo Command(string song, string dataDir, string report, int? fps)
    {
        var info = new ProcessStartInfo("dotnet");
        if (GameDll is not null) info.ArgumentList.Add(GameDll);
        else
        {
            info.FileName = Environment.ProcessPath!;
            if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet") info.ArgumentList.Add(typeof(ChildTarget).Assembly.Location);
            info.ArgumentList.Add(SyncStandIn.Command);
        }
        foreach (var a in new[] { "--song", song, "--autoplay", "--data-dir", dataDir, "--report", report }) info.ArgumentList.Add(a);
        if (fps is int n)
        {
            info.ArgumentList.Add("--fps");
            info.ArgumentList.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        if (Ideal) info.ArgumentList.Add("--ideal");
        // The game reads its clock zero out to the bench through the startup hook; the stand-in writes it itself.
        if (GameDll is not null) info.Environment["DOTNET_STARTUP_HOOKS"] = typeof(ChildTarget).Assembly.Location;
        return info;
    }
}
