using Beatrail.Engine.Scenes;
using Beatrail.Engine.Timing;

namespace Beatrail.Game.State;

/// <summary>Calls its action once a frame with the engine time and the frame's (scaled) delta.</summary>
public sealed class TimerRunner : Behaviour
{
    public Action<float, float>? action;

    protected override void Update() => action?.Invoke(Time.Elapsed, Time.DeltaTime);
}
