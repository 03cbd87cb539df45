/*
 * Plays one timed clip at a time and reports its outcome through two callbacks. Create builds the
 * whole hierarchy once, leaves it inactive and wires the close button; after that the same objects
 * are reused for each clip. LocalVideoNetwork calls Play, which stores the callbacks and activates
 * the object. Update then advances elapsed, lets Animate redraw everything from that one clock,
 * fires the reward and finally calls Close. The close button and the end of the end card both
 * leave through Close, so the state is reset in one place.
 */
using System.Globalization;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>
/// The local service's video: a full-screen clip above everything (a car bouncing down a road
/// under twinkling stars) with a countdown and a close button. Watched to the end it reports
/// the reward, shows a short end card and closes itself; closed early it reports only the close.
/// It counts real time, so a paused game (time scale 0) still plays it.
/// </summary>
internal sealed class LocalVideoScreen : Component
{
    /// <summary>
    /// Higher than the loader canvas (15000) and the notice canvas (16000) in AdsSetup, so the clip
    /// covers both.
    /// </summary>
    public const int SortingOrder = 20000;
    public const string CountdownFormat = "Reward in {0}";
    public const string RewardEarnedText = "Reward earned!";

    static readonly Color Tint = new(0.03f, 0.04f, 0.1f, 0.94f);
    static readonly Color Sky = new(0.36f, 0.66f, 0.95f);
    static readonly Color Road = new(0.22f, 0.23f, 0.27f);
    static readonly Color CarRed = new(0.9f, 0.22f, 0.2f);
    static readonly Color CarDark = new(0.68f, 0.12f, 0.14f);
    static readonly Color Glass = new(0.75f, 0.92f, 1f);
    static readonly Color Tyre = new(0.1f, 0.1f, 0.12f);
    static readonly Color Hub = new(0.72f, 0.74f, 0.78f);
    static readonly Color Gold = new(1f, 0.84f, 0.25f);

    /// <summary>
    /// Create fills these references. Animate checks the single ones for null and loops over the
    /// arrays, so a missing part is simply not animated.
    /// </summary>
    public Text? countdownText;
    public Button? closeButton;
    public Image? progressFill;
    public RectTransform? car;
    public RectTransform[] stars = [];
    public RectTransform[] roadDashes = [];

    /// <summary>
    /// Set by Play. onRewarded is cleared when it fires, and Close clears both, so no callback
    /// outlives its clip.
    /// </summary>
    Action? onRewarded, onClosed;
    float duration, endCard;

    public bool isPlaying { get; private set; }
    /// <summary>
    /// Stays true after the clip closes and is reset only by the next Play.
    /// </summary>
    public bool rewardReported { get; private set; }

    /// <summary>Real seconds since the clip started.</summary>
    public float elapsed { get; private set; }

    /// <summary>Starts the clip; <paramref name="rewarded"/> runs once at the end, <paramref name="closed"/> when it leaves.</summary>
    public void Play(float seconds, float endCardSeconds, Action rewarded, Action closed)
    {
        // A second start would overwrite the running clip's callbacks. LocalVideoNetwork.Play
        // tests isPlaying first and reports a display failure instead of getting here.
        if (isPlaying) throw new InvalidOperationException("A video is already playing");
        duration = seconds;
        endCard = endCardSeconds;
        onRewarded = rewarded;
        onClosed = closed;
        elapsed = 0f;
        rewardReported = false;
        isPlaying = true;
        sceneObject.SetActive(true);
        // Draws the state at zero seconds at once; otherwise the end state of the previous clip
        // could show until the first Update.
        Animate();
    }

    /// <summary>The close button: ends the clip now, with or without the reward already reported.</summary>
    public void Close()
    {
        // Makes a repeated call harmless: closed runs at most once for each Play.
        if (!isPlaying) return;
        isPlaying = false;
        sceneObject.SetActive(false);
        // The callback is copied and the fields are cleared before it runs, so a handler that
        // starts another clip doesn't have its new callbacks wiped. Dropping onRewarded here is
        // also what withholds the reward after an early close.
        var closed = onClosed;
        onRewarded = onClosed = null;
        closed?.Invoke();
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        elapsed += Time.unscaledDeltaTime;
        Animate();
        if (!rewardReported && elapsed >= duration)
        {
            // Set before the handler runs, because elapsed stays past duration through the end
            // card and the condition would otherwise hold again on the next frame.
            rewardReported = true;
            var rewarded = onRewarded;
            onRewarded = null;
            rewarded?.Invoke();
        }
        // isPlaying is tested again because the reward handler may have closed the clip. One long
        // frame can do both steps: with duration 5 and end card 2, a jump from 4 to 8 seconds
        // reports the reward and then closes, in that order.
        if (rewardReported && isPlaying && elapsed >= duration + endCard) Close();
    }

    void Animate()
    {
        var t = elapsed;
        // Rounding up keeps the countdown from showing 0: with duration 5, 4.2 seconds elapsed
        // leaves 0.8 and shows 1. The text changes at the same moment as the reward condition in
        // Update.
        if (countdownText != null)
            countdownText.text = elapsed >= duration
                ? RewardEarnedText
                : string.Format(CultureInfo.InvariantCulture, CountdownFormat, (int)MathF.Ceiling(duration - elapsed));
        // A clip of zero length shows a full bar instead of dividing by zero.
        if (progressFill != null) progressFill.fillAmount = duration > 0f ? elapsed / duration : 1f;
        if (car != null)
        {
            // The absolute value turns the sine into hops that touch the ground every 1 / 1.6 =
            // 0.625 seconds and rise up to 46 units. The tilt below uses the same sine with its
            // sign, so the car is level on landing and leans the other way on each following hop.
            var bounce = MathF.Abs(MathF.Sin(t * MathF.PI * 1.6f)) * 46f;
            car.anchoredPosition = new Vector2(MathF.Sin(t * 0.9f) * 150f, bounce);
            car.transform.localEulerAngles = new Vector3(0f, 0f, MathF.Sin(t * MathF.PI * 1.6f) * 4f);
        }
        for (var i = 0; i < stars.Length; i++)
        {
            // Scale swings between 0.3 and 1.1; the index shifts the phase so the stars don't
            // pulse together.
            var pulse = 0.7f + 0.4f * MathF.Sin(t * 3.1f + i * 1.7f);
            stars[i].transform.localScale = new Vector3(pulse, pulse, 1f);
            stars[i].transform.localEulerAngles = new Vector3(0f, 0f, t * 40f + i * 25f);
        }
        // Dashes start evenly spaced and move left, crossing in 1 / 0.6, about 1.67 seconds. The
        // remainder of a negative number is negative in C#, hence the added 1 and second
        // remainder: dash 0 at one second gives -0.6, then 0.4.
        for (var i = 0; i < roadDashes.Length; i++)
        {
            // Kept inside the road's ends: a dash wrapping round must not stick out over the sky.
            var x = ((i / (float)roadDashes.Length - t * 0.6f) % 1f + 1f) % 1f;
            // Maps 0..1 onto 0.07..0.93 of the road's width; using anchors keeps the spacing in
            // proportion at any window size.
            roadDashes[i].anchorMin = roadDashes[i].anchorMax = new Vector2(0.07f + 0.86f * x, 0.5f);
        }
    }

    /// <summary>Builds the clip, hidden, as its own canvas under <paramref name="parent"/>.</summary>
    public static LocalVideoScreen Create(SceneObject parent)
    {
        var root = parent.CreateChild("AdVideoCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        var o = root;
        UIBuilder.CreatePanel(o, "Tint", Vector2.Zero, Vector2.One, Tint);

        var advert = UIBuilder.CreatePanel(o, "Advert", new Vector2(0.06f, 0.14f), new Vector2(0.94f, 0.86f), Sky);
        advert.shape = ImageShape.Rounded;
        advert.cornerRadius = 48f;
        advert.outlineColor = Color.white.WithAlpha(0.8f);
        advert.outlineWidth = 6f;
        var a = advert.sceneObject;

        var stars = new List<RectTransform>();
        Vector2[] starSpots = [new(0.14f, 0.58f), new(0.3f, 0.66f), new(0.52f, 0.6f), new(0.72f, 0.67f), new(0.88f, 0.56f), new(0.62f, 0.48f), new(0.22f, 0.44f)];
        // The name takes the count before the star is added, giving Star0 to Star6.
        foreach (var spot in starSpots) stars.Add(Star(a, $"Star{stars.Count}", spot, 70f));

        // Stretched with the panel, so a landscape window squeezes the lines instead of stacking them.
        var headline = Band(a, "Headline", "TORVANE MOTORS", 0.84f, 0.96f, 84, Color.white);
        headline.fontStyle = FontStyle.Bold;
        headline.outlineColor = new Color(0, 0, 0, 0.4f);
        Band(a, "Tagline", "Shiny wrenches. Faster cars.", 0.76f, 0.84f, 48, Color.white.WithAlpha(0.9f));
        var badge = UIBuilder.CreateImage(a, "AdBadge", new Vector2(0f, 1f), new Vector2(30, -30), new Vector2(90, 56), Gold);
        badge.shape = ImageShape.Rounded;
        badge.cornerRadius = 12f;
        badge.raycastTarget = false;
        UIBuilder.CreateLabel(badge.sceneObject, "Label", "Ad", 36, 4f).color = Tyre;

        var road = UIBuilder.CreatePanel(a, "Road", new Vector2(0.03f, 0.1f), new Vector2(0.97f, 0.22f), Road);
        road.raycastTarget = false;
        var dashes = new List<RectTransform>();
        for (var i = 0; i < 5; i++)
        {
            var dash = UIBuilder.CreateImage(road.sceneObject, $"Dash{i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 14), Color.white.WithAlpha(0.85f));
            dash.raycastTarget = false;
            dashes.Add(dash.rectTransform);
        }

        // Both anchors sit at 0.22, the road's top edge, so this is a line of no height for the
        // car to stand on.
        var lane = UIBuilder.CreateStretched(a, "Lane", new Vector2(0f, 0.22f), new Vector2(1f, 0.22f));
        var carRect = UIBuilder.CreateRect(lane.sceneObject, "Car", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(440, 270));
        // With the pivot at the bottom centre, a bounce of 0 rests the car on the lane and the
        // tilt turns about its foot.
        carRect.pivot = new Vector2(0.5f, 0f);
        Part(carRect.sceneObject, "Cabin", new Vector2(-20, 140), new Vector2(260, 110), CarDark, ImageShape.Rounded);
        Part(carRect.sceneObject, "Window", new Vector2(-20, 166), new Vector2(210, 68), Glass, ImageShape.Rounded);
        Part(carRect.sceneObject, "Body", new Vector2(0, 40), new Vector2(440, 120), CarRed, ImageShape.Rounded);
        Part(carRect.sceneObject, "Headlight", new Vector2(200, 98), new Vector2(34, 28), Gold, ImageShape.Ellipse);
        foreach (var (name, x) in new[] { ("RearWheel", -130f), ("FrontWheel", 130f) })
        {
            Part(carRect.sceneObject, name, new Vector2(x, 0), new Vector2(116, 116), Tyre, ImageShape.Ellipse);
            // Raised by 36 so the hub is centred in the wheel: 36 + 44 / 2 = 58, half of 116.
            Part(carRect.sceneObject, name + "Hub", new Vector2(x, 36), new Vector2(44, 44), Hub, ImageShape.Ellipse);
        }

        var countdown = Label(o, "Countdown", "", new Vector2(0f, 1f), new Vector2(520, 110), 56, Color.white);
        countdown.rectTransform.anchoredPosition = new Vector2(40, -30);
        countdown.alignment = TextAnchor.MiddleLeft;
        countdown.fontStyle = FontStyle.Bold;

        var close = UIBuilder.CreateButton(o, "CloseButton", "X", new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(120, 120), null, 64);
        var closeImage = close.GetComponent<Image>()!;
        closeImage.color = new Color(0f, 0f, 0f, 0.55f);
        closeImage.shape = ImageShape.Ellipse;

        var track = UIBuilder.CreatePanel(o, "ProgressTrack", new Vector2(0.1f, 0.06f), new Vector2(0.9f, 0.075f), Color.white.WithAlpha(0.2f));
        track.shape = ImageShape.Rounded;
        track.cornerRadius = 12f;
        var fill = UIBuilder.CreatePanel(track.sceneObject, "ProgressFill", Vector2.Zero, Vector2.One, Gold);
        // The filled type lets Animate reveal the bar through fillAmount without resizing it.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;

        var screen = root.AddComponent<LocalVideoScreen>();
        screen.countdownText = countdown;
        screen.closeButton = close;
        screen.progressFill = fill;
        screen.car = carRect;
        screen.stars = stars.ToArray();
        screen.roadDashes = dashes.ToArray();
        close.onClick.AddListener(screen.Close);
        root.SetActive(false);
        return screen;
    }

    static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 size, int fontSize, Color color)
    {
        var label = UIBuilder.CreateText(parent, name, text, anchor, Vector2.Zero, size, fontSize);
        label.color = color;
        return label;
    }

    /// <summary>
    /// Bottom and top are fractions of the parent's height, and the width runs from 10% to 90%; the
    /// headline's 0.84 to 0.96 takes 12% of the panel.
    /// </summary>
    static Text Band(SceneObject parent, string name, string text, float bottom, float top, int fontSize, Color color)
    {
        var rt = UIBuilder.CreateStretched(parent, name, new Vector2(0.1f, bottom), new Vector2(0.9f, top));
        var label = rt.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        return label;
    }

    /// <summary>
    /// Positions a part by its bottom centre, measured from the bottom centre of the car, so
    /// heights read as distance above the ground.
    /// </summary>
    static void Part(SceneObject car, string name, Vector2 bottomCentre, Vector2 size, Color color, ImageShape shape)
    {
        var image = UIBuilder.CreateImage(car, name, new Vector2(0.5f, 0f), bottomCentre, size, color);
        image.shape = shape;
        image.raycastTarget = false;
    }

    // Two squares a quarter turn apart make an eight-pointed twinkle.
    static RectTransform Star(SceneObject parent, string name, Vector2 anchor, float size)
    {
        // Animate scales and spins this empty rect; both squares are stretched over it as children
        // and follow.
        var star = UIBuilder.CreateRect(parent, name, anchor, Vector2.Zero, new Vector2(size, size));
        var a = UIBuilder.CreatePanel(star.sceneObject, "A", Vector2.Zero, Vector2.One, Gold);
        var b = UIBuilder.CreatePanel(star.sceneObject, "B", Vector2.Zero, Vector2.One, Gold);
        b.transform.localEulerAngles = new Vector3(0f, 0f, 45f);
        a.raycastTarget = b.raycastTarget = false;
        return star;
    }
}
