/*
 * Checks three UI helper components in a small UI world: ScrollReset, PanelEvents and ObjectMover.
 * Switching an object off and on is what drives them, so the tests set up a component and then
 * toggle its object. xUnit makes a new instance of the class for each test, so w is never shared
 * between tests, and Dispose tears it down afterwards.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.UI;

public sealed class UIHelpersTests : IDisposable
{
    readonly UIKitWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_list_shown_again_starts_at_the_top()
    {
        var canvas = UIBuilder.CreateCanvas(w.world, "Canvas");
        var scroll = UIBuilder.CreateScrollView(canvas.sceneObject, "List", new Vector2(0.3f, 0.3f), new Vector2(0.7f, 0.5f), Color.clear);
        // Twenty rows with a preferred height of 120 ask for 2400 units, which gives the list
        // something to scroll.
        for (var i = 0; i < 20; i++) UIBuilder.CreateRect(scroll.content!.sceneObject, "Row" + i, Vector2.Zero, Vector2.Zero, new Vector2(100f, 120f)).sceneObject.AddComponent<LayoutElement>().preferredHeight = 120f;
        scroll.sceneObject.AddComponent<ScrollReset>().scrollRect = scroll;
        w.Step();
        scroll.verticalNormalizedPosition = 0f;
        // The position must still be 0, the bottom, after a whole frame. Otherwise the 1 (top)
        // found after the object is shown again would prove nothing.
        w.Step();
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        scroll.sceneObject.SetActive(false);
        scroll.sceneObject.SetActive(true);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_panel_says_when_it_is_shown_and_hidden()
    {
        // OnPanelActive is static, so panels of tests running in parallel can raise it too. The
        // unique name lets Listen pick out this panel's notices.
        var name = "Panel-" + Guid.NewGuid().ToString("N");
        var heard = new List<bool>();
        void Listen(string panel, bool active)
        {
            if (panel == name) heard.Add(active);
        }
        PanelEvents.OnPanelActive += Listen;
        try
        {
            var o = w.world.Create("Panel");
            // Inactive while the name is set, so the first notice heard is the one for
            // SetActive(true).
            o.SetActive(false);
            o.AddComponent<PanelEvents>().panelName = name;
            o.SetActive(true);
            o.SetActive(false);
            Assert.Equal([true, false], heard);
        }
        finally { PanelEvents.OnPanelActive -= Listen; }
    }

    [Fact]
    public void The_object_mover_steps_by_its_increment_which_its_own_buttons_change()
    {
        var canvas = UIBuilder.CreateCanvas(w.world, "Canvas").sceneObject;
        var thing = w.world.Create("Thing").transform;
        var holder = w.world.Create("Mover");
        // The mover stays inactive until its target, buttons and text are assigned, so that it
        // starts with them in place.
        holder.SetActive(false);
        var mover = holder.AddComponent<ObjectMover>();
        mover.ObjectToMove = thing;
        mover.XPlus = UIBuilder.CreateButton(canvas, "XPlus", "+", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        mover.YRMinus = UIBuilder.CreateButton(canvas, "YRMinus", "-", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        mover.Vplus = UIBuilder.CreateButton(canvas, "Vplus", "+", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        mover.incrementValueTxt = UIBuilder.CreateText(canvas, "Value", "", Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        holder.SetActive(true);
        Assert.Equal("1", mover.incrementValueTxt.text);
        mover.Vplus.onClick.Invoke();
        mover.Vplus.onClick.Invoke();
        mover.XPlus.onClick.Invoke();
        mover.YRMinus.onClick.Invoke();
        // The increment starts at 1 and two presses of Vplus make it 3. XPlus then moves by 3 and
        // YRMinus turns by -3 degrees.
        Assert.Equal("3", mover.incrementValueTxt.text);
        Assert.Equal(3f, thing.position.X, 4);
        // Adding 360 before the remainder makes -3 and 357 both read as 357.
        Assert.Equal(357f, (thing.eulerAngles.Y + 360f) % 360f, 2);
    }
}
