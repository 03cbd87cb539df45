using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>Turns a rotor about its own axis at a steady rate.</summary>
internal sealed class RotorSpin : Component
{
    public float degreesPerSecond = 900f;
    public Vector3 axis = Vector3.UnitY;
    float angle;

    protected override void Update()
    {
        angle = (angle + degreesPerSecond * Time.deltaTime) % 360f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(axis, angle * Mathf.Deg2Rad);
    }
}
