/*
 * Collects debugging and recording actions as public methods for buttons to call, and shows a
 * hidden panel once the right digits or a key are pressed. Diamonds and locations go through
 * GameManager, while the HUD and coin text switches are written to the preferences. The typed
 * digits build up in one string between calls, so entry depends on OnClick_ResetPassword to start
 * over after a mistake.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>
/// The developer panel: opened by typing the access code from the content settings on its
/// digit buttons (or by the D key), it grants gems, unlocks locations, hides the HUD for
/// recordings and switches the floating coin numbers.
/// </summary>
internal sealed class DevelopersPanel : Component
{
    public const string HideUIKey = "HideUI";
    /// <summary>
    /// Stored inverted: 1 means the coin text is off, and 0 or a missing entry means it is on.
    /// </summary>
    public const string SpawnCoinTextKey = "spawnCoinText";

    public SceneObject? hiddenPanel;
    public Button? spawnCoinTextToggleBtn;
    public List<SceneObject> invisibleButtons = new();
    public Color transparentColor = Color.clear;
    public SceneObject? screenTap;
    public List<SceneObject> invisibleObjects = new();
    public bool spawnCoinTextToggle = true;
    public string password = "";
    public List<SceneObject> objectsToHide = new();
    /// <summary>
    /// While this is empty, typed digits can't open the panel, whatever has been entered.
    /// </summary>
    public string accessCode = "";

    protected override void OnEnable()
    {
        if (world.Prefs.GetInt(SpawnCoinTextKey, 0) == 1) spawnCoinTextToggle = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.D)) hiddenPanel?.SetActive(true);
    }

    /// <summary>
    /// Compares the whole typed string, not its last digits. With the code 123, typing 1, 2, 3
    /// opens the panel, but 9, 1, 2, 3 gives 9123 and matches nothing until the entry is reset. A
    /// match clears the string, so the next opening needs the full code again.
    /// </summary>
    public void OnClick_Button(int number)
    {
        password += number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (accessCode.Length == 0 || password != accessCode) return;
        password = "";
        hiddenPanel?.SetActive(true);
    }

    public void OnClick_ResetPassword() => password = "";

    public void HideUI()
    {
        foreach (var o in objectsToHide) o.SetActive(false);
        world.Prefs.SetInt(HideUIKey, 1);
    }

    public void ShowUI()
    {
        foreach (var o in objectsToHide) o.SetActive(true);
        world.Prefs.SetInt(HideUIKey, 0);
    }

    public void Add999Diamonds() => GameManager.Instance?.AddDiamonds(999);

    /// <summary>
    /// Locations are counted from zero, so world 2 is index 1, and the two methods below follow the
    /// same shift.
    /// </summary>
    public void UnlockWorld2() => GameManager.Instance?.UnlockLocation(1);

    public void UnlockWorld3() => GameManager.Instance?.UnlockLocation(2);

    public void UnlockWorld4() => GameManager.Instance?.UnlockLocation(3);

    public void SpawnCoinTextToggle()
    {
        // Written before the flip on purpose: a current value of true is about to become false,
        // and 1 is the stored form of off. Moving this line below the flip would reverse what
        // OnEnable restores.
        world.Prefs.SetInt(SpawnCoinTextKey, spawnCoinTextToggle ? 1 : 0);
        spawnCoinTextToggle = !spawnCoinTextToggle;
        if (spawnCoinTextToggleBtn?.sceneObject.transform.Find("Label")?.sceneObject.GetComponent<Text>() is { } label)
            label.text = "spawn coins text: " + (spawnCoinTextToggle ? "True" : "False");
        // Raised last, so listeners that read the field or the preference already find the new
        // state.
        EventManager.Instance?.TriggerEvent(EventKind.SPAWN_COIN_TEXT_TOGGLE);
    }

    /// <summary>
    /// Makes the listed objects see-through but leaves them active; only the children of the
    /// buttons and screenTap are deactivated. Nothing in this class restores the colours.
    /// </summary>
    public void InvisibleButtons()
    {
        screenTap?.SetActive(false);
        foreach (var o in invisibleButtons)
        {
            if (o.GetComponent<Image>() is { } image) image.color = transparentColor;
            foreach (var child in o.transform.Children) child.sceneObject.SetActive(false);
        }
        foreach (var o in invisibleObjects)
        {
            // An object with an Image has only that recoloured; its Text is considered only when
            // there is no Image.
            if (o.GetComponent<Image>() is { } image) image.color = transparentColor;
            else if (o.GetComponent<Text>() is { } text) text.color = transparentColor;
        }
    }
}
