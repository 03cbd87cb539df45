/*
 * Assembles small scenery from primitive shapes. A prop is a group placed at a ground point, with
 * its parts in local coordinates, and the returned transform lets the caller turn or move it as a
 * whole. Fence is the exception: its group has no position of its own, and its parts use the
 * coordinates of the two end points. The props stay visible and nothing keeps track of them here.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>Small set pieces shared by the locations: trees, lamps, benches, crates, fences.</summary>
internal static class Props
{
    /// <summary>
    /// Size multiplies offsets and dimensions alike, so the tree grows from its foot; at size 1 it
    /// is 3.05 tall. The crown starts at 1.2, below the trunk's top at 1.4, so no gap shows between
    /// them.
    /// </summary>
    public static Transform RoundTree(Transform parent, string name, Vector3 at, float size, Color leaves, Color trunk)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Cylinder(t, "Trunk", new Vector3(0, 0.7f * size, 0), 0.25f * size, 1.4f * size, trunk);
        Shape.Ball(t, "Crown", new Vector3(0, 1.9f * size, 0), new Vector3(1.6f, 1.4f, 1.6f) * size, leaves);
        Shape.Ball(t, "CrownTop", new Vector3(0.2f * size, 2.6f * size, -0.1f * size), new Vector3(1.0f, 0.9f, 1.0f) * size, leaves * 1.12f);
        return t;
    }

    /// <summary>
    /// The cones overlap each other and the trunk (0 to 0.8, 0.5 to 2.3, 1.65 to 3.15 at size 1),
    /// which hides the joints.
    /// </summary>
    public static Transform Pine(Transform parent, string name, Vector3 at, float size, Color leaves, Color trunk)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Cylinder(t, "Trunk", new Vector3(0, 0.4f * size, 0), 0.22f * size, 0.8f * size, trunk);
        Shape.Cone(t, "Lower", new Vector3(0, 1.4f * size, 0), 1.6f * size, 1.8f * size, leaves);
        Shape.Cone(t, "Upper", new Vector3(0, 2.4f * size, 0), 1.1f * size, 1.5f * size, leaves * 1.1f);
        return t;
    }

    public static Transform Palm(Transform parent, string name, Vector3 at, float size, Color leaves, Color trunk)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Cylinder(t, "Trunk", new Vector3(0, 1.3f * size, 0), 0.22f * size, 2.6f * size, trunk, new Vector3(0, 0, 4));
        // Each box runs through the trunk's axis and sticks out on both sides. Boxes 0 and 2 (yaw
        // 20 and 200) therefore lie along the same line, as do 1 and 3, and only the opposite
        // slope from the 18-degree tilt keeps them apart.
        for (var i = 0; i < 4; i++)
            Shape.Box(t, "Frond" + i, new Vector3(0, 2.65f * size, 0), new Vector3(0.35f * size, 0.06f * size, 1.9f * size), leaves, new Vector3(18, i * 90 + 20, 0));
        return t;
    }

    /// <summary>
    /// The ball sinks 0.05 times the size into the ground, so the bush doesn't seem to balance on a
    /// point.
    /// </summary>
    public static Transform Bush(Transform parent, string name, Vector3 at, float size, Color leaves)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Ball(t, "Bush", new Vector3(0, 0.35f * size, 0), new Vector3(1.2f, 0.8f, 1.1f) * size, leaves);
        return t;
    }

    /// <summary>
    /// The arm reaches towards local +X and there is no yaw parameter; turn the returned transform
    /// to aim it. The glow is an unlit box, and no light source is added here.
    /// </summary>
    public static Transform Lamp(Transform parent, string name, Vector3 at, Color pole, Color glow)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Cylinder(t, "Pole", new Vector3(0, 1.6f, 0), 0.12f, 3.2f, pole);
        Shape.Box(t, "Arm", new Vector3(0.3f, 3.15f, 0), new Vector3(0.7f, 0.08f, 0.1f), pole);
        Shape.Box(t, "Light", new Vector3(0.6f, 3.05f, 0), new Vector3(0.34f, 0.1f, 0.22f), glow).unlit = true;
        return t;
    }

    /// <summary>
    /// Sitters face local +Z, since the backrest is on the -Z side.
    /// </summary>
    public static Transform Bench(Transform parent, string name, Vector3 at, float yaw, Color wood, Color metal)
    {
        var t = Shape.Group(parent, name, at, yaw);
        Shape.Box(t, "Seat", new Vector3(0, 0.42f, 0), new Vector3(1.4f, 0.08f, 0.45f), wood);
        Shape.Box(t, "Back", new Vector3(0, 0.72f, -0.2f), new Vector3(1.4f, 0.35f, 0.06f), wood);
        Shape.Box(t, "LegL", new Vector3(-0.6f, 0.21f, 0), new Vector3(0.07f, 0.42f, 0.4f), metal);
        Shape.Box(t, "LegR", new Vector3(0.6f, 0.21f, 0), new Vector3(0.07f, 0.42f, 0.4f), metal);
        return t;
    }

    public static Transform Crates(Transform parent, string name, Vector3 at, Color wood)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Box(t, "Crate1", new Vector3(0, 0.35f, 0), new Vector3(0.7f, 0.7f, 0.7f), wood);
        Shape.Box(t, "Crate2", new Vector3(0.75f, 0.3f, 0.1f), new Vector3(0.6f, 0.6f, 0.6f), wood * 0.9f);
        // Rests on the first crate: its centre at 0.95 less half its height gives 0.7, that
        // crate's top. Change the two together.
        Shape.Box(t, "Crate3", new Vector3(0.35f, 0.95f, 0.05f), new Vector3(0.55f, 0.5f, 0.55f), wood * 1.08f);
        return t;
    }

    public static Transform Tyres(Transform parent, string name, Vector3 at, int count)
    {
        var t = Shape.Group(parent, name, at);
        var rubber = new Color(0.1f, 0.1f, 0.11f);
        // Tyres are 0.25 thick but stacked every 0.26, so a thin gap keeps them apart to the eye.
        // Four reach about 1.04; a count of 0 leaves an empty group.
        for (var i = 0; i < count; i++)
            Shape.Cylinder(t, "Tyre" + i, new Vector3(0, 0.13f + i * 0.26f, 0), 0.7f, 0.25f, rubber);
        return t;
    }

    public static Transform Barrel(Transform parent, string name, Vector3 at, Color c)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Cylinder(t, "Barrel", new Vector3(0, 0.45f, 0), 0.6f, 0.9f, c);
        // Slightly wider than the barrel and sunk into its top, so a rim shows and the two top
        // faces don't coincide.
        Shape.Cylinder(t, "Lid", new Vector3(0, 0.91f, 0), 0.62f, 0.04f, c * 0.8f);
        return t;
    }

    public static Transform Cone(Transform parent, string name, Vector3 at)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Cone(t, "Cone", new Vector3(0, 0.3f, 0), 0.4f, 0.6f, new Color(1f, 0.45f, 0.1f));
        Shape.Box(t, "Base", new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.04f, 0.5f), new Color(0.15f, 0.15f, 0.15f));
        return t;
    }

    /// <summary>A fence of posts and two rails from one point to another.</summary>
    public static Transform Fence(Transform parent, string name, Vector3 from, Vector3 to, Color c, float spacing = 3f)
    {
        // Placed without a position, so the end points count in the parent's space; they are world
        // points only while the parents stand at the origin.
        var t = Shape.Group(parent, name);
        var d = to - from;
        var len = d.Length();
        // The rails are long along Z, so this is the turn from +Z towards the fence's direction: 0
        // for one running south, 90 for one running east. It ignores height, and the rails stay
        // level, so both ends should have the same Y.
        var yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
        var mid = (from + to) / 2;
        Shape.Box(t, "RailTop", mid + new Vector3(0, 0.9f, 0), new Vector3(0.06f, 0.08f, len), c, new Vector3(0, yaw, 0));
        Shape.Box(t, "RailLow", mid + new Vector3(0, 0.45f, 0), new Vector3(0.06f, 0.08f, len), c, new Vector3(0, yaw, 0));
        // Rounds the number of gaps down and spreads the posts evenly: a length of 10 with spacing
        // 3 gives 3 gaps and 4 posts, 3.33 apart. The minimum of 1 puts a post at both ends of a
        // short fence and keeps the division below from being by zero.
        var n = Math.Max(1, (int)(len / spacing));
        for (var i = 0; i <= n; i++)
            Shape.Box(t, "Post" + i, Vector3.Lerp(from, to, (float)i / n) + new Vector3(0, 0.5f, 0), new Vector3(0.1f, 1f, 0.1f), c);
        return t;
    }

    public static Transform Building(Transform parent, string name, Vector3 at, Vector3 size, Color wall, Color roof, Color windows, int windowRows = 1)
    {
        var t = Shape.Group(parent, name, at);
        Shape.Box(t, "Walls", new Vector3(0, size.Y / 2, 0), size, wall);
        Shape.Box(t, "Roof", new Vector3(0, size.Y + 0.1f, 0), new Vector3(size.X + 0.3f, 0.2f, size.Z + 0.3f), roof);
        // Windows go only on the south (+Z) and east (+X) walls, the sides that RestingFrame's
        // default camera offset looks from. With 0 rows the walls stay blank.
        for (var r = 0; r < windowRows; r++)
        {
            // Spreads the rows over the wall's height: one row sits at half height, and two rows
            // on a wall 6 tall sit at about 1.64 and 4.36. A strip is 0.5 tall whatever the
            // building, so many rows on a low wall would overlap.
            var y = size.Y * (r + 0.6f) / (windowRows + 0.2f);
            Shape.Box(t, "WindowsSouth" + r, new Vector3(0, y, size.Z / 2 + 0.01f), new Vector3(size.X * 0.8f, 0.5f, 0.04f), windows);
            Shape.Box(t, "WindowsEast" + r, new Vector3(size.X / 2 + 0.01f, y, 0), new Vector3(0.04f, 0.5f, size.Z * 0.8f), windows);
        }
        return t;
    }
}
