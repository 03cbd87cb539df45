/*
 * Builds a small scene in code: a camera, a light, a ground plane and a canvas with three texts.
 * Builder only captures the location; the work happens when the returned delegate is given a
 * world, and its scene argument is ignored. The coins and level texts start empty and are handed
 * to a status component on the same canvas.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Content;

/// <summary>A bare location: a ground plane, the location's name, its coins and its level. The workshop replaces it.</summary>
public static class PlaceholderLocationScene
{
    public static Action<Scene, World> Builder(LocationParameters location) => (_, world) =>
    {
        var camObject = world.Create("Main Camera");
        var cam = camObject.AddComponent<Camera>();
        cam.orthographicSize = 12f;
        // The factor 3 puts the camera at (12, 27.75, 15). The position must be set before LookAt,
        // which turns the camera from where it stands.
        camObject.transform.position = new Vector3(4, 9.25f, 5) * 3f;
        camObject.transform.LookAt(Vector3.Zero);
        world.Create("Sun").AddComponent<Light>().transform.rotation = Mathf.Euler(50, -30, 0);
        var ground = world.Create("Ground").AddComponent<MeshRenderer>();
        ground.mesh = PrimitiveType.Plane;
        ground.color = new Color(0.5f, 0.7f, 0.4f);
        ground.transform.localScale = new Vector3(3, 1, 3);

        var canvas = UIBuilder.CreateCanvas(world, "HUD").sceneObject;
        var name = UIBuilder.CreateText(canvas, "LocationName", location.factoryName, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1000, 120), 80);
        name.fontStyle = FontStyle.Bold;
        var coins = UIBuilder.CreateText(canvas, "Coins", "", new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(1000, 90), 60);
        var level = UIBuilder.CreateText(canvas, "Level", "", new Vector2(0.5f, 1f), new Vector2(0, -320), new Vector2(1000, 90), 60);
        var view = canvas.AddComponent<PlaceholderStatus>();
        view.coins = coins;
        view.level = level;
        HudSetup.AddTo(world, cam);
    };
}
