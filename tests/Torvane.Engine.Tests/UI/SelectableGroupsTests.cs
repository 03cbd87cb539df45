using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>
/// A selectable keeps its canvas groups' answer between changes; each way a group can start or
/// stop holding it back must reach that answer at once, without a frame in between.
/// </summary>
public class SelectableGroupsTests
{
    readonly World world = UITest.NewWorld();
    readonly SceneObject outer, inner, other;
    readonly Button button;

    public SelectableGroupsTests()
    {
        outer = world.Create("outer");
        inner = world.Create("inner");
        other = world.Create("other");
        inner.transform.SetParent(outer.transform, false);
        var b = world.Create("button");
        b.transform.SetParent(inner.transform, false);
        button = b.AddComponent<Button>();
    }

    // The answer the selectable gave before it kept one: a fresh look up the parents.
    bool Walked()
    {
        if (!button.interactable) return false;
        for (var t = button.transform; t != null; t = t.parent)
            if (t.sceneObject.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) return false;
        return true;
    }

    // Each change and the answer it ends on; the steps on the way are checked inside.
    public static TheoryData<string, bool> Changes => new()
    {
        { "group added blocking", false },
        { "group turned off", true },
        { "group turned off while inactive", true },
        { "group destroyed", true },
        { "moved under a blocking group", false },
        { "moved out from under it", true },
        { "own flag", false },
        { "copied under a blocking group", false },
        { "its root moved under a blocking group", false },
        { "kept through a move elsewhere, then moved", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_the_groups_above_reaches_the_answer_at_once(string change, bool expected)
    {
        var group = outer.AddComponent<CanvasGroup>();
        var blocker = other.AddComponent<CanvasGroup>();
        blocker.interactable = false;
        Assert.True(button.IsInteractable()); // taken with an interactable group above
        var asked = button;
        switch (change)
        {
            case "group added blocking":
                inner.AddComponent<CanvasGroup>().interactable = false;
                break;
            case "group turned off":
                group.interactable = false;
                Assert.False(button.IsInteractable());
                group.enabled = false; // a turned-off group holds nothing back
                break;
            case "group turned off while inactive":
                group.interactable = false;
                outer.SetActive(false);
                Assert.False(button.IsInteractable());
                group.enabled = false;
                break;
            case "group destroyed":
                group.interactable = false;
                Assert.False(button.IsInteractable());
                world.Destroy(group);
                world.Step(UITest.Dt); // gone at the end of the frame
                break;
            case "moved under a blocking group":
                button.transform.SetParent(other.transform, false);
                break;
            case "moved out from under it":
                button.transform.SetParent(other.transform, false);
                Assert.False(button.IsInteractable());
                button.transform.SetParent(null, false);
                break;
            case "own flag":
                button.interactable = false;
                Assert.False(button.IsInteractable());
                button.interactable = true;
                group.interactable = false;
                break;
            case "its root moved under a blocking group":
                outer.transform.SetParent(other.transform, false);
                break;
            case "kept through a move elsewhere, then moved":
                world.Create("part").transform.SetParent(world.Create("car").transform, false);
                Assert.True(button.IsInteractable());
                button.transform.SetParent(other.transform, false);
                break;
            case "copied under a blocking group":
                asked = world.Instantiate(button.sceneObject, other.transform).GetComponent<Button>()!;
                Assert.True(button.IsInteractable()); // the original keeps its own answer
                break;
        }
        if (asked == button) Assert.Equal(Walked(), expected);
        Assert.Equal(expected, asked.IsInteractable());
        Assert.Equal(expected, asked.IsInteractable()); // and the kept answer agrees
    }
}
