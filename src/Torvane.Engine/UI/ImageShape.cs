namespace Torvane.Engine;

/// <summary>How an image without a sprite is drawn: plain box, rounded box or ellipse.</summary>
public enum ImageShape { Rectangle, Rounded, Ellipse }
