namespace Torvane.Game.Scenes;

/// <summary>
/// Whether figures swing their limbs. Limbs are only ever looked at: nothing in the game reads
/// them, so a run that draws nothing (headless play, the speed benchmark) turns posing off and
/// saves every figure's pose each frame. On unless a host says otherwise; tests see the poses.
/// </summary>
public static class FigurePosing
{
    public static bool off;
}
