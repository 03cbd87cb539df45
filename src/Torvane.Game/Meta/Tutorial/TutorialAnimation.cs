/*
 * Plays a bubble's entrance anew each time it is enabled: the parts are hidden, then PlayDialog
 * and ShowFinger are scheduled, and disabling undoes both.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>On a speech bubble: the words come half a second after the bubble, the pointing hand a second after.</summary>
internal sealed class TutorialAnimation : Component
{
    public const float SpeechDelay = 0.5f;
    public const float FingerDelay = 1f;

    public AudioClip? dialogSound;
    public SceneObject? speech;
    public SceneObject? finger;

    protected override void OnEnable()
    {
        speech?.SetActive(false);
        finger?.SetActive(false);
        Invoke(PlayDialog, SpeechDelay);
        if (finger != null) Invoke(ShowFinger, FingerDelay);
    }

    protected override void OnDisable()
    {
        // A bubble closed within its first second would otherwise still bring up its hand.
        CancelInvoke();
        // The hand hangs on the canvas, not under the bubble, so it must be hidden separately.
        finger?.SetActive(false);
        AudioManager.Instance?.StopDialog();
    }

    public void PlayDialog()
    {
        ShowSpeech();
        if (dialogSound != null) AudioManager.Instance?.PlayDialog(dialogSound);
    }

    public void ShowSpeech() => speech?.SetActive(true);

    public void ShowFinger() => finger?.SetActive(true);
}
