/*
 * Tells ContentSizeFitter, per axis, whether to apply the preferred size.
 */
namespace Torvane.Engine;

public enum FitMode { Unconstrained, PreferredSize }
