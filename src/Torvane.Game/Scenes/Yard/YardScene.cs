/*
 * Fills an empty world with the yard: camera and sun first, then the scenery, the worker and the
 * canvas. Build does it in one pass and keeps no state; afterwards YardWalker moves the worker and
 * ClickCounter handles the button. Piece makes each coloured primitive as a top-level object, so
 * the parts of the worker are attached to it afterwards. Components that look for others on the
 * same object depend on the order in which Build adds them.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>
/// The first scene: a small lit yard with a building, a tank, a worker walking a loop and a
/// button that counts taps. It stands in until the workshop scenes exist.
/// </summary>
public static class YardScene
{
    public const string Name = "Yard";

    public static void Build(Scene scene, World world)
    {
        var cam = world.Create("Main Camera");
        var camera = cam.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 9f;
        camera.backgroundColor = new Color(0.55f, 0.78f, 0.93f);
        // Gives (8.8, 20.35, 11). The view is orthographic, so the factor 2.2 moves the camera
        // back without shrinking the picture; orthographicSize sets the zoom. LookAt comes after
        // this, as the direction depends on the position.
        cam.transform.position = new Vector3(4, 9.25f, 5) * 2.2f;
        cam.transform.LookAt(Vector3.Zero);

        var sun = world.Create("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = Mathf.Euler(50, -30, 0);

        Piece(world, "Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(2, 1, 2), new Color(0.45f, 0.7f, 0.35f));
        // The slab's top is at y 0.045, just above the ground plane at 0, so the two don't
        // flicker.
        Piece(world, "Yard", PrimitiveType.Cube, new Vector3(0, 0.02f, 0), new Vector3(10, 0.05f, 8), new Color(0.62f, 0.62f, 0.6f));
        Piece(world, "Building", PrimitiveType.Cube, new Vector3(-2.5f, 1.5f, -1.5f), new Vector3(4, 3, 3), new Color(0.85f, 0.45f, 0.3f));
        Piece(world, "Roof", PrimitiveType.Cube, new Vector3(-2.5f, 3.1f, -1.5f), new Vector3(4.4f, 0.25f, 3.4f), new Color(0.35f, 0.35f, 0.4f));
        Piece(world, "Tank", PrimitiveType.Cylinder, new Vector3(2.5f, 1f, -2f), new Vector3(1.5f, 2f, 1.5f), new Color(0.3f, 0.55f, 0.85f));

        var worker = world.Create("Worker");
        worker.AddComponent<YardWalker>();
        var body = Piece(world, "Body", PrimitiveType.Capsule, new Vector3(0, 0.9f, 0), new Vector3(0.5f, 0.9f, 0.5f), new Color(0.95f, 0.75f, 0.2f));
        // Passing false keeps the numbers given to Piece as an offset from the worker, so the body
        // stays 0.9 above its feet wherever it walks.
        body.transform.SetParent(worker.transform, false);
        var head = Piece(world, "Head", PrimitiveType.Sphere, new Vector3(0, 1.75f, 0), new Vector3(0.4f, 0.4f, 0.4f), new Color(0.96f, 0.8f, 0.65f));
        head.transform.SetParent(worker.transform, false);
        var label = world.Create("Label", worker);
        label.transform.localPosition = new Vector3(0, 2.4f, 0);
        label.AddComponent<TextMesh>().text = "Worker";

        var canvasObject = world.Create("Canvas");
        canvasObject.AddComponent<Canvas>();
        var title = world.Create("Title", canvasObject);
        var titleRt = title.AddComponent<RectTransform>();
        // Equal anchors pin the title to the middle of the top edge. With the pivot on its own top
        // edge, it lies 60 to 180 units below the canvas top.
        titleRt.anchorMin = titleRt.anchorMax = new Vector2(0.5f, 1f);
        titleRt.pivot = new Vector2(0.5f, 1f);
        titleRt.anchoredPosition = new Vector2(0, -60);
        titleRt.sizeDelta = new Vector2(900, 120);
        var titleText = title.AddComponent<Text>();
        titleText.text = "Torvane Tycoon";
        titleText.fontSize = 84;
        titleText.fontStyle = FontStyle.Bold;
        titleText.outlineColor = new Color(0, 0, 0, 0.5f);

        var button = world.Create("CountButton", canvasObject);
        var brt = button.AddComponent<RectTransform>();
        brt.anchorMin = brt.anchorMax = new Vector2(0.5f, 0f);
        brt.pivot = new Vector2(0.5f, 0f);
        // Measured up from the bottom edge, so the button covers 160 to 330 units above it.
        brt.anchoredPosition = new Vector2(0, 160);
        brt.sizeDelta = new Vector2(560, 170);
        var img = button.AddComponent<Image>();
        img.color = new Color(0.2f, 0.7f, 0.3f);
        img.shape = ImageShape.Rounded;
        img.cornerRadius = 40;
        img.outlineColor = new Color(0.1f, 0.4f, 0.15f);
        img.outlineWidth = 6;
        var btn = button.AddComponent<Button>();
        var labelObject = world.Create("Label", button);
        var lrt = labelObject.AddComponent<RectTransform>();
        lrt.Stretch(20, 10, 20, 10);
        var text = labelObject.AddComponent<Text>();
        text.fontSize = 64;
        text.fontStyle = FontStyle.Bold;
        // The Button must already be on the object, because ClickCounter fetches it in OnEnable
        // and would otherwise never hear a tap. The label is still null at that moment; Start
        // writes the first "Clicks: 0".
        button.AddComponent<ClickCounter>().label = text;
    }

    static SceneObject Piece(World world, string name, PrimitiveType mesh, Vector3 position, Vector3 scale, Color color)
    {
        var o = world.Create(name);
        o.transform.position = position;
        o.transform.localScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = color;
        return o;
    }
}
