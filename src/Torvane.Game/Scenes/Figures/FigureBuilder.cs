/*
 * Assembles a figure as a small tree of transforms and returns its joints in a FigureRig. The root
 * holds the contact shadow and the Body group; torso, head and the four limb joints hang from
 * Body. FigurePose later turns the limb joints and moves Body up and down, so whatever must stay
 * on the ground belongs under the root, and whatever must move with the person belongs under Body.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>
/// Builds a person out of primitives, facing +Z with the feet at the origin: legs and arms hang
/// from joints so <see cref="FigurePose"/> can swing them. About a dozen meshes a person.
/// </summary>
internal static class FigureBuilder
{
    public static FigureRig Build(World world, string name, FigureStyle s, Transform? parent = null)
    {
        var root = world.Create(name, parent);
        // The root itself isn't scaled, so the shadow's size is multiplied by the height here.
        Shape.ContactShadow(root.transform, Vector3.Zero, 0.62f * s.height, 0.5f * s.height);
        var body = Shape.Group(root.transform, "Body");
        // Everything under Body is laid out for a height of 1 and scaled as a whole, so the
        // numbers below need no height factor.
        body.localScale = new Vector3(s.height, s.height, s.height);

        var legL = Leg(body, "LegL", -0.11f, s);
        var legR = Leg(body, "LegR", 0.11f, s);
        Shape.Box(body, "Torso", new Vector3(0, 1.08f, 0), new Vector3(0.44f, 0.56f, 0.26f), s.shirt);
        if (s.stripe is { } stripe)
        {
            // A centimetre larger than the torso in width and depth, so the band shows outside it
            // instead of being buried in the shirt.
            var band = Shape.Box(body, "VestStripe", new Vector3(0, 1.02f, 0), new Vector3(0.45f, 0.06f, 0.27f), stripe);
            band.unlit = true;
        }
        if (s.tie is { } tie) Shape.Box(body, "Tie", new Vector3(0, 1.2f, 0.135f), new Vector3(0.07f, 0.3f, 0.02f), tie);

        var head = Shape.Group(body, "Head", new Vector3(0, 1.5f, 0));
        Shape.Ball(head, "Face", Vector3.Zero, new Vector3(0.3f, 0.32f, 0.3f), s.skin);
        // Used by each case below, hair included: a headwearColor given with Hair or Bun recolours
        // the hair.
        var hw = s.headwearColor ?? s.hair;
        switch (s.headwear)
        {
            case FigureHeadwear.HardHat:
                Shape.Ball(head, "HardHat", new Vector3(0, 0.1f, 0), new Vector3(0.34f, 0.22f, 0.34f), hw);
                Shape.Cylinder(head, "HatBrim", new Vector3(0, 0.06f, 0.02f), 0.42f, 0.03f, hw);
                break;
            case FigureHeadwear.Cap:
                Shape.Ball(head, "Cap", new Vector3(0, 0.1f, -0.01f), new Vector3(0.31f, 0.18f, 0.31f), hw);
                Shape.Box(head, "Peak", new Vector3(0, 0.07f, 0.17f), new Vector3(0.2f, 0.03f, 0.14f), hw);
                break;
            case FigureHeadwear.Bun:
                Shape.Ball(head, "Hair", new Vector3(0, 0.06f, -0.02f), new Vector3(0.32f, 0.26f, 0.32f), hw);
                Shape.Ball(head, "HairBun", new Vector3(0, 0.12f, -0.15f), new Vector3(0.14f, 0.14f, 0.14f), hw);
                break;
            default:
                Shape.Ball(head, "Hair", new Vector3(0, 0.07f, -0.02f), new Vector3(0.32f, 0.22f, 0.32f), hw);
                break;
        }

        var armL = Arm(body, "ArmL", -0.29f, s);
        var armR = Arm(body, "ArmR", 0.29f, s);
        return new FigureRig { root = root, body = body, legL = legL, legR = legR, armL = armL, armR = armR, head = head };
    }

    static Transform Leg(Transform body, string name, float x, FigureStyle s)
    {
        // The joint sits at the hip and the mesh hangs below it, so turning the joint swings the
        // leg from its top. The box runs from 0.8 - 0.37 - 0.38 = 0.05 above the ground up to
        // 0.81, just inside the torso.
        var hip = Shape.Group(body, name, new Vector3(x, 0.8f, 0));
        Shape.Box(hip, "Leg", new Vector3(0, -0.37f, 0.02f), new Vector3(0.17f, 0.76f, 0.23f), s.trousers);
        return hip;
    }

    static Transform Arm(Transform body, string name, float x, FigureStyle s)
    {
        // The sleeve's top is level with this joint, so the arm turns about the shoulder, and the
        // hand goes with it as a child.
        var shoulder = Shape.Group(body, name, new Vector3(x, 1.32f, 0));
        Shape.Box(shoulder, "Sleeve", new Vector3(0, -0.25f, 0), new Vector3(0.12f, 0.5f, 0.13f), s.shirt);
        Shape.Ball(shoulder, "Hand", new Vector3(0, -0.54f, 0), new Vector3(0.12f, 0.12f, 0.12f), s.skin);
        return shoulder;
    }
}
