/*
 * Builds decorations out of primitive shapes, each as one group whose parts sit in the group's
 * local space, so position and yaw move the whole ornament together. A builder creates the group
 * under the given parent, adds its parts with the ground at local Y 0, and ends by passing the
 * group to Hidden, which hands back the root object. Nothing is stored here: the caller must keep
 * the returned object in order to show it later. Sizes are fixed numbers except in the builders
 * that take a size or height.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>
/// The buyable decorations, one builder each; a location picks where they stand and how they
/// are painted. Every object comes back hidden: the ornaments manager shows the owned ones.
/// </summary>
internal static class OrnamentKit
{
    /// <summary>
    /// Switches off the group's root only, so a single SetActive(true) on the returned object
    /// brings back the whole ornament. Builders call it last, when the parts are in place.
    /// </summary>
    static SceneObject Hidden(Transform t)
    {
        t.sceneObject.SetActive(false);
        return t.sceneObject;
    }

    /// <summary>
    /// The van's front is local +Z and its serving side +X, so yaw has to turn +X towards the
    /// customers. The windscreen and hatch stand about 0.03 proud of the panel behind them (the cab
    /// ends at Z 2.7, the glass is centred at 2.71), which keeps them visible.
    /// </summary>
    public static SceneObject IceCreamVan(Transform parent, string name, Vector3 at, float yaw, Color paint, Color awning)
    {
        var t = Shape.Group(parent, name, at, yaw);
        Shape.Box(t, "Body", new Vector3(0, 1.1f, 0), new Vector3(1.8f, 1.6f, 3.6f), paint);
        Shape.Box(t, "Cab", new Vector3(0, 0.85f, 2.2f), new Vector3(1.8f, 1.1f, 1f), paint);
        Shape.Box(t, "Windscreen", new Vector3(0, 1.2f, 2.71f), new Vector3(1.5f, 0.45f, 0.04f), new Color(0.4f, 0.55f, 0.65f));
        Shape.Box(t, "Hatch", new Vector3(0.91f, 1.3f, 0), new Vector3(0.04f, 0.7f, 1.8f), new Color(0.25f, 0.2f, 0.2f));
        // The turn of -15 degrees about Z lowers the outer, +X edge, so the awning slopes away
        // from the body.
        Shape.Box(t, "Awning", new Vector3(1.2f, 1.85f, 0), new Vector3(0.7f, 0.06f, 2f), awning, new Vector3(0, 0, -15));
        Shape.Cone(t, "Cone", new Vector3(0, 2.3f, 0.4f), 0.45f, 0.7f, new Color(0.85f, 0.6f, 0.3f));
        Shape.Ball(t, "Scoop", new Vector3(0, 2.75f, 0.4f), new Vector3(0.55f, 0.5f, 0.55f), new Color(1f, 0.7f, 0.8f));
        // The format rounds the offsets to whole numbers, and the four names still differ:
        // Wheel-1-1, Wheel1-1, Wheel-12 and Wheel12. Offsets that round to the same number would
        // give duplicate names.
        foreach (var z in new[] { -1.1f, 1.9f })
            foreach (var x in new[] { -0.8f, 0.8f })
                Shape.Disc(t, $"Wheel{x:0}{z:0}", new Vector3(x, 0.35f, z), 0.7f, 0.25f, new Color(0.1f, 0.1f, 0.1f));
        return Hidden(t);
    }

    /// <summary>
    /// Customers belong on the local +Z side, where the stools stand. The posts are on the other
    /// side of the centre line, out of their way.
    /// </summary>
    public static SceneObject SnackBar(Transform parent, string name, Vector3 at, float yaw, Color wood, Color roof)
    {
        var t = Shape.Group(parent, name, at, yaw);
        Shape.Box(t, "Counter", new Vector3(0, 0.55f, 0), new Vector3(3f, 1.1f, 0.8f), wood);
        Shape.Box(t, "Top", new Vector3(0, 1.13f, 0.05f), new Vector3(3.2f, 0.08f, 1f), wood * 1.2f);
        Shape.Box(t, "PostL", new Vector3(-1.4f, 1.4f, -0.3f), new Vector3(0.12f, 2.8f, 0.12f), wood * 0.8f);
        Shape.Box(t, "PostR", new Vector3(1.4f, 1.4f, -0.3f), new Vector3(0.12f, 2.8f, 0.12f), wood * 0.8f);
        Shape.Box(t, "Roof", new Vector3(0, 2.85f, 0.1f), new Vector3(3.8f, 0.15f, 2f), roof, new Vector3(-10, 0, 0));
        // Puts the stools at X -1, 0 and 1. At Z 0.9 with a width of 0.35 they begin at 0.725,
        // clear of the counter top, which ends at 0.55.
        for (var i = 0; i < 3; i++)
            Shape.Cylinder(t, "Stool" + i, new Vector3(-1f + i, 0.35f, 0.9f), 0.35f, 0.7f, roof * 0.8f);
        return Hidden(t);
    }

    /// <summary>
    /// Takes no yaw because the parts are round and share one vertical axis. The float reaches from
    /// -0.15 to 0.45, so it dips below the given point; pass the height of the water surface.
    /// </summary>
    public static SceneObject Buoy(Transform parent, string name, Vector3 at, Color a, Color b)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Ball(t, "Float", new Vector3(0, 0.15f, 0), new Vector3(0.8f, 0.6f, 0.8f), a);
        Shape.Cylinder(t, "Mast", new Vector3(0, 0.75f, 0), 0.12f, 0.9f, b);
        Shape.Ball(t, "Top", new Vector3(0, 1.25f, 0), new Vector3(0.22f, 0.22f, 0.22f), a).unlit = true;
        return Hidden(t);
    }

    /// <summary>
    /// The umbrella stands at X 0.6 with a radius of 0.9, so it covers the seat (-0.3 to 0.3) and
    /// reaches out to X 1.5 on one side. Leave room there when placing chairs next to each other.
    /// </summary>
    public static SceneObject DeckChair(Transform parent, string name, Vector3 at, float yaw, Color cloth, Color frame)
    {
        var t = Shape.Group(parent, name, at, yaw);
        Shape.Box(t, "Seat", new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.06f, 0.8f), cloth, new Vector3(-12, 0, 0));
        Shape.Box(t, "Back", new Vector3(0, 0.62f, -0.48f), new Vector3(0.6f, 0.06f, 0.8f), cloth, new Vector3(-60, 0, 0));
        Shape.Box(t, "FrameL", new Vector3(-0.32f, 0.3f, -0.1f), new Vector3(0.05f, 0.6f, 1.1f), frame, new Vector3(-25, 0, 0));
        Shape.Box(t, "FrameR", new Vector3(0.32f, 0.3f, -0.1f), new Vector3(0.05f, 0.6f, 1.1f), frame, new Vector3(-25, 0, 0));
        Shape.Cylinder(t, "UmbrellaPole", new Vector3(0.6f, 1.1f, 0), 0.05f, 2.2f, frame);
        Shape.Cone(t, "Umbrella", new Vector3(0.6f, 2.25f, 0), 1.8f, 0.45f, cloth * 1.1f);
        return Hidden(t);
    }

    /// <summary>
    /// Size scales the offsets as well as the stones, so the group keeps its shape around the given
    /// point. The stones sink slightly into the ground: at size 1 the big one spans -0.1 to 0.8, at
    /// size 2 -0.2 to 1.6.
    /// </summary>
    public static SceneObject Rocks(Transform parent, string name, Vector3 at, Color stone, float size = 1f)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Ball(t, "Big", new Vector3(0, 0.35f * size, 0), new Vector3(1.3f, 0.9f, 1.1f) * size, stone);
        Shape.Ball(t, "Small", new Vector3(0.8f * size, 0.2f * size, 0.3f * size), new Vector3(0.7f, 0.5f, 0.6f) * size, stone * 1.1f);
        Shape.Ball(t, "Pebble", new Vector3(-0.6f * size, 0.12f * size, 0.5f * size), new Vector3(0.4f, 0.3f, 0.4f) * size, stone * 0.9f);
        return Hidden(t);
    }

    /// <summary>
    /// Height is that of the striped shaft only. The base adds 0.8 below it and the gallery, lamp
    /// and cap 1.8 above, so the default 9 gives a tower 11.6 tall.
    /// </summary>
    public static SceneObject Lighthouse(Transform parent, string name, Vector3 at, Color a, Color b, float height = 9f)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Cylinder(t, "Base", new Vector3(0, 0.4f, 0), 3.2f, 0.8f, new Color(0.55f, 0.55f, 0.58f));
        // With an odd number of bands the stripes start and end in the first colour, which the cap
        // uses too.
        var bands = 5;
        for (var i = 0; i < bands; i++)
        {
            // The shaft narrows from 2.2 to 1.2 over five bands. The step doesn't depend on the
            // band count, so a tenth band would get a negative diameter. With height 9 each band
            // is 1.8 tall; the first spans 0.8 to 2.6, right on top of the base.
            var d = 2.2f - i * 0.25f;
            Shape.Cylinder(t, "Band" + i, new Vector3(0, 0.8f + (i + 0.5f) * height / bands, 0), d, height / bands, i % 2 == 0 ? a : b);
        }
        Shape.Cylinder(t, "Gallery", new Vector3(0, height + 0.9f, 0), 1.8f, 0.15f, new Color(0.2f, 0.2f, 0.22f));
        Shape.Cylinder(t, "Lamp", new Vector3(0, height + 1.4f, 0), 0.9f, 0.9f, new Color(1f, 0.95f, 0.6f)).unlit = true;
        Shape.Cone(t, "Cap", new Vector3(0, height + 2.2f, 0), 1.2f, 0.8f, a);
        return Hidden(t);
    }

    /// <summary>
    /// Aims along local +Z. Cylinders stand along Y, so a positive turn about X leans the barrel
    /// and the jet forward.
    /// </summary>
    public static SceneObject WaterCannon(Transform parent, string name, Vector3 at, float yaw, Color body)
    {
        var t = Shape.Group(parent, name, at, yaw);
        Shape.Cylinder(t, "Stand", new Vector3(0, 0.5f, 0), 0.4f, 1f, body * 0.8f);
        Shape.Box(t, "Swivel", new Vector3(0, 1.05f, 0), new Vector3(0.5f, 0.3f, 0.5f), body);
        Shape.Cylinder(t, "Barrel", new Vector3(0, 1.3f, 0.5f), 0.18f, 1.2f, new Color(0.75f, 0.76f, 0.8f), new Vector3(60, 0, 0));
        // The jet is a fixed shape in the same group, so it appears and disappears with the
        // cannon.
        var jet = Shape.Cylinder(t, "Jet", new Vector3(0, 2.2f, 2.1f), 0.25f, 2.6f, new Color(0.6f, 0.85f, 1f), new Vector3(70, 0, 0));
        jet.unlit = true;
        return Hidden(t);
    }

    public static SceneObject WatchTower(Transform parent, string name, Vector3 at, float yaw, Color wood, Color flag)
    {
        var t = Shape.Group(parent, name, at, yaw);
        // One leg for each corner; the rounded offsets give the names Leg-1-1, Leg-11, Leg1-1 and
        // Leg11.
        foreach (var x in new[] { -0.7f, 0.7f })
            foreach (var z in new[] { -0.7f, 0.7f })
                Shape.Box(t, $"Leg{x:0}{z:0}", new Vector3(x, 1.2f, z), new Vector3(0.14f, 2.4f, 0.14f), wood);
        Shape.Box(t, "Deck", new Vector3(0, 2.45f, 0), new Vector3(1.8f, 0.12f, 1.8f), wood * 1.1f);
        Shape.Box(t, "Cabin", new Vector3(0, 3.1f, -0.3f), new Vector3(1.6f, 1.1f, 1.0f), flag);
        Shape.Box(t, "Roof", new Vector3(0, 3.75f, 0), new Vector3(2f, 0.12f, 2f), wood * 0.8f);
        Shape.Cylinder(t, "FlagPole", new Vector3(0.85f, 4.5f, 0.85f), 0.06f, 1.6f, wood);
        Shape.Box(t, "Flag", new Vector3(1.15f, 5.05f, 0.85f), new Vector3(0.6f, 0.4f, 0.03f), flag).unlit = true;
        // Built under the tower's group, so the guard turns with the yaw and is hidden with the
        // rest. The flag colour is reused in the guard's style to match the cabin.
        var guard = FigureBuilder.Build(parent.sceneObject.world, "Guard", new FigureStyle(flag, new Color(0.9f, 0.9f, 0.85f), new Color(0.86f, 0.65f, 0.48f), new Color(0.3f, 0.2f, 0.1f), new Color(0.2f, 0.2f, 0.2f), FigureHeadwear.Cap, flag), t);
        // Local to the tower: the feet are at the deck's top (about 2.5), and Z 0.45 is in front
        // of the cabin, whose front wall ends at Z 0.2.
        guard.root.transform.localPosition = new Vector3(0, 2.5f, 0.45f);
        return Hidden(t);
    }
}
