using System.Collections.Concurrent;
using System.Reflection;

namespace Torvane.Engine;

/// <summary>
/// One running game: its scenes, objects, time, input and services. Hosts (the window, the
/// headless loop, tests) own a world and call <see cref="Step"/> once per frame. There is no
/// global engine state, so tests can run several worlds side by side.
/// </summary>
public sealed class World
{
    // Which component types override Update/LateUpdate/FixedUpdate; skipping empty calls matters with thousands of parts.
    static readonly ConcurrentDictionary<Type, (bool update, bool late, bool fixedStep)> overrides = new();

    readonly RunList updaters = new((byte)RunKind.Update);
    readonly RunList lateUpdaters = new((byte)RunKind.LateUpdate);
    readonly RunList fixedUpdaters = new((byte)RunKind.FixedUpdate);
    int lastAttachOrder;
    readonly List<Component> pendingStart = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();

    // Snapshots the destroy walk takes, one per level (OnDestroy code may destroy more, even
    // outside a frame, which walks again inside the walk); handed back afterwards, so a steady
    // stream of destroys (a part taken off the pile each trip) allocates nothing.
    readonly Stack<List<SceneObject>> objectSnapshots = new();
    readonly Stack<List<Component>> componentSnapshots = new();
    Component[] scratch = new Component[64];
    float fixedAccumulator;
    bool inFrame;

    public World(IClock? clock = null, string? persistentDataPath = null)
    {
        Clock = clock ?? new SystemClock();
        persistentDataPath ??= DataFolder.Default() ?? throw new InvalidOperationException("neither XDG_DATA_HOME nor HOME names an absolute folder");
        this.persistentDataPath = persistentDataPath;
        Scenes = new SceneManager(this);
        Timers = new TimerScheduler(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        UI = new UISystem(this);
        Physics = new PhysicsWorld();
        Audio = new AudioSystem(this);
        Prefs = new Preferences(Path.Combine(persistentDataPath, Preferences.FileName), Log, () => Clock.Now);
    }

    public Logger Log { get; } = new();
    public GameTime Time { get; } = new();
    public IClock Clock { get; set; }
    public InputState Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public SceneManager Scenes { get; }
    public TimerScheduler Timers { get; }
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public UISystem UI { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public Preferences Prefs { get; }
    public LayerNames Layers { get; } = new();
    public GraphicsRegistry Graphics { get; } = new();

    /// <summary>The application's persistent-data folder (the user's data directory unless overridden).</summary>
    public string persistentDataPath { get; }

    /// <summary>Set by the game (a quit button) or the host; the host ends the run after this frame.</summary>
    public bool quitRequested { get; private set; }
    public bool isPaused { get; private set; }
    public bool hasQuit { get; private set; }

    /// <summary>Opens an address in the browser; hosts replace this. Headless it only logs.</summary>
    public Action<string> OpenUrl { get; set; } = _ => { };
    public event Action? FrameEnded;

    /// <summary>Hears of each screenshot the host took at the player's request (F12 in the window).</summary>
    public event Action<ScreenshotReport>? ScreenshotTaken;

    /// <summary>The host's report of a screenshot; false when nothing in the game listens to it.</summary>
    public bool ReportScreenshot(ScreenshotReport report)
    {
        if (ScreenshotTaken == null) return false;
        ScreenshotTaken(report);
        return true;
    }

    int lastInstanceId;
    internal int NextInstanceId() => ++lastInstanceId;

    public SceneObject Create(string name, Transform? parent = null) => new(this, name, parent);
    public SceneObject Create(string name, SceneObject parent) => new(this, name, parent.transform);

    public void RequestQuit() => quitRequested = true;

    /// <summary>
    /// Copies an object tree (names, tags, layers, active flags, transforms and components) under
    /// <paramref name="parent"/>. Component fields are copied shallowly: references to other
    /// objects still point at the originals.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var copy = new SceneObject(this, original.name, parent);
        copy.tag = original.tag;
        copy.layer = original.layer;
        if (worldPositionStays)
        {
            copy.transform.SetPositionAndRotation(original.transform.position, original.transform.rotation);
            copy.transform.localScale = original.transform.lossyScale;
        }
        else
        {
            copy.transform.localPosition = original.transform.localPosition;
            copy.transform.localRotation = original.transform.localRotation;
            copy.transform.localScale = original.transform.localScale;
        }
        // Build inactive so no component wakes before its siblings and children exist.
        copy.SetActive(false);
        foreach (var c in original.Components)
            if (!c.destroyed) copy.AddComponent(c.CloneUnattached());
        foreach (var child in original.transform.Children)
            if (!child.sceneObject.destroyed) Instantiate(child.sceneObject, copy.transform);
        copy.SetActive(original.activeSelf);
        return copy;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDt"/> seconds of real time.</summary>
    public void Step(float unscaledDt)
    {
        inFrame = true;
        Time.Advance(unscaledDt);
        Input.BeginFrame();
        if (Clock is ManualClock manual && AdvanceClockWithFrames) manual.Advance(Time.unscaledDeltaTime);

        RunFixedSteps();
        RunStarts();
        UI.ProcessInput();
        updaters.Run(this, RunKind.Update);
        Routines.Tick();
        Timers.Tick();
        Tweens.Update();
        lateUpdaters.Run(this, RunKind.LateUpdate);
        Audio.Update();
        Routines.EndOfFrame();
        ResolveDestroys();
        if (Scenes.ApplyPendingLoad()) ResolveDestroys();
        Prefs.FlushIfDirty();
        inFrame = false;
        FrameEnded?.Invoke();
    }

    /// <summary>When the clock is a <see cref="ManualClock"/>, move it by each frame's real time (the headless host's wall clock).</summary>
    public bool AdvanceClockWithFrames { get; set; }

    public bool isInFrame => inFrame;

    /// <summary>
    /// Bumped whenever an object is shown or hidden in the hierarchy, changes parent or place among
    /// its siblings, or is destroyed: a question about what is shown can keep its answer while
    /// this stays the same.
    /// </summary>
    public int hierarchyVersion { get; private set; }

    internal void HierarchyChanged() => hierarchyVersion++;

    /// <summary>Bumped whenever an object changes parent (or leaves one, destroyed): chains of parents kept while it stands hold.</summary>
    internal int parentingVersion { get; private set; }

    /// <summary>Bumped whenever a component is added to or removed from any object.</summary>
    internal int componentsVersion { get; private set; }

    internal void ComponentsChanged() => componentsVersion++;

    internal void ParentingChanged()
    {
        parentingVersion++;
        hierarchyVersion++;
    }

    /// <summary>Components waiting for their Start (tests check nothing inactive lingers there).</summary>
    internal int pendingStartCount => pendingStart.Count;

    /// <summary>Members of the Update and LateUpdate lists, swept or not (tests check hidden ones are not kept there).</summary>
    internal int updateListCount => updaters.Count + lateUpdaters.Count;

    void RunFixedSteps()
    {
        fixedAccumulator += Time.deltaTime;
        var step = Time.fixedDeltaTime;
        // Cap the catch-up so a long frame can't snowball into more work.
        var maxSteps = 8;
        while (fixedAccumulator >= step && maxSteps-- > 0)
        {
            fixedAccumulator -= step;
            fixedUpdaters.Run(this, RunKind.FixedUpdate);
            Routines.FixedStep();
        }
        if (maxSteps <= 0) fixedAccumulator = 0;
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        var count = CopyToScratch(pendingStart);
        pendingStart.Clear();
        for (var i = 0; i < count; i++)
        {
            var c = scratch[i];
            scratch[i] = null!;
            // One that went inactive before its Start waits outside the list: Activate puts it back.
            if (c.destroyed || c.started || !c.live || c.sceneObjectOrNull!.destroyQueued) continue;
            c.started = true;
            JoinRunLists(c);
            Call(c, static x => x.CallStart(), "Start");
        }
    }

    int CopyToScratch(List<Component> list)
    {
        if (scratch.Length < list.Count) scratch = new Component[list.Count * 2];
        list.CopyTo(scratch);
        return list.Count;
    }

    internal void Register(Component c)
    {
        var o = overrides.GetOrAdd(c.GetType(), static t => (Overrides(t, "Update"), Overrides(t, "LateUpdate"), Overrides(t, "FixedUpdate")));
        c.runKinds = (byte)((o.update ? RunKind.Update : 0) | (o.late ? RunKind.LateUpdate : 0) | (o.fixedStep ? RunKind.FixedUpdate : 0));
        c.runLists = 0;
        c.order = ++lastAttachOrder;
    }

    // A live, started component joins the lists of the calls its type overrides, unless it rests.
    void JoinRunLists(Component c)
    {
        var kinds = c.runKinds;
        if (kinds == 0 || c.resting) return;
        if ((kinds & (byte)RunKind.Update) != 0) updaters.Join(c);
        if ((kinds & (byte)RunKind.LateUpdate) != 0) lateUpdaters.Join(c);
        if ((kinds & (byte)RunKind.FixedUpdate) != 0) fixedUpdaters.Join(c);
    }

    void LeaveRunLists(Component c)
    {
        var lists = c.runLists;
        if (lists == 0) return;
        if ((lists & (byte)RunKind.Update) != 0) updaters.MarkStale();
        if ((lists & (byte)RunKind.LateUpdate) != 0) lateUpdaters.MarkStale();
        if ((lists & (byte)RunKind.FixedUpdate) != 0) fixedUpdaters.MarkStale();
    }

    internal void SetResting(Component c, bool rest)
    {
        if (c.resting == rest) return;
        c.resting = rest;
        if (rest) LeaveRunLists(c);
        else if (c.live && c.started && !c.destroyed) JoinRunLists(c);
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    internal void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.CallAwake(), "Awake");
            // Awake may have destroyed or deactivated the object (a duplicate singleton).
            if (c.destroyed || c.sceneObjectOrNull!.destroyQueued || !c.sceneObject.activeInHierarchy) return;
        }
        if (!c.enabled || c.live) return;
        c.live = true;
        if (c.started) JoinRunLists(c);
        Call(c, static x => x.CallOnEnable(), "OnEnable");
        if (!c.started) pendingStart.Add(c);
    }

    internal void Deactivate(Component c)
    {
        if (c.live)
        {
            c.live = false;
            LeaveRunLists(c);
            Call(c, static x => x.CallOnDisable(), "OnDisable");
        }
        // Disabling a component keeps its routines; deactivating its object ends them.
        if (!c.sceneObject.activeInHierarchy || c.destroyed) Routines.StopAll(c);
    }

    void Call(Component c, Action<Component> a, string what)
    {
        try { a(c); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{what} on '{c.sceneObjectOrNull?.name}'"); }
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.destroyed || target.destroyQueued) return;
        target.destroyQueued = true;
        destroyQueue.Add(target);
        if (!inFrame) ResolveDestroys();
    }

    public void Destroy(Component target)
    {
        if (target.destroyed || componentDestroyQueue.Contains(target)) return;
        componentDestroyQueue.Add(target);
        if (!inFrame) ResolveDestroys();
    }

    public void Destroy(SceneObject target, float delay) => Timers.Schedule(() => Destroy(target), delay, -1f, false, null);

    /// <summary>Destroys now, with OnDisable and OnDestroy; for scene unloads and tear-down.</summary>
    public void DestroyImmediate(SceneObject target)
    {
        if (target.destroyed) return;
        var children = target.transform.Children;
        if (children.Count > 0)
        {
            var list = RentSnapshot(objectSnapshots);
            for (var i = 0; i < children.Count; i++) list.Add(children[i].sceneObject);
            foreach (var child in list) DestroyImmediate(child);
            ReturnSnapshot(objectSnapshots, list);
        }
        var components = RentSnapshot(componentSnapshots);
        components.AddRange(target.Components);
        foreach (var c in components) DestroyComponentNow(c);
        ReturnSnapshot(componentSnapshots, components);
        target.destroyed = true;
        HierarchyChanged();
        target.transform.TreeChanged(); // still in its tree here
        if (target.transform.parent != null) target.transform.parent.RemoveChildInternal(target.transform);
        else target.scene.RemoveRoot(target);
        Tweens.OnObjectDestroyed(target);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.live)
        {
            c.live = false;
            LeaveRunLists(c);
            Call(c, static x => x.CallOnDisable(), "OnDisable");
        }
        Routines.StopAll(c);
        Timers.CancelAll(c);
        if (c.awoken) Call(c, static x => x.CallOnDestroy(), "OnDestroy");
        c.destroyed = true;
        LeaveRunLists(c);
        c.sceneObjectOrNull?.RemoveComponentInternal(c);
    }

    void ResolveDestroys()
    {
        // Destroying can queue more destroys (OnDestroy of a manager); loop until settled.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var comps = RentSnapshot(componentSnapshots);
                comps.AddRange(componentDestroyQueue);
                componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
                ReturnSnapshot(componentSnapshots, comps);
            }
            if (destroyQueue.Count > 0)
            {
                var objs = RentSnapshot(objectSnapshots);
                objs.AddRange(destroyQueue);
                destroyQueue.Clear();
                foreach (var o in objs) DestroyImmediate(o);
                ReturnSnapshot(objectSnapshots, objs);
            }
        }
    }

    static List<T> RentSnapshot<T>(Stack<List<T>> pool) => pool.TryPop(out var list) ? list : new List<T>();

    // For the activation walk of SceneObject, which takes the same snapshots.
    internal List<Component> RentComponentSnapshot() => RentSnapshot(componentSnapshots);
    internal void ReturnComponentSnapshot(List<Component> list) => ReturnSnapshot(componentSnapshots, list);
    internal List<SceneObject> RentObjectSnapshot() => RentSnapshot(objectSnapshots);
    internal void ReturnObjectSnapshot(List<SceneObject> list) => ReturnSnapshot(objectSnapshots, list);

    static void ReturnSnapshot<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    /// <summary>Destroys every object of every open scene now; the end of a run (and of a test's world).</summary>
    public void DestroyAll()
    {
        foreach (var scene in Scenes.OpenScenes())
            foreach (var root in scene.Roots.ToArray()) DestroyImmediate(root);
    }

    public void DontDestroyOnLoad(SceneObject target)
    {
        var root = target.transform.root.sceneObject;
        if (root.scene == Scenes.persistentScene) return;
        root.scene.RemoveRoot(root);
        root.MoveToScene(Scenes.persistentScene);
        Scenes.persistentScene.AddRoot(root);
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void Pause(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        ForEachLive(c => c.CallOnApplicationPause(paused), "OnApplicationPause");
        if (paused) Prefs.Save();
    }

    /// <summary>The quit path: every live component hears OnApplicationQuit once.</summary>
    public void Quit()
    {
        if (hasQuit) return;
        hasQuit = true;
        quitRequested = true;
        ForEachLive(c => c.CallOnApplicationQuit(), "OnApplicationQuit");
        Prefs.Save();
    }

    void ForEachLive(Action<Component> a, string what)
    {
        foreach (var scene in Scenes.OpenScenes())
            foreach (var root in scene.Roots.ToArray())
                foreach (var c in root.GetComponentsInChildren<Component>())
                    if (c.live) Call(c, a, what);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.OpenScenes())
            foreach (var root in scene.Roots)
            {
                var hit = root.GetComponentInChildren<T>(includeInactive);
                if (hit != null) return hit;
            }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.OpenScenes())
            foreach (var root in scene.Roots) root.CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Finds an active object by name, or by a "root/child/..." path.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        var parts = nameOrPath.Split('/', 2);
        foreach (var scene in Scenes.OpenScenes())
            foreach (var root in scene.Roots)
            {
                if (parts.Length == 2)
                {
                    if (root.name == parts[0] && root.transform.Find(parts[1]) is { } t && t.sceneObject.activeInHierarchy) return t.sceneObject;
                }
                else
                {
                    if (root.name == nameOrPath && root.activeInHierarchy) return root;
                    var t = root.transform.FindDeep(nameOrPath);
                    if (t != null && t.sceneObject.activeInHierarchy) return t.sceneObject;
                }
            }
        return null;
    }
}
