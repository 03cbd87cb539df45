/*
 * Assembles the VIP helicopter from primitive shapes under one root object and returns that root.
 * BuildHelicopter places the fixed parts straight under the root, while each rotor gets a group of
 * its own, because RotorSpin overwrites the rotation of the object it sits on and the blades have
 * to turn with it. The layer and the collider go on the root at the end. Unlike the bus and truck
 * builders of VehicleModels, it adds no RoadVehicleBehaviour.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>
/// The VIP helicopter: a dark, gold-trimmed executive machine with spinning rotors. It faces
/// +Z, its skids stand on the origin, and it carries a box collider so a tap can find it.
/// </summary>
internal static class AircraftModels
{
    static readonly Color Body = new(0.12f, 0.16f, 0.26f);
    static readonly Color Trim = new(0.95f, 0.75f, 0.25f);
    static readonly Color Glass = new(0.45f, 0.7f, 0.88f);
    static readonly Color Metal = new(0.55f, 0.57f, 0.6f);
    static readonly Color Dark = new(0.1f, 0.1f, 0.11f);

    public static SceneObject BuildHelicopter(World world, Transform? parent)
    {
        var root = world.Create("VipHelicopter", parent);
        var t = root.transform;
        // Cabin: a rounded body with the glass nose in front.
        Shape.Ball(t, "Cabin", new Vector3(0, 1.45f, 0.1f), new Vector3(2.0f, 1.75f, 3.4f), Body);
        Shape.Ball(t, "Canopy", new Vector3(0, 1.62f, 0.95f), new Vector3(1.7f, 1.3f, 1.9f), Glass);
        Shape.Box(t, "StripeL", new Vector3(-0.99f, 1.25f, 0f), new Vector3(0.04f, 0.16f, 2.2f), Trim);
        Shape.Box(t, "StripeR", new Vector3(0.99f, 1.25f, 0f), new Vector3(0.04f, 0.16f, 2.2f), Trim);
        Shape.Box(t, "Engine", new Vector3(0, 2.35f, -0.4f), new Vector3(1.0f, 0.45f, 1.6f), Body * 1.2f);
        Shape.Box(t, "Exhaust", new Vector3(0, 2.35f, -1.25f), new Vector3(0.5f, 0.3f, 0.2f), Dark);
        // Tail boom with its fin and the small rotor.
        Shape.Box(t, "Boom", new Vector3(0, 1.85f, -2.9f), new Vector3(0.38f, 0.38f, 3.4f), Body, new Vector3(-4, 0, 0));
        // At 0.4 wide against the boom's 0.38, the stripe stands 0.01 proud on each side. It
        // repeats the boom's -4 tilt, so change both together.
        Shape.Box(t, "BoomStripe", new Vector3(0, 1.86f, -2.9f), new Vector3(0.4f, 0.1f, 3.2f), Trim, new Vector3(-4, 0, 0));
        Shape.Box(t, "Fin", new Vector3(0, 2.45f, -4.5f), new Vector3(0.1f, 1.1f, 0.7f), Body, new Vector3(-20, 0, 0));
        Shape.Box(t, "Stabiliser", new Vector3(0, 1.95f, -4.2f), new Vector3(1.3f, 0.08f, 0.45f), Body);
        // An x of 0.16 keeps the blades clear of the fin: their inner face is at 0.14 and the fin
        // ends at 0.05.
        var tail = Shape.Group(t, "TailRotor", new Vector3(0.16f, 2.5f, -4.55f));
        Shape.Box(tail, "BladeA", Vector3.Zero, new Vector3(0.04f, 1.1f, 0.14f), Metal);
        Shape.Box(tail, "BladeB", Vector3.Zero, new Vector3(0.04f, 0.14f, 1.1f), Metal);
        // Only the axis is set, so the default of 900 degrees a second stands: 2.5 turns a second.
        tail.sceneObject.AddComponent<RotorSpin>().axis = Vector3.UnitX;
        // Skids.
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            var side = x < 0 ? "L" : "R";
            Shape.Box(t, "Skid" + side, new Vector3(x, 0.08f, 0.1f), new Vector3(0.12f, 0.1f, 3.2f), Metal);
            // The strut's centre is at 0.85 of the skid's x, about 0.72, and the two sides tilt in
            // mirrored directions. Half the length times sin 18 is 0.12, which nearly bridges the
            // 0.13 to the skid.
            Shape.Box(t, "StrutF" + side, new Vector3(x * 0.85f, 0.45f, 0.9f), new Vector3(0.08f, 0.75f, 0.08f), Metal, new Vector3(0, 0, x < 0 ? -18 : 18));
            Shape.Box(t, "StrutR" + side, new Vector3(x * 0.85f, 0.45f, -0.7f), new Vector3(0.08f, 0.75f, 0.08f), Metal, new Vector3(0, 0, x < 0 ? -18 : 18));
        }
        // Main rotor: a mast, a hub and two long blades turning above the engine.
        Shape.Cylinder(t, "Mast", new Vector3(0, 2.75f, -0.1f), 0.18f, 0.5f, Dark);
        var rotor = Shape.Group(t, "MainRotor", new Vector3(0, 3.02f, -0.1f));
        Shape.Cylinder(rotor, "Hub", Vector3.Zero, 0.4f, 0.14f, Trim);
        Shape.Box(rotor, "BladeA", Vector3.Zero, new Vector3(8.2f, 0.05f, 0.32f), Dark);
        Shape.Box(rotor, "BladeB", Vector3.Zero, new Vector3(0.32f, 0.05f, 8.2f), Dark);
        rotor.sceneObject.AddComponent<RotorSpin>().degreesPerSecond = 720f;
        Shape.Box(t, "BeaconTop", new Vector3(0, 2.62f, -1.1f), new Vector3(0.14f, 0.1f, 0.14f), new Color(1f, 0.2f, 0.2f)).unlit = true;
        Shape.Box(t, "LampL", new Vector3(-0.5f, 1.0f, 1.75f), new Vector3(0.18f, 0.12f, 0.04f), new Color(1f, 0.97f, 0.82f)).unlit = true;
        Shape.Box(t, "LampR", new Vector3(0.5f, 1.0f, 1.75f), new Vector3(0.18f, 0.12f, 0.04f), new Color(1f, 0.97f, 0.82f)).unlit = true;

        root.layer = world.Layers.Define(CarModelBuilder.VehicleLayerName);
        var box = root.AddComponent<BoxCollider>();
        // Spans y 0 to 3 and z -4.25 to 2.25, so the main blades at 3.02 and the centre of the
        // tail rotor at -4.55 lie outside the tap area.
        box.center = new Vector3(0, 1.5f, -1f);
        box.size = new Vector3(3f, 3f, 6.5f);
        return root;
    }
}
