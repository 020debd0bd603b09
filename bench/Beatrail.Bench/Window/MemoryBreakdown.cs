using System.Globalization;
using System.Runtime.InteropServices;

namespace Beatrail.Bench.Window;

/// <summary>
/// Where the process's resident memory is, read from its own /proc/self/smaps: the managed heap (as the GC counts
/// it), the rest of the anonymous memory (native allocations, thread stacks, driver buffers), the JIT's code, and
/// the mapped files by kind (runtime, framework and game assemblies, the GL driver and its LLVM, other libraries).
/// </summary>
static partial class MemoryBreakdown
{
    /// <summary>Resident kB per part, largest first.</summary>
    public static IReadOnlyList<(string Part, long Kb)> Read(string gameFolder)
    {
        var parts = new Dictionary<string, long>();
        var name = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            if (IsMappingLine(line))
            {
                var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                name = fields.Length == 6 ? fields[5].Trim() : "";
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            var kb = long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            if (kb == 0) continue;
            var part = Classify(name, gameFolder);
            parts[part] = parts.GetValueOrDefault(part) + kb;
        }
        var gc = GC.GetGCMemoryInfo();
        var committedKb = gc.TotalCommittedBytes / 1024;
        if (parts.TryGetValue(AnonPart, out var anon))
        {
            parts[AnonPart] = anon - Math.Min(anon, committedKb);
            parts["managed heap, committed (GC)"] = Math.Min(anon, committedKb);
        }
        return [.. parts.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value))];
    }

    /// <summary>What the GC says of its heap: in use, fragmented, committed, and by generation after the last collection.</summary>
    public static string GcSummary()
    {
        var gc = GC.GetGCMemoryInfo();
        var gens = string.Join(", ", gc.GenerationInfo.ToArray().Select((g, i) => $"{GenerationName(i)} {g.SizeAfterBytes / 1024} kB"));
        return $"heap {gc.HeapSizeBytes / 1024} kB, fragmented {gc.FragmentedBytes / 1024} kB, committed {gc.TotalCommittedBytes / 1024} kB, " +
            $"collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}; after the last: {gens}";
    }

    /// <summary>What glibc's allocator holds, all arenas: in use, free inside its heaps (resident or not), mapped alone.</summary>
    public static string MallocSummary()
    {
        var m = MallInfo2();
        return $"malloc: in use {m.Uordblks / 1024} kB, free in its heaps {m.Fordblks / 1024} kB (trimmable at the top {m.Keepcost / 1024} kB), " +
            $"heaps {m.Arena / 1024} kB, mapped alone {m.Hblkhd / 1024} kB in {m.Hblks} blocks";
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MallocInfo
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    const string AnonPart = "anonymous, not the managed heap (native allocations, stacks, driver)";

    static string GenerationName(int i) => i switch { 3 => "LOH", 4 => "POH", _ => "gen" + i };

    static bool IsMappingLine(string line)
    {
        var dash = line.IndexOf('-');
        return dash > 0 && line.IndexOf(' ') > dash && Uri.IsHexDigit(line[0]) && !line.EndsWith("kB", StringComparison.Ordinal);
    }

    static string Classify(string name, string gameFolder)
    {
        if (name.Length == 0 || name.StartsWith("[anon", StringComparison.Ordinal)) return AnonPart;
        if (name == "[heap]") return "malloc main arena ([heap])";
        if (name.StartsWith("[stack", StringComparison.Ordinal)) return "main thread stack";
        if (name.StartsWith("/memfd:doublemapper", StringComparison.Ordinal)) return "JIT code and stubs (memfd:doublemapper)";
        if (name.StartsWith("/SYSV", StringComparison.Ordinal) || name.StartsWith("/dev/shm", StringComparison.Ordinal) || name.StartsWith("/memfd:", StringComparison.Ordinal)) return "shared memory (X presents, sound)";
        if (name.StartsWith('[')) return "kernel ([vdso], [vvar])";
        var file = Path.GetFileName(name);
        if (file.StartsWith("libLLVM", StringComparison.Ordinal)) return "LLVM (software GL's shader compiler)";
        if (name.Contains("/dri/", StringComparison.Ordinal) || file.StartsWith("libGL", StringComparison.Ordinal) || file.StartsWith("libgallium", StringComparison.Ordinal)) return "GL driver (mesa)";
        if (name.StartsWith(gameFolder, StringComparison.Ordinal)) return file.EndsWith(".dll", StringComparison.Ordinal) ? "game assemblies" : "game folder, native (raylib, harfbuzz)";
        if (name.Contains("/dotnet/shared/", StringComparison.Ordinal)) return file.EndsWith(".dll", StringComparison.Ordinal) ? "framework assemblies" : "runtime (coreclr, jit)";
        if (name.Contains("mesa_shader_cache", StringComparison.Ordinal)) return "GL shader cache";
        return "other libraries and files";
    }
}
