using System.Numerics;

namespace Beatrail.Game.Run;

/// <summary>
/// The host's input as a player's finger reaches it: what is pushed here goes the same way as the platform's own
/// pointer events. Positions are screen pixels, origin bottom-left, y up; times are the host's monotonic clock.
/// </summary>
public interface IPointerInjector
{
    void PointerDown(Vector2 position, double time);

    void PointerMove(Vector2 position, double time);

    void PointerUp(Vector2 position, double time);
}
