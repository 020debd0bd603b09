using System.Numerics;

namespace Beatrail.Engine.Physics;

/// <summary>
/// Implemented by components that react to trigger contacts of a collider on their own object. Both objects of a
/// contact hear it, the moving one first; contacts along one frame's motion arrive in the order they happened.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    /// <summary>Most elements only react to being touched; tiles also hear the ball leave.</summary>
    void OnTriggerExit(Collider other)
    {
    }
}

/// <summary>Components that also want to hear, once a frame, that a contact lasts.</summary>
public interface ITriggerStayHandler
{
    void OnTriggerStay(Collider other);
}

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
