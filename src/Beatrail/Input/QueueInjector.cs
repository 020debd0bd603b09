using System.Numerics;
using Beatrail.Engine.Input;
using Beatrail.Game.Run;

namespace Beatrail.Input;

/// <summary>The bot's finger as the engine's input queue takes it: the same path as the host's own pointer events.</summary>
public sealed class QueueInjector : IPointerInjector
{
    public void PointerDown(Vector2 position, double time) => InputQueue.PointerDown(position, time);

    public void PointerMove(Vector2 position, double time) => InputQueue.PointerMove(position, time);

    public void PointerUp(Vector2 position, double time) => InputQueue.PointerUp(position, time);
}
