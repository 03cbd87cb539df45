using System.Collections;

namespace Torvane.Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order:
/// <c>Awake</c> (once, the first time the object is active), <c>OnEnable</c> (each time it
/// becomes enabled and active), <c>Start</c> (once, before its first <c>Update</c>),
/// <c>Update</c>/<c>LateUpdate</c> every frame while enabled and active, <c>OnDisable</c>
/// (each time it stops being so), <c>OnDestroy</c> (once, at the end of the frame it was
/// destroyed in). <c>OnApplicationPause</c> and <c>OnApplicationQuit</c> reach every
/// enabled, active component. Listeners belong in OnEnable/OnDisable.
/// Routines stop when the object is deactivated or destroyed; timed calls stop on destroy.
/// </summary>
public abstract class Component
{
    bool enabledFlag = true;
    internal SceneObject? sceneObjectOrNull;
    // Kept at attach: game code reads these every frame, and a field each beats a chain of getters.
    Transform? transformOrNull;
    World? worldOrNull;
    internal bool awoken, started, live, destroyed;
    // Off the per-frame lists at its own asking while it has nothing to do (see RestFrameCalls).
    internal bool resting;
    // Set by the world: its place in attach order, the per-frame calls its type overrides and the lists holding it (RunKind bits).
    internal int order;
    internal byte runKinds, runLists;
    // Routines running on its behalf: deactivating a component without any skips the routine walk.
    internal int liveRoutines;

    public SceneObject sceneObject => sceneObjectOrNull ?? throw NotAttached();
    public Transform transform => transformOrNull ?? throw NotAttached();
    public World world => worldOrNull ?? throw NotAttached();
    public string name => sceneObject.name;
    public bool isDestroyed => destroyed;

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool isActiveAndEnabled => live;

    public GameTime Time => world.Time;
    public InputState Input => world.Input;
    public Logger Log => world.Log;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (this is CanvasGroup) CanvasGroup.Changed();
            if (sceneObjectOrNull == null || destroyed || !sceneObject.activeInHierarchy) return;
            if (value) world.Activate(this); else world.Deactivate(this);
        }
    }

    internal void Bind(SceneObject owner)
    {
        sceneObjectOrNull = owner;
        transformOrNull = owner.transform;
        worldOrNull = owner.world;
    }

    // Out of line, so the getters above stay small enough to inline.
    InvalidOperationException NotAttached() => new($"{GetType().Name} is not attached");

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// A copy of this component for <see cref="World.Instantiate"/>: a shallow copy of its fields.
    /// Override <see cref="OnCloned"/> when a field must not be shared with the original.
    /// </summary>
    internal Component CloneUnattached()
    {
        var c = (Component)MemberwiseClone();
        c.sceneObjectOrNull = null;
        c.transformOrNull = null;
        c.worldOrNull = null;
        c.awoken = c.started = c.live = c.destroyed = c.resting = false;
        c.runKinds = c.runLists = 0;
        c.liveRoutines = 0;
        c.OnCloned(this);
        return c;
    }

    /// <summary>Called on a fresh copy; drop caches and deep-copy collections here.</summary>
    protected virtual void OnCloned(Component original) { }

    // The world calls the lifecycle through these, so overrides can stay protected.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>
    /// For singletons: whether <paramref name="instance"/> is another live copy in this same world.
    /// A copy left behind by an earlier world (tests run many) does not count.
    /// </summary>
    protected bool IsHeldByAnother(Component? instance) =>
        instance != null && instance != this && !instance.destroyed && instance.sceneObjectOrNull?.world == world;

    /// <summary>
    /// The singleton rule in one place: when another live copy in this world holds the role,
    /// this object destroys itself and the answer is false; otherwise the object is kept across
    /// scene loads and the caller takes the role.
    /// </summary>
    protected bool ClaimSingleton(Component? current)
    {
        if (IsHeldByAnother(current))
        {
            Destroy(sceneObject);
            return false;
        }
        DontDestroyOnLoad(sceneObject);
        return true;
    }

    public T? GetComponent<T>() where T : class => sceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => sceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => sceneObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => sceneObject.CompareTag(t);

    // Timed calls run in scaled game time and belong to this component.
    public TimedCall Invoke(Action action, float delay) => world.Timers.Schedule(action, delay, -1f, false, this);
    public TimedCall InvokeRepeating(Action action, float delay, float rate) => world.Timers.Schedule(action, delay, rate, false, this);
    public void CancelInvoke(Action action) => world.Timers.Cancel(this, action);
    public void CancelInvoke() => world.Timers.CancelAll(this);
    public bool IsInvoking(Action action) => world.Timers.IsScheduled(this, action);
    public bool IsInvoking() => world.Timers.IsScheduled(this, null);

    /// <summary>
    /// Takes this component's Update, LateUpdate and FixedUpdate off the world's per-frame lists
    /// (true) or puts them back in their old place (false), without disabling it: OnEnable,
    /// OnDisable and <see cref="isActiveAndEnabled"/> are untouched, and a rest outlasts a pause.
    /// </summary>
    protected void RestFrameCalls(bool rest) => world.SetResting(this, rest);

    /// <summary>Whether <see cref="RestFrameCalls"/> has taken this component's per-frame calls away.</summary>
    public bool frameCallsResting => resting;

    /// <summary>Starts an iterator routine; its first step runs now. Refused (null) on an inactive object.</summary>
    public Routine? StartRoutine(IEnumerator routine)
    {
        if (sceneObjectOrNull == null || destroyed || !sceneObject.activeInHierarchy)
        {
            world.Log.Warning($"Routine couldn't be started because the object '{sceneObjectOrNull?.name}' is inactive");
            return null;
        }
        return world.Routines.Start(routine, this);
    }

    public void StopRoutine(Routine? routine) { if (routine != null) world.Routines.Stop(routine); }
    public void StopAllRoutines() => world.Routines.StopAll(this);

    public void Destroy(SceneObject target) => world.Destroy(target);
    public void Destroy(Component target) => world.Destroy(target);
    public void Destroy(SceneObject target, float delay) => world.Destroy(target, delay);
    public void DontDestroyOnLoad(SceneObject target) => world.DontDestroyOnLoad(target);
}
