using System.Collections;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Meta;

/// <summary>
/// One reel. A spin runs the strip down in 50-unit steps: two quick run-up steps, a main phase
/// of 60 to 99 steps that slows down as it goes, then settling: the reel stops on its planned
/// position once its left neighbour has stopped, so the reels always stop left to right.
/// </summary>
internal sealed class Row : Component
{
    public const int Step = 50;
    public const int WrapBelow = -550;
    public const int WrapTo = 500;
    public const int SettleTries = 100;
    public const int EarliestStopStep = 41;

    public int Position;
    // At rest until the first spin; the reels sit on a hidden panel, so Awake may come late.
    public bool rowStopped = true;
    public Slot? stoppedSlot;
    public int randomValue;
    public float timeInterval;
    public RectTransform? rectTransform;
    public int endPosY;

    /// <summary>The machine whose strip and dice this reel uses.</summary>
    public SlotMachine? machine;

    Tweener<float>? stepTween;

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();

    float Y
    {
        get => rectTransform?.anchoredPosition.Y ?? 0f;
        set
        {
            if (rectTransform == null) return;
            rectTransform.anchoredPosition = new Vector2(rectTransform.anchoredPosition.X, value);
        }
    }

    /// <summary>The strip's position once the step under way has arrived (each wait is as long as its step).</summary>
    float ArrivedY()
    {
        if (stepTween is { isActive: true } t) t.Complete();
        stepTween = null;
        return Y;
    }

    public void Rotate(int endPos)
    {
        endPosY = endPos;
        StopRoutine(spin);
        spin = StartRoutine(Spin());
    }

    Routine? spin;

    public bool IsNeighbourRowStopped()
    {
        if (machine == null || Position == 0) return true;
        return Position == 1 ? machine.IsLeftRowStopped() : machine.IsCenterRowStopped();
    }

    IEnumerator Spin()
    {
        rowStopped = false;
        timeInterval = 0.005f;
        for (var i = 0; i < 2; i++)
        {
            DoStep();
            yield return new WaitForSeconds(timeInterval);
        }

        randomValue = machine != null ? machine.random.Next(60, 100) : 80;
        for (var i = 0; i < randomValue; i++)
        {
            DoStep();
            if (i > Round(0.25 * randomValue)) timeInterval = 0.025f;
            if (i > Round(0.5 * randomValue)) timeInterval = 0.05f;
            if (i > Round(0.75 * randomValue)) timeInterval = 0.075f;
            if (i > Round(0.95 * randomValue)) timeInterval = 0.1f;
            if (i >= EarliestStopStep && Y == endPosY) break;
            yield return new WaitForSeconds(timeInterval);
        }

        for (var tries = 0; tries < SettleTries; tries++)
        {
            var y = Wrap(ArrivedY());
            if (endPosY - Step / 2 < y && y < endPosY + Step / 2 && IsNeighbourRowStopped())
            {
                StopOn(endPosY);
                yield break;
            }
            DoStep();
            yield return new WaitForSeconds(timeInterval);
        }
        StopOn((int)ArrivedY());
    }

    void StopOn(int y)
    {
        if (stepTween is { isActive: true } t) t.Kill();
        stepTween = null;
        Y = y;
        stoppedSlot = machine?.GetSlotByPos(y);
        rowStopped = true;
    }

    /// <summary>Wraps the strip round to its top when it has run off the bottom, then moves it one symbol down.</summary>
    void DoStep()
    {
        var y = Wrap(ArrivedY());
        if (rectTransform == null) return;
        var rt = rectTransform;
        stepTween = world.Tweens.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), y - Step, timeInterval)
            .SetEase(Ease.Linear).SetTarget(rt);
    }

    float Wrap(float y)
    {
        if (y <= WrapBelow)
        {
            y = WrapTo;
            Y = y;
        }
        return y;
    }

    static int Round(double v) => (int)Math.Round(v, MidpointRounding.ToEven);
}
