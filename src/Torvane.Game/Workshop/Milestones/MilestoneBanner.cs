using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Workshop;

/// <summary>
/// The strip that announces a milestone just under the top bar: a title and what opened. It drops
/// in and fades on real time (a paused game still reads it); with reduced motion it only fades.
/// A HUD button's milestone also rings the button.
/// </summary>
internal sealed class MilestoneBanner : Component
{
    public const float InSeconds = 0.35f;
    public const float OutSeconds = 0.3f;
    public const float DropUnits = 60f;
    const float RingPulse = 0.12f;

    public RectTransform? strip;
    public CanvasGroup? group;
    public Text? title;
    public Text? subtitle;
    public Image? icon;
    public RectTransform? ring;
    /// <summary>Where the strip goes: its top centre (x from the left, y from the canvas top, canvas units) and its scale.</summary>
    public Func<(float x, float y, float scale)>? place;

    float shownFor = -1f;
    float hidingFor = -1f;
    float restX, restY;

    public bool isShown => strip != null && strip.sceneObject.activeSelf;

    public void Show(string titleTerm, string subtitleTerm, int? number, Sprite? picture, RectTransform? button)
    {
        if (strip == null) return;
        Term(title, titleTerm, null);
        Term(subtitle, subtitleTerm, number);
        if (icon != null)
        {
            icon.sprite = picture;
            icon.sceneObject.SetActive(picture != null);
        }
        var (x, y, scale) = place?.Invoke() ?? (0f, -24f, 1f);
        strip.anchorMin = strip.anchorMax = new Vector2(0f, 1f);
        strip.pivot = new Vector2(0.5f, 1f);
        strip.transform.localScale = new Vector3(scale, scale, 1f);
        restX = x;
        restY = y;
        strip.anchoredPosition = new Vector2(restX, restY);
        strip.sceneObject.SetActive(true);
        if (group != null) group.alpha = 0f;
        PlaceRing(button);
        shownFor = 0f;
        hidingFor = -1f;
        Step(0f);
    }

    public void Hide()
    {
        if (!isShown || hidingFor >= 0f) return;
        hidingFor = 0f;
    }

    protected override void Update()
    {
        if (!isShown) return;
        Step(Time.unscaledDeltaTime);
    }

    void Step(float dt)
    {
        var still = world.Tweens.reduceMotion;
        if (hidingFor >= 0f)
        {
            hidingFor += dt;
            var t = Math.Clamp(hidingFor / OutSeconds, 0f, 1f);
            if (group != null) group.alpha = 1f - t;
            if (t >= 1f)
            {
                strip!.sceneObject.SetActive(false);
                ring?.sceneObject.SetActive(false);
                hidingFor = -1f;
                shownFor = -1f;
            }
            return;
        }
        shownFor += dt;
        var k = Math.Clamp(shownFor / InSeconds, 0f, 1f);
        var e = 1f - (1f - k) * (1f - k);
        if (group != null) group.alpha = e;
        strip!.anchoredPosition = new Vector2(restX, restY + (still ? 0f : (1f - e) * DropUnits));
        if (ring != null && ring.sceneObject.activeSelf)
        {
            var s = still ? 1f : 1f + RingPulse * (0.5f + 0.5f * MathF.Sin(shownFor * 2f * MathF.PI * 1.5f));
            ring.transform.localScale = new Vector3(s, s, 1f);
        }
    }

    // The ring sits on the banner's own canvas, which scales as the HUD's does, so canvas units match.
    void PlaceRing(RectTransform? button)
    {
        if (ring == null) return;
        if (button == null || !button.sceneObject.activeInHierarchy)
        {
            ring.sceneObject.SetActive(false);
            return;
        }
        var box = button.canvasRect;
        var side = MathF.Max(box.width, box.height) * 1.3f;
        ring.anchorMin = ring.anchorMax = Vector2.Zero;
        ring.pivot = new Vector2(0.5f, 0.5f);
        ring.anchoredPosition = box.center;
        ring.sizeDelta = new Vector2(side, side);
        ring.transform.localScale = Vector3.One;
        ring.sceneObject.SetActive(true);
    }

    static void Term(Text? text, string term, int? number)
    {
        if (text == null) return;
        var lt = text.GetComponent<LocalizedText>() ?? text.sceneObject.AddComponent<LocalizedText>();
        if (number is { } n) lt.SetTerm(term, "{0} {1}", n);
        else lt.SetTerm(term);
    }
}
