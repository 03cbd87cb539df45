namespace Torvane.Engine;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, a transform, components and children.
/// Create one with <see cref="World.Create"/> or <see cref="CreateChild"/>.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelfFlag = true;

    internal SceneObject(World world, string name, Transform? parent)
    {
        this.world = world;
        this.name = name;
        instanceId = world.NextInstanceId();
        transform = new Transform(this);
        if (parent != null)
        {
            scene = parent.sceneObject.scene;
            transform.SetParent(parent, false);
        }
        else
        {
            scene = world.Scenes.activeScene;
            scene.AddRoot(this);
        }
        activeInHierarchy = parent == null || parent.sceneObject.activeInHierarchy;
    }

    public World world { get; }

    /// <summary>Unique among the objects of its world, never reused: a key for tags that name one object.</summary>
    public int instanceId { get; }
    public string name;
    public string tag = "Untagged";
    public int layer;
    public Transform transform { get; }
    public Scene scene { get; internal set; }
    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy { get; private set; }
    public bool destroyed { get; internal set; }
    internal bool destroyQueued;
    // The scene whose roots list this object, if any.
    internal Scene? rootOf;
    public IReadOnlyList<Component> Components => components;

    public SceneObject CreateChild(string childName) => new(world, childName, transform);

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component built by the caller; handy when it needs constructor arguments.</summary>
    public T AddComponent<T>(T c) where T : Component
    {
        Attach(c);
        return c;
    }

    void Attach(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed");
        if (c.sceneObjectOrNull != null) throw new InvalidOperationException("Component already attached");
        components.Add(c);
        world.ComponentsChanged();
        if (c is CanvasGroup) CanvasGroup.Changed();
        if (c is MeshRenderer) world.Graphics.MeshAttached();
        c.Bind(this);
        world.Register(c);
        if (activeInHierarchy) world.Activate(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only view would box an enumerator per object walked.
        for (var i = 0; i < transform.childCount; i++)
        {
            var hit = transform.GetChild(i).sceneObject.GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyed) into.Add(t);
        for (var i = 0; i < transform.childCount; i++) transform.GetChild(i).sceneObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var hit = t.sceneObject.GetComponent<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The names from the root down to this object, joined by "/".</summary>
    public string path => transform.parent == null ? name : transform.parent.sceneObject.path + "/" + name;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value || destroyed) return;
        activeSelfFlag = value;
        var parentActive = transform.parent == null || transform.parent.sceneObject.activeInHierarchy;
        var was = activeInHierarchy;
        UpdateHierarchyActive(parentActive && value);
        // Nothing below changes unless this one did; told after the callbacks, which may have asked meanwhile.
        if (activeInHierarchy != was) transform.TreeChanged();
    }

    internal void OnParentChanged()
    {
        var parentTransform = transform.parent;
        if (parentTransform != null)
        {
            // Off the roots of the scene it was in, before it moves to its new parent's.
            scene.RemoveRoot(this);
            if (parentTransform.sceneObject.scene != scene) MoveToScene(parentTransform.sceneObject.scene);
        }
        else
        {
            scene.AddRoot(this);
        }
        var parentActive = parentTransform == null || parentTransform.sceneObject.activeInHierarchy;
        UpdateHierarchyActive(parentActive && activeSelfFlag);
    }

    internal void MoveToScene(Scene target)
    {
        scene = target;
        for (var i = 0; i < transform.childCount; i++) transform.GetChild(i).sceneObject.MoveToScene(target);
    }

    void UpdateHierarchyActive(bool nowActive)
    {
        if (nowActive == activeInHierarchy) return;
        activeInHierarchy = nowActive;
        world.HierarchyChanged();
        // A component may add or destroy siblings from OnEnable/OnDisable. The walk goes by attach
        // order (a component's list is in that order) instead of a copy: it tells each component
        // that was here when it began and is still here, once, and none attached meanwhile.
        if (components.Count > 0)
        {
            var last = components[^1].order;
            var done = 0;
            var i = 0;
            while (true)
            {
                // One told may have destroyed those before it (the list shifted) or after it.
                if (i > components.Count) i = components.Count;
                while (i > 0 && components[i - 1].order > done) i--;
                while (i < components.Count && components[i].order <= done) i++;
                if (i >= components.Count) break;
                var c = components[i];
                if (c.order > last) break;
                done = c.order;
                if (nowActive) world.Activate(c);
                else world.Deactivate(c);
            }
        }
        var children = transform.Children;
        if (children.Count == 0) return;
        var below = world.RentObjectSnapshot();
        for (var i = 0; i < children.Count; i++) below.Add(children[i].sceneObject);
        foreach (var child in below)
            if (child.activeSelf) child.UpdateHierarchyActive(nowActive);
        world.ReturnObjectSnapshot(below);
    }

    internal void RemoveComponentInternal(Component c)
    {
        components.Remove(c);
        world.ComponentsChanged();
        if (c is CanvasGroup) CanvasGroup.Changed();
        if (c is MeshRenderer) world.Graphics.MeshRemoved();
    }

    public override string ToString() => $"SceneObject({name})";
}
