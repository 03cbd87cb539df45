/*
 * Moves the offer with two separate mechanisms: tweens slide the slider's anchored position, while
 * Update scales the pulse as long as bouncing is set. SlideOut ends both, stopping the bounce at
 * once and hiding the object when the slide completes.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>
/// How the round offer moves: it slides in from the screen's left edge, bounces while it waits
/// for its video, and slides out again (then hides).
/// </summary>
internal sealed class OfferMotion : Component
{
    public const float SlideSeconds = 0.4f;
    public const float BouncePeriod = 0.9f;
    public const float BounceScale = 0.08f;

    public RectTransform? slider;
    public Transform? pulse;
    public bool bouncing;

    float bounceTime;

    public void SlideIn()
    {
        if (slider == null) return;
        slider.DoKill();
        // Starts fully off screen by its own width plus 40: a slider 300 wide begins at x = -340.
        slider.anchoredPosition = new Vector2(-slider.sizeDelta.X - 40f, 0f);
        slider.DoAnchorPos(Vector2.Zero, SlideSeconds).SetEase(Ease.OutBack).SetUpdate(true);
    }

    public void SlideOut()
    {
        if (slider == null) return;
        slider.DoKill();
        var hide = sceneObject;
        slider.DoAnchorPos(new Vector2(-slider.sizeDelta.X - 40f, 0f), SlideSeconds).SetEase(Ease.InBack).SetUpdate(true)
            .OnComplete(() => hide.SetActive(false));
        StopBounce();
    }

    public void StartBounce()
    {
        bouncing = true;
        bounceTime = 0f;
    }

    public void StopBounce()
    {
        bouncing = false;
        // Restores full size, since the bounce may stop in mid-swing.
        if (pulse != null) pulse.localScale = Vector3.One;
    }

    protected override void Update()
    {
        if (!bouncing || pulse == null) return;
        bounceTime += Time.unscaledDeltaTime;
        // The absolute sine keeps the scale from 1 to 1.08: it peaks at 0.45 s and is back at 1
        // after 0.9 s.
        var s = 1f + BounceScale * MathF.Abs(MathF.Sin(bounceTime * MathF.PI / BouncePeriod));
        pulse.localScale = new Vector3(s, s, 1f);
    }
}
