using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>Little stars that pop up around a waiting offer, two a second.</summary>
internal sealed class ShiningStars : Component
{
    public SceneObject? star;
    public Transform? parent;
    public float rangeX = 90f;
    public float rangeY = 90f;
    public Random random = new();

    public void StartShining()
    {
        CancelInvoke(SpawnStar);
        InvokeRepeating(SpawnStar, 1f, 0.5f);
    }

    public void StopShining() => CancelInvoke(SpawnStar);

    public void SpawnStar()
    {
        if (star == null || parent == null) return;
        var copy = world.Instantiate(star, parent);
        if (copy.GetComponent<RectTransform>() is { } rt)
            rt.anchoredPosition = new Vector2(Range(rangeX), Range(rangeY));
        copy.SetActive(true);
        copy.transform.localScale = Vector3.Zero;
        world.Tweens.Sequence().SetTarget(copy.transform)
            .Append(copy.transform.DoScale(Vector3.One, 0.25f))
            .Append(copy.transform.DoScale(new Vector3(0.25f, 0.25f, 1f), 0.25f))
            .SetRecyclable(); // no handle kept: the star's end kills it and it goes back to the pools
        Destroy(copy, 0.5f);
    }

    float Range(float r) => (float)(random.NextDouble() * 2.0 - 1.0) * r;
}
