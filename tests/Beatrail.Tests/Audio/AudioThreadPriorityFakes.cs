using Beatrail.Audio;
using Beatrail.Game.Analytics.DBus;

namespace Beatrail.Tests.Audio;

/// <summary>How a stand-in answers one request.</summary>
public enum Answer
{
    Grant,
    Refuse,
    Unreachable,
}

/// <summary>The system's scheduler calls, granting what it is told to; every call goes into the shared list.</summary>
sealed class FakeScheduling(List<string> calls, bool grantRealtime, bool grantNice, bool grantSlice = true) : IThreadScheduling
{
    int nextId = 100;

    public int CurrentThreadId() => nextId++;

    public bool TrySetRealtime(int threadId, int priority) => grantRealtime;

    public bool TrySetNice(int threadId, int nice) => grantNice;

    public bool TryLimitRealtimeSlice(ulong microseconds)
    {
        lock (calls) calls.Add($"rttime {microseconds}");
        return grantSlice;
    }
}

/// <summary>RealtimeKit answering from a script; what it is asked goes into the shared list.</summary>
sealed class FakeRealtimeKit(List<string> calls, Answer realtimeAnswer, Answer niceAnswer, RealtimeKitLimits limits) : IRealtimeKit
{
    public RealtimeKitLimits ReadLimits() => limits;

    public void MakeThreadRealtime(ulong threadId, uint priority) => Ask($"rtkit real-time {threadId} {priority}", realtimeAnswer);

    public void MakeThreadHighPriority(ulong threadId, int nice) => Ask($"rtkit nice {threadId} {nice}", niceAnswer);

    public void Dispose()
    {
    }

    void Ask(string call, Answer answer)
    {
        lock (calls) calls.Add(call);
        if (answer == Answer.Refuse) throw new DBusException("org.freedesktop.DBus.Error.AccessDenied", "operation not permitted");
        if (answer == Answer.Unreachable) throw new DBusException("org.freedesktop.DBus.Error.ServiceUnknown", "no such name");
    }
}
