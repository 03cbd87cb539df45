namespace Torvane.Desktop;

/// <summary>
/// Running counts of the draw side's occasional heavy work, read by the slow-frame log to say what
/// a slow frame did: text laid out again, outline glyphs baked and their texture uploaded, sprite
/// textures uploaded. Plain increments, so they cost nothing worth measuring when nobody reads them.
/// </summary>
internal static class FrameCounters
{
    public static long layouts, outlineGlyphs, outlineUploads, textureUploads, audioMixes, textureSwitches;
}
