namespace Torvane.Engine;

/// <summary>
/// Scenes registered by name with a build index. <see cref="LoadScene(string)"/> replaces the
/// current scene at the end of the frame (immediately when called between frames); objects
/// marked to survive loads live in <see cref="persistentScene"/>.
/// </summary>
public sealed class SceneManager
{
    readonly World world;
    readonly List<SceneDefinition> definitions = new();
    SceneDefinition? pending;

    internal SceneManager(World world)
    {
        this.world = world;
        activeScene = new Scene("Untitled", -1);
        persistentScene = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene activeScene { get; private set; }
    public Scene persistentScene { get; }
    public IReadOnlyList<SceneDefinition> Definitions => definitions;
    public bool isLoading => pending != null;

    /// <summary>Raised after a scene has been built; the argument is the new scene.</summary>
    public event Action<Scene>? sceneLoaded;

    /// <summary>A scene builder threw; the scene is left as far as it got (the error is logged too).</summary>
    public event Action<Scene, Exception>? sceneBuildFailed;

    public SceneDefinition Register(string name, Action<Scene, World> build)
    {
        if (definitions.Any(d => d.name == name)) throw new InvalidOperationException($"Scene '{name}' is registered twice");
        var def = new SceneDefinition(name, definitions.Count, build);
        definitions.Add(def);
        return def;
    }

    public bool Exists(string name) => definitions.Any(d => d.name == name);

    public void LoadScene(string name)
    {
        var def = definitions.FirstOrDefault(d => d.name == name);
        if (def == null)
        {
            world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        Request(def);
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= definitions.Count)
        {
            world.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it has not been registered");
            return;
        }
        Request(definitions[buildIndex]);
    }

    void Request(SceneDefinition def)
    {
        pending = def;
        if (!world.isInFrame) ApplyPendingLoad();
    }

    public IEnumerable<Scene> OpenScenes()
    {
        yield return activeScene;
        yield return persistentScene;
    }

    internal bool ApplyPendingLoad()
    {
        if (pending == null) return false;
        var def = pending;
        pending = null;
        foreach (var root in activeScene.Roots.ToArray()) world.DestroyImmediate(root);
        activeScene = new Scene(def.name, def.buildIndex);
        world.Time.ResetLevelTime();
        try { def.build(activeScene, world); }
        catch (Exception e)
        {
            world.Log.Exception(e, $"Building scene '{def.name}'");
            sceneBuildFailed?.Invoke(activeScene, e);
        }
        sceneLoaded?.Invoke(activeScene);
        return true;
    }
}
