using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A box in its object's local space that ray casts can hit. It follows the object's full world
/// matrix, so rotation and scale (also inherited ones) turn and stretch it like the mesh.
/// </summary>
public sealed class BoxCollider : Component
{
    Vector3 centerValue;
    Vector3 sizeValue = Vector3.One;

    public Vector3 center { get => centerValue; set { centerValue = value; table?.Stale(slot); } }
    public Vector3 size { get => sizeValue; set { sizeValue = value; table?.Stale(slot); } }

    // Inverse world matrix, recomputed only when the transform moved.
    Matrix4x4 worldToLocal;
    int cachedVersion = -1;
    bool invertible;

    // Where the physics world keeps this box and its bound while it is enabled.
    internal ColliderTable? table;
    internal int slot = -1;
    // The next enabled box on the same transform, which tells them all when it moves.
    internal BoxCollider? nextOnTransform;

    protected override void OnCloned(Component original)
    {
        cachedVersion = -1;
        table = null;
        slot = -1;
        nextOnTransform = null;
    }

    protected override void OnEnable() => world.Physics.Register(this);
    protected override void OnDisable() => world.Physics.Unregister(this);

    internal bool TryGetWorldToLocal(out Matrix4x4 m)
    {
        var t = transform;
        if (cachedVersion != t.version)
        {
            invertible = Matrix4x4.Invert(t.localToWorldMatrix, out worldToLocal);
            cachedVersion = t.version;
        }
        m = worldToLocal;
        return invertible;
    }
}
