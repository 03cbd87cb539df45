namespace Torvane.Engine;

/// <summary>
/// Animation parameters for the pose code: integers, booleans, floats and triggers, looked up
/// by name or by <see cref="StringToHash"/> id. A parameter comes into being the first time it
/// is set and keeps that type; setting it as another type is refused with a warning, and
/// reading it as another type (or reading an unknown one) gives 0/false.
/// <para>
/// Triggers: <see cref="SetTrigger(string)"/> raises one; it stays raised until
/// <see cref="ConsumeTrigger(string)"/> or <see cref="ResetTrigger(string)"/>, or, if nobody
/// consumes it, until the end of the frame after the one it was raised in. That gives every
/// Update, LateUpdate and the renderer of both frames a chance to see it, and a forgotten
/// trigger never fires long after the fact.
/// </para>
/// <para>
/// <see cref="stateTime"/> counts seconds (times <see cref="speed"/>) since <see cref="Play(string)"/>
/// or since the last change of an integer, boolean or trigger parameter; those are what switch
/// states. Float changes (blend values) don't reset it.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    enum Kind : byte { Int, Float, Bool, Trigger }

    struct Param
    {
        public int hash;
        public Kind kind;
        public int i;
        public float f;
        public bool b;
        public long raisedFrame;
        public string? name;
    }

    Param[] parms = new Param[4];
    int count;

    protected override void OnCloned(Component original)
    {
        parms = (Param[])parms.Clone();
        // The copy starts where the original stands and counts once it is enabled itself.
        stateTimeAt = ((Animator)original).stateTime;
        counting = false;
    }

    /// <summary>Playback speed factor for <see cref="stateTime"/>; 0 freezes it.</summary>
    public float speed
    {
        get => speedValue;
        set
        {
            Rebase();
            speedValue = value;
        }
    }

    /// <summary>Count time unscaled, for UI animations that must run while the game is at time scale 0.</summary>
    public bool useUnscaledTime
    {
        get => unscaled;
        set
        {
            Rebase();
            unscaled = value;
            if (counting) since = Clock(); // read on the new clock from here on
        }
    }

    float speedValue = 1f;
    bool unscaled;

    // The state time is read from the clock instead of added up in an Update of every animator (a
    // maxed workshop has dozens): what it was at the clock reading `since`, plus the time since then
    // times the speed, while the animator is enabled.
    float stateTimeAt;
    double since;
    bool counting;

    double Clock() => unscaled ? Time.unscaledTime : Time.time;

    public float stateTime
    {
        get => counting ? stateTimeAt + (float)(Clock() - since) * speedValue : stateTimeAt;
        private set
        {
            stateTimeAt = value;
            if (counting) since = Clock();
        }
    }

    void Rebase()
    {
        if (!counting) return;
        stateTimeAt = stateTime;
        since = Clock();
    }

    protected override void OnEnable()
    {
        counting = true;
        since = Clock();
    }

    protected override void OnDisable()
    {
        Rebase();
        counting = false;
    }
    public int currentStateHash { get; private set; }
    public string currentStateName { get; private set; } = "";
    public int parameterCount => count;

    /// <summary>A stable id for a parameter or state name (FNV-1a over its characters), the same in every run.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name)
            {
                h = (h ^ (byte)ch) * 16777619u;
                h = (h ^ (byte)(ch >> 8)) * 16777619u;
            }
            return (int)h;
        }
    }

    /// <summary>Starts the named state: it becomes current and <see cref="stateTime"/> restarts at 0.</summary>
    public void Play(string stateName)
    {
        currentStateName = stateName ?? "";
        currentStateHash = StringToHash(currentStateName);
        stateTime = 0f;
    }

    public bool IsInState(string stateName) => StringToHash(stateName) == currentStateHash && currentStateName == stateName;

    public bool HasParameter(string name) => Find(StringToHash(name)) >= 0;
    public bool HasParameter(int id) => Find(id) >= 0;

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value, name);
    public void SetInteger(int id, int value) => SetInteger(id, value, null);
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => Find(id, Kind.Int) is var i and >= 0 ? parms[i].i : 0;

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value, name);
    public void SetBool(int id, bool value) => SetBool(id, value, null);
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => Find(id, Kind.Bool) is var i and >= 0 && parms[i].b;

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => Find(id, Kind.Float) is var i and >= 0 ? parms[i].f : 0f;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id)
    {
        var i = Find(id, Kind.Trigger);
        if (i >= 0) parms[i].b = false;
    }

    /// <summary>True while the trigger is raised (see the class notes for how long that is).</summary>
    public bool GetTrigger(string name) => GetTrigger(StringToHash(name));
    public bool GetTrigger(int id)
    {
        var i = Find(id, Kind.Trigger);
        return i >= 0 && Raised(ref parms[i]);
    }

    /// <summary>Lowers a raised trigger and reports whether it was raised; the pose code calls this when it acts on one.</summary>
    public bool ConsumeTrigger(string name) => ConsumeTrigger(StringToHash(name));
    public bool ConsumeTrigger(int id)
    {
        var i = Find(id, Kind.Trigger);
        if (i < 0 || !Raised(ref parms[i])) return false;
        parms[i].b = false;
        return true;
    }

    bool Raised(ref Param p)
    {
        if (!p.b) return false;
        if (Time.frameCount <= p.raisedFrame + 1) return true;
        p.b = false;
        return false;
    }

    void SetInteger(int id, int value, string? name)
    {
        var i = FindOrAdd(id, Kind.Int, name);
        if (i < 0 || parms[i].i == value) return;
        parms[i].i = value;
        stateTime = 0f;
    }

    void SetBool(int id, bool value, string? name)
    {
        var i = FindOrAdd(id, Kind.Bool, name);
        if (i < 0 || parms[i].b == value) return;
        parms[i].b = value;
        stateTime = 0f;
    }

    void SetFloat(int id, float value, string? name)
    {
        var i = FindOrAdd(id, Kind.Float, name);
        if (i >= 0) parms[i].f = value;
    }

    void SetTrigger(int id, string? name)
    {
        var i = FindOrAdd(id, Kind.Trigger, name);
        if (i < 0) return;
        parms[i].b = true;
        parms[i].raisedFrame = Time.frameCount;
        stateTime = 0f;
    }

    int Find(int id)
    {
        for (var i = 0; i < count; i++) if (parms[i].hash == id) return i;
        return -1;
    }

    int Find(int id, Kind kind)
    {
        var i = Find(id);
        return i >= 0 && parms[i].kind == kind ? i : -1;
    }

    int FindOrAdd(int id, Kind kind, string? name)
    {
        var i = Find(id);
        if (i >= 0)
        {
            if (parms[i].kind == kind) return i;
            var shown = name ?? parms[i].name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Log.Warning($"Animator on '{sceneObject.name}': parameter '{shown}' is a {parms[i].kind}, not a {kind}");
            return -1;
        }
        if (count == parms.Length) Array.Resize(ref parms, count * 2);
        parms[count] = new Param { hash = id, kind = kind, name = name };
        return count++;
    }
}
