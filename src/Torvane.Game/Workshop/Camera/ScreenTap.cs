using System.Collections;
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>
/// Shows a short mark wherever the player taps, from a pool: ten marks made at start, one more
/// only when all are showing at once. Marks are hidden after use, never destroyed.
/// </summary>
internal sealed class ScreenTap : Component
{
    public const int PoolSize = 10;
    public const float ShowSeconds = 0.4f;

    public ScreenTapObject? tapObj;
    public RectTransform? canvasTransform;
    public List<ScreenTapObject> objects = new();

    protected override void OnCloned(Component original) => objects = new List<ScreenTapObject>();

    protected override void Start()
    {
        if (tapObj == null || canvasTransform == null)
        {
            Log.Warning("ScreenTap needs a tap mark and a canvas");
            return;
        }
        for (var i = 0; i < PoolSize; i++) objects.Add(MakeCopy(tapObj));
    }

    protected override void Update()
    {
        if (!Input.anyDown || objects.Count == 0) return;
        var mark = FirstHidden() ?? AddCopy();
        Place(mark, Input.pointerPosition);
        mark.sceneObject.SetActive(true);
        mark.animator?.SetTrigger(ScreenTapObject.StartTrigger);
        VibrationsManager.Instance?.VibrateLight();
        StartRoutine(HideObject(mark, ShowSeconds));
    }

    /// <summary>Hides the mark once its moment is over; real time, so a paused or sped-up game doesn't change it.</summary>
    public IEnumerator HideObject(ScreenTapObject obj, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        obj.sceneObject.SetActive(false);
    }

    ScreenTapObject? FirstHidden()
    {
        foreach (var o in objects)
            if (!o.sceneObject.activeSelf) return o;
        return null;
    }

    ScreenTapObject AddCopy()
    {
        var copy = MakeCopy(objects[0]);
        objects.Add(copy);
        return copy;
    }

    ScreenTapObject MakeCopy(ScreenTapObject sample)
    {
        var copy = world.Instantiate(sample.sceneObject, canvasTransform!.transform);
        copy.name = sample.name;
        copy.SetActive(false);
        var mark = copy.GetComponentInChildren<ScreenTapObject>(true)!;
        // The copy's animator field still points at the sample's; give it its own.
        mark.animator = copy.GetComponentInChildren<Animator>(true);
        return mark;
    }

    void Place(ScreenTapObject mark, Vector2 screen)
    {
        var rt = mark.GetComponent<RectTransform>();
        if (rt == null || !canvasTransform!.ScreenPointToLocal(screen, out var local)) return;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = local - canvasTransform.rect.min;
    }
}
