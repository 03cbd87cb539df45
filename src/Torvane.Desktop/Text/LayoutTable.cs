using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>
/// The text layout of each drawn text component, kept while the component lives. A destroyed
/// component's layout goes back to a pool for the next new text (a coin popup made and destroyed
/// over and over), so a new text costs the drawing nothing once the pool has one. Destroyed
/// components are looked for once every <see cref="SweepEvery"/> calls of <see cref="EndFrame"/>.
/// Layouts can be made up front, so the first new texts (coin labels while the game's pools of
/// them fill, over the first minute of a busy workshop) take one instead of allocating mid-play.
/// </summary>
internal sealed class LayoutTable<T> where T : Component
{
    public const int SweepEvery = 60;

    readonly Dictionary<T, TextLayout> layouts = new(1024, ReferenceEqualityComparer.Instance);
    readonly Stack<TextLayout> spare = new(256);
    readonly List<T> gone = new(256);
    int frames;

    /// <param name="made">Layouts made now for the first new texts.</param>
    public LayoutTable(int made = 0)
    {
        for (var i = 0; i < made; i++) spare.Push(new TextLayout());
    }

    public int count => layouts.Count;
    public int spareCount => spare.Count;

    public TextLayout For(T text)
    {
        if (layouts.TryGetValue(text, out var layout)) return layout;
        layout = spare.Count > 0 ? spare.Pop() : new TextLayout();
        layouts.Add(text, layout);
        return layout;
    }

    /// <summary>Once a frame: now and then, the layouts of destroyed components go back to the pool.</summary>
    public void EndFrame()
    {
        if (++frames % SweepEvery != 0) return;
        foreach (var (text, _) in layouts)
            if (text.isDestroyed) gone.Add(text);
        foreach (var text in gone)
        {
            spare.Push(layouts[text]);
            layouts.Remove(text);
        }
        gone.Clear();
    }
}
