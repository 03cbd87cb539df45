using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>
/// A root's tree version is what lets an answer about one tree (the HUD's panels, a button's chain
/// of parents) stand while another tree changes: every change inside the tree must move it, and a
/// change confined to another tree must leave it alone.
/// </summary>
public class TreeVersionTests
{
    readonly World world = TestWorld.Create();
    readonly SceneObject hud, panel, content, yard, part;

    public TreeVersionTests()
    {
        hud = world.Create("hud");
        panel = hud.CreateChild("panel");
        content = panel.CreateChild("content");
        panel.CreateChild("other");
        yard = world.Create("yard");
        part = yard.CreateChild("part");
    }

    // Each change, and whether it reaches the HUD's tree and the yard's.
    public static TheoryData<string, bool, bool> Changes => new()
    {
        { "content hidden", true, false },
        { "panel hidden", true, false },
        { "content put last", true, false },
        { "child made under the panel", true, false },
        { "content destroyed", true, false },
        { "content moved to the yard", true, true },
        { "part moved under the panel", true, true },
        { "part moved within the yard", false, true },
        { "part hidden", false, true },
        { "hud put under the yard", true, true },
        { "panel made a root", true, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_in_a_tree_moves_its_root_and_no_other(string change, bool hudMoves, bool yardMoves)
    {
        var hudBefore = hud.transform.treeVersion;
        var yardBefore = yard.transform.treeVersion;
        switch (change)
        {
            case "content hidden": content.SetActive(false); break;
            case "panel hidden": panel.SetActive(false); break;
            case "content put last": content.transform.SetAsLastSibling(); break;
            case "child made under the panel": panel.CreateChild("new"); break;
            case "content destroyed": world.DestroyImmediate(content); break;
            case "content moved to the yard": content.transform.SetParent(yard.transform); break;
            case "part moved under the panel": part.transform.SetParent(panel.transform); break;
            case "part moved within the yard": part.transform.SetParent(yard.CreateChild("shelf").transform); break;
            case "part hidden": part.SetActive(false); break;
            case "hud put under the yard": hud.transform.SetParent(yard.transform); break;
            default: panel.transform.SetParent(null); break;
        }
        Assert.Equal(hudMoves, hud.transform.treeVersion != hudBefore);
        Assert.Equal(yardMoves, yard.transform.treeVersion != yardBefore);
    }
}
