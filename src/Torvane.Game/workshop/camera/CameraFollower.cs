using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>Lets the camera follow a moving object for a scripted moment.</summary>
public sealed class CameraFollower : Component
{
    public bool following;
    public bool finished;
    public Transform? target;
    public Vector3 offset = new(4, 9.25f, 5);

    public void FollowTarget(Transform t)
    {
        target = t;
        following = true;
        finished = false;
    }

    public void StopFollowingTarget()
    {
        following = false;
        finished = true;
    }
}
