using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>A 540 × 960 window over the default 1080 × 1920 canvas (scale 0.5), and a finger that moves one frame at a time.</summary>
static class UITest
{
    public const float Dt = 1f / 60f;

    public static World NewWorld(int width = 540, int height = 960)
    {
        var world = TestWorld.Create();
        world.Screen.SetSize(width, height);
        return world;
    }

    public static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.screenRect.center;

    public static void Press(World w, Vector2 p) { w.Input.SetPointer(true, p); w.Step(Dt); }
    public static void Hold(World w, Vector2 p) { w.Input.SetPointer(true, p); w.Step(Dt); }
    public static void Release(World w, Vector2 p) { w.Input.SetPointer(false, p); w.Step(Dt); }

    public static void Tap(World w, Vector2 p)
    {
        Press(w, p);
        Release(w, p);
    }

    /// <summary>Press, move in even steps (one per frame), release at the end.</summary>
    public static void Drag(World w, Vector2 from, Vector2 to, int steps = 10)
    {
        Press(w, from);
        for (var i = 1; i <= steps; i++) Hold(w, Vector2.Lerp(from, to, i / (float)steps));
        Release(w, to);
    }

    /// <summary>Records what world code sees each frame: whether the UI claimed the pointer.</summary>
    public sealed class WorldProbe : Component
    {
        public readonly List<bool> overUI = new();
        public int worldTaps;

        protected override void Update()
        {
            if (!Input.pointerHeld && !Input.pointerUp) return;
            overUI.Add(world.UI.pointerOverUI);
            if (Input.pointerUp && !world.UI.pointerOverUI) worldTaps++;
        }
    }
}
