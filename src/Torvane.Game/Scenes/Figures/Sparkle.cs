/*
 * Animates a burst of crossed bars from its age alone: Update derives both scale and turn from the
 * time lived, and Template builds the bars and adds the component.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>A short burst of glints that spins and swells while it lives; the one who made it removes it.</summary>
internal sealed class Sparkle : Component
{
    public float spin = 240f;
    float age;

    /// <summary>
    /// A clone starts its own burst from the beginning, whatever the age of the one it was copied
    /// from.
    /// </summary>
    protected override void OnCloned(Component original) => age = 0;

    protected override void Update()
    {
        age += Time.deltaTime;
        // Grows from 0.6 to 1.1 at one second and returns to 0.6 at two; the cap on age then holds
        // it there while the spin goes on.
        var s = 0.6f + 0.5f * MathF.Sin(MathF.Min(age, 2f) * MathF.PI / 2f);
        transform.localScale = new Vector3(s, s, s);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, age * spin * Mathf.Deg2Rad);
    }

    public static Template Template() => new("Sparkle", (w, parent) =>
    {
        var o = w.Create("Sparkle", parent);
        var gold = new Color(1f, 0.9f, 0.35f);
        for (var i = 0; i < 4; i++)
        {
            var a = i * 45f;
            var r = Shape.Box(o.transform, "Glint" + i, new Vector3(0, 1.2f, 0), new Vector3(1.4f, 0.08f, 0.08f), gold, new Vector3(0, a, 45));
            r.unlit = true;
        }
        o.AddComponent<Sparkle>();
        return o;
    });
}
