namespace Torvane.Engine;

/// <summary>Text in the world, drawn at its object's position and turned to face the camera.</summary>
public sealed class TextMesh : Component
{
    public string text = "";
    public Color color = Color.white;

    /// <summary>Height of a line in world units.</summary>
    public float characterSize = 0.5f;
    public bool bold;

    /// <summary>Smallest line height on screen, as a part of the window's shorter side; 0 lets the text shrink with the zoom.</summary>
    public float minScreenLine;
    public Color outlineColor = new(0, 0, 0, 0.6f);

    /// <summary>A sign: left out of a frame where it would run into a nearer sign on screen.</summary>
    public bool givesWay;

    protected override void OnEnable() => world.Graphics.texts.Add(this);
    protected override void OnDisable() => world.Graphics.texts.Remove(this);
}
