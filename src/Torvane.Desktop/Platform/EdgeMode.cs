namespace Torvane.Desktop;

/// <summary>How the window smooths edges: four samples a pixel, one pass after the 3D scene (with soft UI shapes), or not at all.</summary>
internal enum EdgeMode { Multisampled, Smoothed, None }
