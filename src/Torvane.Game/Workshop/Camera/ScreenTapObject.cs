using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>
/// One tap mark. Its animator's "Start" trigger plays the mark: a ring that swells and fades
/// out within the 0.4 s it is shown.
/// </summary>
internal sealed class ScreenTapObject : Component
{
    public const string StartTrigger = "Start";
    const float StartScale = 0.35f;
    const float EndScale = 1.15f;
    const float PlaySeconds = 0.38f;

    public Animator? animator;

    protected override void LateUpdate()
    {
        if (animator == null || !animator.ConsumeTrigger(StartTrigger)) return;
        Play();
    }

    void Play()
    {
        var image = GetComponent<Image>();
        this.DoKill();
        transform.DoKill();
        transform.localScale = new System.Numerics.Vector3(StartScale);
        transform.DoScale(EndScale, PlaySeconds).SetEase(Ease.OutQuad).SetUpdate(true);
        if (image == null) return;
        image.DoKill();
        image.color = image.color.WithAlpha(0.9f);
        image.DoFade(0f, PlaySeconds).SetEase(Ease.InQuad).SetUpdate(true);
    }
}
