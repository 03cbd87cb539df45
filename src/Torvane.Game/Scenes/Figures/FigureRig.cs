using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>The joints of a built figure, for the pose code and for attaching things to it.</summary>
internal sealed class FigureRig
{
    public required SceneObject root;
    public required Transform body;
    public required Transform legL;
    public required Transform legR;
    public required Transform armL;
    public required Transform armR;
    public required Transform head;
}
