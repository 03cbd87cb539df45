/*
 * Turns figure styles into complete people. Each Build method has FigureBuilder make the body,
 * then Animate adds the Animator and the FigurePose that reads its "State"; workers and customers
 * also get a progress circle, and workers the Worker component with the objects it needs. Worker
 * and Customers wrap these methods in templates, so nothing is built until a template is run.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>The workshop's people: workers in hard hats, customers in their own clothes, and the seller.</summary>
internal static class PeopleTemplates
{
    /// <summary>
    /// Must stay above the styles: static fields are initialised in the order they are written, and
    /// the styles index into this array.
    /// </summary>
    static readonly Color[] Skins =
    {
        new(0.96f, 0.8f, 0.66f), new(0.86f, 0.65f, 0.48f), new(0.62f, 0.43f, 0.3f), new(0.42f, 0.28f, 0.2f),
    };

    public static readonly FigureStyle WorkerStyle = new(
        shirt: new Color(1f, 0.47f, 0.1f), trousers: new Color(0.2f, 0.3f, 0.55f), skin: Skins[1], hair: new Color(0.25f, 0.17f, 0.1f),
        shoes: new Color(0.2f, 0.14f, 0.1f), headwear: FigureHeadwear.HardHat, headwearColor: new Color(1f, 0.85f, 0.1f),
        stripe: new Color(0.95f, 0.95f, 0.7f));

    public static readonly FigureStyle SellerStyle = new(
        shirt: new Color(0.15f, 0.2f, 0.38f), trousers: new Color(0.13f, 0.15f, 0.25f), skin: Skins[0], hair: new Color(0.55f, 0.4f, 0.2f),
        shoes: new Color(0.08f, 0.08f, 0.08f), tie: new Color(0.85f, 0.15f, 0.2f));

    /// <summary>
    /// The position in this array becomes the number in the template's name, so reordering it
    /// changes which look "Customer0" stands for.
    /// </summary>
    public static readonly FigureStyle[] CustomerStyles =
    {
        new(new Color(0.85f, 0.2f, 0.3f), new Color(0.25f, 0.25f, 0.3f), Skins[0], new Color(0.9f, 0.75f, 0.35f), new Color(0.9f, 0.9f, 0.9f), FigureHeadwear.Bun),
        new(new Color(0.2f, 0.55f, 0.9f), new Color(0.85f, 0.8f, 0.65f), Skins[2], new Color(0.1f, 0.08f, 0.06f), new Color(0.3f, 0.2f, 0.1f)),
        new(new Color(0.35f, 0.75f, 0.35f), new Color(0.2f, 0.22f, 0.4f), Skins[1], new Color(0.4f, 0.25f, 0.12f), new Color(0.95f, 0.95f, 0.95f), FigureHeadwear.Cap, new Color(0.9f, 0.3f, 0.1f)),
        new(new Color(0.6f, 0.35f, 0.75f), new Color(0.15f, 0.15f, 0.17f), Skins[3], new Color(0.08f, 0.06f, 0.05f), new Color(0.6f, 0.2f, 0.2f), FigureHeadwear.Bun),
        new(new Color(0.95f, 0.85f, 0.3f), new Color(0.35f, 0.45f, 0.6f), Skins[0], new Color(0.75f, 0.3f, 0.1f), new Color(0.25f, 0.25f, 0.28f)),
        new(new Color(0.95f, 0.95f, 0.95f), new Color(0.5f, 0.35f, 0.2f), Skins[2], new Color(0.3f, 0.3f, 0.32f), new Color(0.15f, 0.1f, 0.08f), FigureHeadwear.Cap, new Color(0.15f, 0.35f, 0.7f)),
    };

    public static Template Worker() => new("Worker", (w, parent) => BuildWorker(w, parent));

    public static List<Template> Customers()
    {
        var list = new List<Template>();
        for (var i = 0; i < CustomerStyles.Length; i++)
        {
            // Copied to a local because the lambda runs later: it would otherwise read i after the
            // loop had ended, when it is past the end of the array.
            var style = CustomerStyles[i];
            // Only the template's name carries the number; the objects built from it are all named
            // "Customer".
            list.Add(new Template("Customer" + i, (w, parent) => BuildCustomer(w, parent, "Customer", style)));
        }
        return list;
    }

    public static SceneObject BuildWorker(World world, Transform? parent)
    {
        var rig = FigureBuilder.Build(world, "Worker", WorkerStyle, parent);
        var root = rig.root;
        var animator = Animate(rig);
        // Under Body rather than the root, so what is carried bobs and scales with the figure. It
        // sits at chest height, 0.52 in front, where the arms reach when FigurePose holds them
        // forward.
        var brickParent = Shape.Group(rig.body, "BrickParent", new Vector3(0, 1.12f, 0.52f));

        // The three effect groups hang from the root, so they don't bob with the body. Each is
        // switched off once built, and Worker is given the group's object, so switching that on
        // shows all its meshes.
        var effects = Shape.Group(root.transform, "Effects");
        Shape.Cylinder(effects, "Glow", new Vector3(0, 0.02f, 0), 1.1f, 0.02f, new Color(0.3f, 0.9f, 1f)).unlit = true;
        effects.sceneObject.SetActive(false);

        var coins = Shape.Group(root.transform, "CoinSplash");
        var gold = new Color(1f, 0.8f, 0.15f);
        Shape.Cylinder(coins, "Coin1", new Vector3(-0.2f, 2.05f, 0), 0.22f, 0.04f, gold, new Vector3(90, 0, 20)).unlit = true;
        coins.sceneObject.SetActive(false);

        var steps = Shape.Group(root.transform, "Footsteps");
        Shape.Ball(steps, "Dust", new Vector3(0, 0.06f, -0.35f), new Vector3(0.45f, 0.1f, 0.35f), new Color(0.82f, 0.78f, 0.7f));
        steps.sceneObject.SetActive(false);

        // With three segments the ring moves in thirds: a fill of 0.4 gives 1.2, rounded to one
        // lit segment. The circle starts hidden, and its height is not scaled by the style's.
        var circle = ProgressCircle.Build(root.transform, new Vector3(0, 2.25f, 0), 3, 0.2f);

        var worker = root.AddComponent<Worker>();
        worker.brickParent = brickParent;
        worker.effects = effects.sceneObject;
        worker.coinSplash = coins.sceneObject;
        worker.footsteps = steps.sceneObject;
        worker.circleCanvas = circle;
        worker.animator = animator;
        return root;
    }

    public static SceneObject BuildCustomer(World world, Transform? parent, string name, FigureStyle style)
    {
        var rig = FigureBuilder.Build(world, name, style, parent);
        Animate(rig);
        // The returned object isn't kept here; it remains a child of the root under
        // ProgressCircle.ObjectName, hidden until something activates it. Ten segments show the
        // fill in steps of a tenth.
        ProgressCircle.Build(rig.root.transform, new Vector3(0, 2.3f, 0), 10, 0.28f);
        return rig.root;
    }

    public static SceneObject BuildSeller(World world, Transform parent)
    {
        var rig = FigureBuilder.Build(world, "Seller", SellerStyle, parent);
        Animate(rig);
        return rig.root;
    }

    /// <summary>
    /// Adds the animator first, since the pose must be bound to it: an unbound FigurePose has no
    /// animator and leaves the limbs still. State 0 makes the figure start out standing, and
    /// changing that integer on the returned animator is what makes it walk or carry.
    /// </summary>
    static Animator Animate(FigureRig rig)
    {
        var animator = rig.root.AddComponent<Animator>();
        animator.SetInteger("State", 0);
        rig.root.AddComponent<FigurePose>().Bind(rig, animator);
        return animator;
    }
}
