namespace Torvane.Engine;

/// <summary>
/// What a child asks of the layout group above it. Negative values mean "not set": without a
/// preferred size a controlled child is sized from its own layout group, or to nothing.
/// </summary>
public sealed class LayoutElement : Component
{
    /// <summary>Left out of its parent's layout (an overlay badge on a list item).</summary>
    public bool ignoreLayout;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;

    /// <summary>Share of the leftover space when the group controls the child's size.</summary>
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;
}
