/*
 * Fills a drop-down with the loaded locales and keeps its selected row in step with
 * LocalizationManager, in both directions. Start shows a disabled loading row, then Fill runs at
 * once or from a routine when the manager has its tables. A pick goes through OnSelectionChanged
 * to the manager and the preferences; a switch made elsewhere comes back through OnLocaleChanged.
 * Row numbers double as indexes into availableLocales, so the options must keep that list's order.
 */
using System.Collections;
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// The language list of a settings screen: every shipped language by its own name. Picking one
/// switches at once (every localized text on screen is rewritten) and remembers the choice in
/// "LocaleIdentifier" for the next start.
/// </summary>
internal sealed class LanguageDropdown : Component
{
    public const string LoadingOption = "Loading...";
    public const string NoLocalesOption = "No Locales Available";

    public Dropdown? m_Dropdown;

    /// <summary>Also reload the active scene 0.1 s after a switch (not needed: texts relabel themselves).</summary>
    public bool reloadSceneOnChange;

    /// <summary>
    /// The manager whose event holds our handler, or null; only Listen and Unlisten write it, so
    /// the handler is never added twice.
    /// </summary>
    LocalizationManager? listeningTo;
    bool filled;

    /// <summary>A drop-down with this component under <paramref name="parent"/>; anchor and position as in <see cref="UIBuilder"/>.</summary>
    public static LanguageDropdown AddTo(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 40)
    {
        var dropdown = UIBuilder.CreateDropdown(parent, "LanguageDropdown", anchor, position, size, Array.Empty<string>(), fontSize);
        var component = dropdown.sceneObject.AddComponent<LanguageDropdown>();
        component.m_Dropdown = dropdown;
        return component;
    }

    protected override void Start()
    {
        m_Dropdown ??= GetComponent<Dropdown>();
        if (m_Dropdown == null)
        {
            Log.Warning($"LanguageDropdown on '{name}' has no drop-down");
            return;
        }
        m_Dropdown.onValueChanged.AddListener(OnSelectionChanged);
        m_Dropdown.ClearOptions();
        m_Dropdown.AddOptions([LoadingOption]);
        m_Dropdown.interactable = false;
        if (LocalizationManager.Instance is { isReady: true } ready) Fill(ready);
        else StartRoutine(FillWhenReady());
    }

    IEnumerator FillWhenReady()
    {
        yield return new WaitUntil(() => LocalizationManager.Instance is { isReady: true });
        Fill(LocalizationManager.Instance!);
    }

    void Fill(LocalizationManager manager)
    {
        var dropdown = m_Dropdown!;
        var locales = manager.availableLocales;
        dropdown.ClearOptions();
        if (locales.Count == 0)
        {
            dropdown.AddOptions([NoLocalesOption]);
            dropdown.interactable = false;
        }
        else
        {
            dropdown.AddOptions(locales.Select(l => string.IsNullOrWhiteSpace(l.nativeName) ? l.code : l.nativeName));
            dropdown.interactable = true;
        }
        // Set even when there are no locales. From here on OnEnable may resubscribe; before this,
        // it leaves the first subscription to Fill.
        filled = true;
        ShowSelected(manager);
        Listen(manager);
    }

    void ShowSelected(LocalizationManager manager)
    {
        // Without a selected locale the index is -1 and the row stays as it is. Setting without
        // notifying keeps this from running OnSelectionChanged as if the player had picked.
        var index = manager.selectedLocale == null ? -1 : IndexOf(manager, manager.selectedLocale);
        if (index >= 0) m_Dropdown?.SetValueWithoutNotify(index);
    }

    static int IndexOf(LocalizationManager manager, LocaleTable locale)
    {
        var list = manager.availableLocales;
        for (var i = 0; i < list.Count; i++)
            if (list[i] == locale) return i;
        return -1;
    }

    public void OnSelectionChanged(int index)
    {
        var manager = LocalizationManager.Instance;
        // Also rejects the placeholder rows: with no locales, row 0 fails because 0 >= 0.
        if (manager == null || index < 0 || index >= manager.availableLocales.Count) return;
        // Not moved back by our own switch while it runs.
        Unlisten();
        var locale = manager.availableLocales[index];
        // Relabels the open scenes and calls the other listeners before returning; does nothing if
        // this locale is already selected.
        manager.SelectLocale(locale);
        world.Prefs.SetString(ChangeLanguage.LocaleIdentifierKey, locale.code);
        Listen(manager);
        if (reloadSceneOnChange) StartRoutine(ReloadScene());
    }

    IEnumerator ReloadScene()
    {
        yield return new WaitForSeconds(0.1f);
        world.Scenes.LoadScene(world.Scenes.activeScene.buildIndex);
    }

    void OnLocaleChanged(LocaleTable locale)
    {
        // The manager calls a snapshot of its listeners, so this can still run after an earlier
        // listener disabled the drop-down and Unlisten cleared the field.
        if (listeningTo == null) return;
        var index = IndexOf(listeningTo, locale);
        if (index >= 0) m_Dropdown?.SetValueWithoutNotify(index);
    }

    void Listen(LocalizationManager manager)
    {
        // If the routine fills the list while this component is disabled, no subscription is made
        // here; OnEnable makes it later.
        if (listeningTo == manager || !isActiveAndEnabled) return;
        Unlisten();
        listeningTo = manager;
        manager.SelectedLocaleChanged += OnLocaleChanged;
    }

    void Unlisten()
    {
        if (listeningTo != null) listeningTo.SelectedLocaleChanged -= OnLocaleChanged;
        listeningTo = null;
    }

    protected override void OnEnable()
    {
        if (!filled || LocalizationManager.Instance is not { } manager) return;
        // The language may have changed while the handler was detached, so the row is caught up
        // before listening again.
        ShowSelected(manager);
        Listen(manager);
    }

    protected override void OnDisable() => Unlisten();
}
