using System.Text.Json;

namespace Torvane.Engine;

/// <summary>
/// Writes every UI element of the open scenes as JSON: name, path, rect in window pixels
/// from the top-left, active in hierarchy (inactive ones are listed too), and interactable
/// (buttons and the other widgets) or text (texts; with the size a window drew it at and
/// whether it spilled out of its box, once drawn).
/// Tools and window tests find buttons by name through this.
/// </summary>
public static class UIDump
{
    /// <exception cref="IOException">the file could not be written (a folder, a device, no room)</exception>
    /// <exception cref="UnauthorizedAccessException">the file could not be written</exception>
    public static void Write(World world, string file) => OutputFile.Write(file, stream => Write(world, stream));

    public static void Write(World world, Stream stream)
    {
        // Layout groups place their children at frame end; a dump between frames must agree with the screen.
        world.UI.UpdateLayout();
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartArray();
        foreach (var scene in world.Scenes.OpenScenes())
            foreach (var root in scene.Roots)
                foreach (var rt in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
                    WriteElement(w, rt);
        w.WriteEndArray();
    }

    static void WriteElement(Utf8JsonWriter w, RectTransform rt)
    {
        var o = rt.sceneObject;
        w.WriteStartObject();
        w.WriteString("name", o.name);
        w.WriteString("path", o.path);
        var r = rt.screenRect;
        w.WriteStartObject("rect");
        w.WriteNumber("x", MathF.Round(r.x, 1));
        w.WriteNumber("y", MathF.Round(r.y, 1));
        w.WriteNumber("width", MathF.Round(r.width, 1));
        w.WriteNumber("height", MathF.Round(r.height, 1));
        w.WriteEndObject();
        w.WriteBoolean("active", o.activeInHierarchy);
        if (o.GetComponent<Selectable>() is { } b) w.WriteBoolean("interactable", b.IsInteractable());
        if (o.GetComponent<Text>() is { } t)
        {
            w.WriteString("text", t.text);
            if (t.drawnSize is { } size) w.WriteNumber("drawnSize", MathF.Round(size, 1));
            if (t.spills is { } spills) w.WriteBoolean("spills", spills);
        }
        w.WriteEndObject();
    }
}
