using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>One piece of a car, with where it belongs and the workers' walk to and from it.</summary>
public sealed class CarPart
{
    public Vector3 position;
    public SceneObject? actualObject;
    public List<Transform> pathTo = new();
    public List<Transform> pathFrom = new();
    public Transform? originalParent;
    public Quaternion originalRotation = Quaternion.Identity;
    public Vector3 originalScale = Vector3.One;

    public void InitPart(SceneObject go) { }
    public void PutPart() { }
}
