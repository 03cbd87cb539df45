using System.Collections;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// The attention effect of an offer button: it pops in, then every few seconds wiggles twice
/// and sweeps a shine strip across itself, until stopped. The pops and sweeps run on real
/// time; the pauses between them on game time.
/// </summary>
internal sealed class ButtonWiggleAnimation : Component
{
    public RectTransform? shining;
    public float shiningMinPosX = -260f;
    public float shiningMaxPosX = 260f;
    public bool startIfVideoAvailable = true;
    public bool isWigging = true;
    public bool playOnStart;
    public float loopDelay;

    /// <summary>Started together with this one.</summary>
    public ButtonWiggleAnimation? synchWiggle;

    public bool animationStarted;

    // The effect loops for as long as the button shows: its waits are made once, not every pass.
    static readonly WaitForSeconds PopWait = new(0.75f);
    static readonly WaitForSeconds WiggleWait = new(0.5f);
    WaitForSeconds? loopWait;

    /// <summary>Whether a rewarded video can be shown; unset counts as yes.</summary>
    public Func<bool>? isVideoAvailable;

    protected override void Start()
    {
        if (playOnStart) StartAnimation();
    }

    public void StartAnimation() => StartAnimation(null);

    void StartAnimation(HashSet<ButtonWiggleAnimation>? chain)
    {
        if (isDestroyed || !sceneObject.activeInHierarchy) return;
        if (world.Tweens.reduceMotion) return;
        if (startIfVideoAvailable && isVideoAvailable != null && !isVideoAvailable()) return;
        // A second start restarts the effect rather than running two loops on one button.
        StopAllRoutines();
        StartRoutine(Opening(chain));
    }

    public void StopAnimation()
    {
        animationStarted = false;
        StopAllRoutines();
        transform.DoKill();
        if (shining != null)
        {
            shining.DoKill();
            shining.sceneObject.SetActive(false);
        }
        transform.localScale = Vector3.One;
    }

    IEnumerator Opening(HashSet<ButtonWiggleAnimation>? chain)
    {
        if (synchWiggle != null)
        {
            chain ??= new HashSet<ButtonWiggleAnimation>();
            chain.Add(this);
            // A chain that leads back to a button already started would start forever.
            if (chain.Add(synchWiggle)) synchWiggle.StartAnimation(chain);
        }
        animationStarted = true;
        shining?.sceneObject.SetActive(true);
        if (isWigging)
        {
            transform.DoKill();
            transform.localScale = Vector3.Zero;
            Pop(1.05f, 0.75f, 0.25f);
        }
        yield return PopWait;
        if (!animationStarted) yield break;
        Sweep();

        while (animationStarted)
        {
            var pause = loopDelay + 1.5f;
            if (loopWait == null || loopWait.seconds != pause) loopWait = new WaitForSeconds(pause);
            yield return loopWait;
            if (!animationStarted) yield break;
            if (isWigging) Pop(1.05f, 0.25f, 0.25f);
            yield return WiggleWait;
            if (!animationStarted) yield break;
            if (isWigging) Pop(1.05f, 0.25f, 0.25f);
            yield return WiggleWait;
            if (!animationStarted) yield break;
            Sweep();
        }
    }

    void Pop(float peak, float up, float down)
    {
        var t = transform;
        world.Tweens.Sequence()
            .Append(t.DoScale(peak, up))
            .Append(t.DoScale(1f, down))
            .SetUpdate(true)
            .SetTarget(t)
            .SetRecyclable(); // nothing keeps it: killed by target or done, it goes back to the pools
    }

    void Sweep()
    {
        if (shining == null) return;
        shining.DoKill();
        shining.anchoredPosition = new Vector2(shiningMinPosX, shining.anchoredPosition.Y);
        // The strip's x read and written through delegates made once, not per sweep.
        if (sweptStrip != shining)
        {
            var strip = sweptStrip = shining;
            stripX = () => strip.anchoredPosition.X;
            setStripX = v => strip.anchoredPosition.X = v;
        }
        world.Tweens.To(stripX!, setStripX!, shiningMaxPosX, 0.75f).SetTarget(shining).SetUpdate(true).SetRecyclable(); // no handle kept: killed by target or done
    }

    RectTransform? sweptStrip;
    Func<float>? stripX;
    Action<float>? setStripX;

    protected override void OnCloned(Component original)
    {
        sweptStrip = null;
        stripX = null;
        setStripX = null;
        loopWait = null;
    }
}
