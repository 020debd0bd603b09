namespace Beatrail.Engine.Timing;

/// <summary>
/// The fixed order of one frame (<see cref="World.Step"/>):
/// <list type="number">
/// <item>time advances;</item>
/// <item><see cref="Input"/>: queued pointer, key and pad events are dispatched, the UI first;</item>
/// <item><see cref="EarlyUpdate"/>: clocks the game reads during the frame are sampled (the audio position);</item>
/// <item>pending <c>Start</c> calls, then every live behaviour's <c>Update</c>, in the order they went live;</item>
/// <item>routines waiting on the next frame, seconds or a condition resume;</item>
/// <item><see cref="Tween"/>: tweens advance and fire their callbacks;</item>
/// <item><see cref="Physics"/>: trigger contacts of what moved are found and reported;</item>
/// <item>every live behaviour's <c>LateUpdate</c>;</item>
/// <item><see cref="PostLateUpdate"/>: cameras, animators, particles, trails and audio sources catch up;</item>
/// <item>routines waiting on the end of the frame resume;</item>
/// <item>objects destroyed during the frame are removed;</item>
/// <item><see cref="Commit"/>: stored state changed in the frame is written, buffered logs are flushed.</item>
/// </list>
/// </summary>
public enum FramePhase
{
    Input,
    EarlyUpdate,
    Tween,
    Physics,
    PostLateUpdate,
    Commit,
}
