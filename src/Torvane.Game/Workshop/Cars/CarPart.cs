using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>One piece of a car, with where it belongs and the workers' walk to and from it.</summary>
internal sealed class CarPart
{
    public Vector3 position;
    public SceneObject? actualObject;
    // Walks are only ever read and replaced whole (the car cuts them when it is set up), so a new
    // part starts on one shared empty walk instead of two lists of its own.
    static readonly List<Transform> NoWalk = new();
    public List<Transform> pathTo = NoWalk;
    public List<Transform> pathFrom = NoWalk;
    public Transform? originalParent;
    public Vector3 originalLocalPosition;
    /// <summary>The part's place in its car's first queue; the same part of every car of a model has the same.</summary>
    public int number;
    public Quaternion originalRotation = Quaternion.Identity;
    public Vector3 originalScale = Vector3.One;

    /// <summary>Remembers where the piece sits in the finished car, then hides it until it is put on.</summary>
    public void InitPart(SceneObject go)
    {
        var t = go.transform;
        position = t.position;
        actualObject = go;
        originalParent = t.parent;
        originalLocalPosition = t.localPosition;
        originalRotation = t.localRotation;
        originalScale = t.localScale;
        go.SetActive(false);
    }

    /// <summary>Snaps the piece back into its place on the car; showing it is up to the caller.</summary>
    public void PutPart()
    {
        if (actualObject == null || actualObject.destroyed) return;
        var t = actualObject.transform;
        t.SetParent(originalParent, true);
        t.position = position;
        t.localRotation = originalRotation;
        t.localScale = originalScale;
    }

    /// <summary>Back where the piece stood when the car was first set up, hidden: a reused car starts as a new one.</summary>
    public void Reset()
    {
        if (actualObject == null || actualObject.destroyed) return;
        var t = actualObject.transform;
        t.SetParent(originalParent, false);
        t.localPosition = originalLocalPosition;
        t.localRotation = originalRotation;
        t.localScale = originalScale;
        actualObject.SetActive(false);
    }
}
