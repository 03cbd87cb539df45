namespace Torvane.Engine;

/// <summary>Runs every live tween of the world once per frame.</summary>
public sealed class TweenManager
{
    readonly World world;

    internal TweenManager(World world) => this.world = world;

    internal void Update() { }

    internal void OnObjectDestroyed(SceneObject target) { }
}
