using System.Numerics;

namespace Torvane.Engine;

/// <summary>Where a ray met a collider: the world point, the distance along the ray and the surface normal there.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public BoxCollider collider;

    public readonly Transform transform => collider.transform;
    public readonly SceneObject sceneObject => collider.sceneObject;
}
