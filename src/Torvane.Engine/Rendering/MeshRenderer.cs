using System.Numerics;

namespace Torvane.Engine;

/// <summary>Draws one built-in mesh with a flat colour, lit by the scene's directional light.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveType mesh = PrimitiveType.Cube;
    public Color color = Color.white;

    /// <summary>Unlit meshes ignore the light (road markings, shadows, glows).</summary>
    public bool unlit;

    /// <summary>Extra local offset and scale of the mesh inside its object, so one object can hold a shaped piece.</summary>
    public Vector3 meshOffset = Vector3.Zero;
    public Vector3 meshScale = Vector3.One;

    protected override void OnEnable() => world.Graphics.meshes.Add(this);
    protected override void OnDisable() => world.Graphics.meshes.Remove(this);
}
