namespace Torvane.Game.Scenes;

/// <summary>
/// Whether figures swing their limbs and workers turn to face where they walk. Both are only
/// ever looked at: no rule, time or save depends on them, so a run that draws nothing (headless
/// play, the speed benchmark) turns posing off and saves every figure's pose and every turn of a
/// worker's trip. On unless a host says otherwise; tests see the poses.
/// </summary>
public static class FigurePosing
{
    public static bool off;
}
