namespace Torvane.Engine;

/// <summary>Frame time. Scaled values follow <see cref="timeScale"/>; unscaled ones follow the host's real frame time.</summary>
public sealed class GameTime
{
    float scale = 1f;

    /// <summary>A frame longer than this is clipped, so a stall (a debugger, a slow disk) is not one giant step.</summary>
    public float maximumDeltaTime = 1f / 3f;
    public float fixedDeltaTime = 1f / 60f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double time { get; private set; }
    public double unscaledTime { get; private set; }
    public double timeSinceLevelLoad { get; private set; }
    public long frameCount { get; private set; }
    public double realtimeSinceStartup => unscaledTime;

    /// <summary>Global time scale. Every write is absolute; the last one wins. Negative values count as 0.</summary>
    public float timeScale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void Advance(float unscaledDt)
    {
        if (!float.IsFinite(unscaledDt) || unscaledDt < 0f) unscaledDt = 0f;
        unscaledDt = MathF.Min(unscaledDt, maximumDeltaTime);
        unscaledDeltaTime = unscaledDt;
        deltaTime = unscaledDt * scale;
        unscaledTime += unscaledDt;
        time += deltaTime;
        timeSinceLevelLoad += deltaTime;
        frameCount++;
    }

    internal void ResetLevelTime() => timeSinceLevelLoad = 0;
}
