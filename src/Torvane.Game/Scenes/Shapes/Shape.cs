using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>
/// One-call builders for the primitive pieces everything in the workshop is made of. Each piece
/// is its own object, shaped by its local scale, so a car part or a pile copy is one mesh.
/// </summary>
internal static class Shape
{
    public static MeshRenderer Piece(Transform parent, string name, PrimitiveType mesh, Vector3 position, Vector3 scale, Color color, Vector3 euler = default)
    {
        var o = parent.sceneObject.CreateChild(name);
        o.transform.localPosition = position;
        if (euler != Vector3.Zero) o.transform.localRotation = Mathf.Euler(euler);
        o.transform.localScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = color;
        return r;
    }

    public static MeshRenderer Box(Transform parent, string name, Vector3 position, Vector3 scale, Color color, Vector3 euler = default) =>
        Piece(parent, name, PrimitiveType.Cube, position, scale, color, euler);

    /// <summary>The built-in cylinder is two units tall at scale 1 (and one across), so heights are halved into the scale.</summary>
    public const float CylinderHeight = 2f;

    /// <summary>A cylinder standing on its axis (Y), <paramref name="height"/> tall.</summary>
    public static MeshRenderer Cylinder(Transform parent, string name, Vector3 position, float diameter, float height, Color color, Vector3 euler = default) =>
        Piece(parent, name, PrimitiveType.Cylinder, position, new Vector3(diameter, height / CylinderHeight, diameter), color, euler);

    /// <summary>A cylinder lying along X, like a wheel or an axle.</summary>
    public static MeshRenderer Disc(Transform parent, string name, Vector3 position, float diameter, float thickness, Color color) =>
        Cylinder(parent, name, position, diameter, thickness, color, new Vector3(0, 0, 90));

    /// <summary>
    /// A cheap contact shadow: one flat, faint dark ellipse on the ground, drawn with everything
    /// else, so moving things don't float.
    /// </summary>
    public static MeshRenderer ContactShadow(Transform parent, Vector3 centre, float width, float length)
    {
        var shadow = Piece(parent, "Shadow", PrimitiveType.Cylinder, new Vector3(centre.X, 0.035f, centre.Z), new Vector3(width, 0.004f, length), new Color(0f, 0f, 0f, 0.26f));
        shadow.unlit = true;
        return shadow;
    }

    public static MeshRenderer Ball(Transform parent, string name, Vector3 position, Vector3 scale, Color color) =>
        Piece(parent, name, PrimitiveType.Sphere, position, scale, color);

    public static MeshRenderer Cone(Transform parent, string name, Vector3 position, float diameter, float height, Color color, Vector3 euler = default) =>
        Piece(parent, name, PrimitiveType.Cone, position, new Vector3(diameter, height, diameter), color, euler);

    /// <summary>A flat, unlit marking lying on the ground (road lines, zebra stripes, painted spots).</summary>
    public static MeshRenderer Marking(Transform parent, string name, Vector3 position, Vector2 size, Color color, float yaw = 0f)
    {
        var r = Box(parent, name, position, new Vector3(size.X, 0.02f, size.Y), color, new Vector3(0, yaw, 0));
        r.unlit = true;
        return r;
    }

    /// <summary>An empty object that groups pieces.</summary>
    public static Transform Group(Transform parent, string name, Vector3 position = default, float yaw = 0f)
    {
        var o = parent.sceneObject.CreateChild(name);
        o.transform.localPosition = position;
        if (yaw != 0f) o.transform.localRotation = Mathf.Euler(0, yaw, 0);
        return o.transform;
    }

    /// <summary>Smallest line height of a sign on screen: a part of the window's shorter side.</summary>
    public const float ReadableLine = 0.024f;

    public static TextMesh Label(Transform parent, string name, string text, Vector3 position, float size, Color color, bool bold = true)
    {
        var o = parent.sceneObject.CreateChild(name);
        o.transform.localPosition = position;
        var t = o.AddComponent<TextMesh>();
        t.text = text;
        t.characterSize = size;
        t.color = color;
        t.bold = bold;
        // Signs stay readable when the map is zoomed out.
        t.minScreenLine = ReadableLine;
        t.givesWay = true;
        return t;
    }
}
