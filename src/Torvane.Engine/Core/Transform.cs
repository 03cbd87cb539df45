using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Y is up and +Z is
/// forward; rotations are quaternions, Euler angles are degrees applied Z, X, then Y.
/// World values are cached and recomputed only after a change up the chain.
/// </summary>
public sealed class Transform
{
    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;
    Matrix4x4 worldMatrix;
    Quaternion worldRot;
    bool dirty = true;
    readonly List<Transform> children = new();
    // Children refreshed since this transform last marked them dirty: the only ones a move has to
    // reach, since a dirty child's world values, and its own children's, are already due again.
    List<Transform>? cleanChildren;
    bool listedClean; // in the parent's cleanChildren
    Matrix4x4 worldInverse;
    int inverseVersion = -1;
    bool inverseValid;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    // The enabled box colliders on this object, linked through the boxes (see ColliderTable).
    internal BoxCollider? boxes;

    /// <summary>Bumped when this transform's world matrix may have changed.</summary>
    public int version { get; private set; }

    /// <summary>
    /// On a root: bumped whenever anything in its tree (itself included) is shown or hidden in the
    /// hierarchy, changes parent or place among its siblings, or is destroyed, so a question about one
    /// tree (the HUD's) keeps its answer while parts change hands in another.
    /// </summary>
    public int treeVersion { get; private set; }

    internal void TreeChanged()
    {
        var t = this;
        while (t.parent != null) t = t.parent;
        t.treeVersion++;
    }

    public Vector3 localPosition { get => localPos; set { localPos = value; MarkDirty(); } }
    public Quaternion localRotation { get => localRot; set { localRot = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => localScl; set { localScl = value; MarkDirty(); } }
    public Vector3 localEulerAngles { get => Mathf.ToEuler(localRot); set => localRotation = Mathf.Euler(value); }

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return worldMatrix; } }

    public Vector3 position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRot; }
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    public Vector3 eulerAngles { get => Mathf.ToEuler(rotation); set => rotation = Mathf.Euler(value); }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale => parent == null ? localScl : parent.lossyScale * localScl;

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Setting a child's world position inverts this matrix; most parents stand still, so it is kept per version.
        // Read in place: a walk sets a child's world position every frame, and copying the matrix out was most of it.
        Refresh();
        if (inverseVersion != version)
        {
            inverseValid = Matrix4x4.Invert(worldMatrix, out worldInverse);
            inverseVersion = version;
        }
        return inverseValid ? Vector3.Transform(p, worldInverse) : p - position;
    }

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta) => position += delta;
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRot * Mathf.Euler(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Mathf.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/>; with <paramref name="worldPositionStays"/> it keeps its place in the world.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{sceneObject.name}' under its own child");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        parent?.children.Remove(this);
        Unlist();
        sceneObject.world.ParentingChanged();
        TreeChanged(); // the tree it leaves
        parent = newParent;
        newParent?.children.Add(this);
        newParent?.KeepCleanRoom();
        sceneObject.OnParentChanged();
        TreeChanged(); // the tree it joins, after what showing or hiding it there set off

        if (worldPositionStays)
        {
            position = wp;
            rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        MarkDirty();
    }

    static float Div(float a, float b) => b == 0f ? a : a / b;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        sceneObject.world.HierarchyChanged();
        TreeChanged();
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? 0;
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name, or by a "a/b/c" path of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.sceneObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree for the first object with this name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.sceneObject.name == name) return c;
            var hit = c.FindDeep(name);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    public Transform root
    {
        get { var t = this; while (t.parent != null) t = t.parent; return t; }
    }

    internal void RemoveChildInternal(Transform child)
    {
        children.Remove(child);
        child.Unlist();
        sceneObject.world.ParentingChanged();
    }

    // Room to list every child clean, made as a child joins (the spares at load) rather than on
    // its first refresh, which for a hidden spare is the frame it first shows in play.
    void KeepCleanRoom()
    {
        if (cleanChildren == null) cleanChildren = new List<Transform>(children.Capacity);
        else if (cleanChildren.Capacity < children.Capacity) cleanChildren.Capacity = children.Capacity;
    }

    void Unlist()
    {
        if (!listedClean) return;
        listedClean = false;
        parent?.cleanChildren?.Remove(this);
    }

    /// <summary>
    /// Scale, then rotation, then translation, bit for bit what multiplying the three matrices
    /// gives, without the two full products: every other term of those is an exact zero, and
    /// "+ 0f" turns a negative zero positive as adding those terms does.
    /// </summary>
    internal static Matrix4x4 LocalMatrix(Vector3 scale, Quaternion rotation, Vector3 translation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 = m.M11 * scale.X + 0f;
        m.M12 = m.M12 * scale.X + 0f;
        m.M13 = m.M13 * scale.X + 0f;
        m.M21 = m.M21 * scale.Y + 0f;
        m.M22 = m.M22 * scale.Y + 0f;
        m.M23 = m.M23 * scale.Y + 0f;
        m.M31 = m.M31 * scale.Z + 0f;
        m.M32 = m.M32 * scale.Z + 0f;
        m.M33 = m.M33 * scale.Z + 0f;
        m.M41 = translation.X + 0f;
        m.M42 = translation.Y + 0f;
        m.M43 = translation.Z + 0f;
        return m;
    }

    void MarkDirty()
    {
        version++;
        // A dirty transform only has dirty descendants: any refresh below would have refreshed it.
        if (dirty) return;
        dirty = true;
        // Its boxes' bounds in the physics world are out of date now; a bound is only taken from a
        // refreshed transform, so a dirty one's already are.
        for (var b = boxes; b != null; b = b.nextOnTransform) b.table!.Stale(b.slot);
        var clean = cleanChildren;
        if (clean == null || clean.Count == 0) return;
        for (var i = 0; i < clean.Count; i++)
        {
            var c = clean[i];
            c.listedClean = false;
            c.MarkDirty();
        }
        clean.Clear();
    }

    void Refresh()
    {
        if (!dirty) return;
        var local = LocalMatrix(localScl, localRot, localPos);
        if (parent == null) { worldMatrix = local; worldRot = localRot; }
        else
        {
            worldMatrix = local * parent.localToWorldMatrix;
            worldRot = Quaternion.Normalize(parent.rotation * localRot);
            if (!listedClean)
            {
                listedClean = true;
                // As long as the children's list: it never holds more, so it grows only when that
                // grew (a new child), not on some later frame when more of them are clean at once.
                var clean = parent.cleanChildren ??= new List<Transform>(parent.children.Capacity);
                if (clean.Count == clean.Capacity) clean.Capacity = parent.children.Capacity;
                clean.Add(this);
            }
        }
        dirty = false;
    }
}
