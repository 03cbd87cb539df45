namespace Torvane.Engine;

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = Color.white;
    public float intensity = 1f;

    protected override void OnEnable() => world.Graphics.lights.Add(this);
    protected override void OnDisable() => world.Graphics.lights.Remove(this);
}
