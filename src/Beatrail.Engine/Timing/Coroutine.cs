/*
 * Holds one routine's state between resumes: a stack of nested iterators with the innermost on
 * top, and the wait it is parked on, which CoroutineScheduler fills in and tests.
 */
using System.Collections;
using Beatrail.Engine.Scenes;

namespace Beatrail.Engine.Timing;

/// <summary>A running routine. Yield null (next frame), a wait instruction, an operation or another routine.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new(2);

    internal Coroutine(Behaviour? owner) => Owner = owner;

    internal Behaviour? Owner { get; }

    internal WaitKind Kind { get; set; }
    /// <summary>
    /// Measured against scaled time for Seconds and unscaled time for RealSeconds; under the other
    /// kinds it may hold an old value.
    /// </summary>
    internal double Until { get; set; }
    internal int YieldFrame { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal AsyncOperation? Operation { get; set; }
    internal Coroutine? Inner { get; set; }
    internal CustomYieldInstruction? Custom { get; set; }

    public bool IsDone { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    Until,
    While,
    Operation,
    Inner,
    Custom,
}
