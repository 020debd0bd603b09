using System.Diagnostics;

namespace Beatrail.Bench.Physics;

/// <summary>
/// Frame cost of the motion layer (tweens, swept triggers, animators) on a 1-minute and a 10-minute track, over the
/// same stretch of play, and the managed bytes a steady frame allocates. The cost should not grow with the length.
/// </summary>
public sealed class TrackContactsBench : IBenchmark
{
    const int WarmupFrames = 300;
    const int MeasuredFrames = 1200;
    const int Rounds = 15;

    public string Name => "physics";

    public string Description => "per-frame cost of tweens + swept triggers + animators, 1-min vs 10-min track";

    public int Run(string[] args)
    {
        var shortRuns = new List<double>();
        var longRuns = new List<double>();
        long shortBytes = 0, longBytes = 0;
        int shortContacts = 0, longContacts = 0, shortColliders = 0, longColliders = 0;
        // A throwaway pair first, so both tracks are measured with the code already compiled at full speed.
        Measure(60f);
        Measure(600f);
        for (var round = 0; round < Rounds; round++)
        {
            // Alternate so drift of the machine's speed falls on both alike.
            var a = Measure(60f);
            var b = Measure(600f);
            shortRuns.Add(a.MicrosPerFrame);
            longRuns.Add(b.MicrosPerFrame);
            shortBytes = Math.Max(shortBytes, a.Bytes);
            longBytes = Math.Max(longBytes, b.Bytes);
            (shortContacts, shortColliders, longContacts, longColliders) = (a.Contacts, a.Colliders, b.Contacts, b.Colliders);
        }
        var (sBest, lBest) = (shortRuns.Min(), longRuns.Min());
        var (sMed, lMed) = (Median(shortRuns), Median(longRuns));
        Console.WriteLine($"{Rounds} rounds of {MeasuredFrames} frames each, alternating tracks");
        Console.WriteLine("track      colliders  contacts  best us/frame  median us/frame  bytes/frame");
        Console.WriteLine($"1 minute   {shortColliders,9}  {shortContacts,8}  {sBest,13:0.00}  {sMed,15:0.00}  {shortBytes / (double)MeasuredFrames,11:0.00}");
        Console.WriteLine($"10 minutes {longColliders,9}  {longContacts,8}  {lBest,13:0.00}  {lMed,15:0.00}  {longBytes / (double)MeasuredFrames,11:0.00}");
        Console.WriteLine($"ratio 10-min / 1-min per frame: best {lBest / sBest:0.000}, median {lMed / sMed:0.000} (goal <= 1.1)");
        return 0;
    }

    static (double MicrosPerFrame, long Bytes, int Contacts, int Colliders) Measure(float seconds)
    {
        var scene = new TrackScene(seconds);
        for (var i = 0; i < WarmupFrames; i++) scene.Step();
        var before = scene.Contacts;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var watch = new Stopwatch();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (var i = 0; i < MeasuredFrames; i++) scene.Step();
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (watch.Elapsed.TotalMicroseconds / MeasuredFrames, bytes, scene.Contacts - before, scene.ColliderCount);
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
