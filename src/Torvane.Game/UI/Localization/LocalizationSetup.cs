using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.UI;

/// <summary>Puts the string tables and the start-up language choice on the start-up scene's services object.</summary>
internal static class LocalizationSetup
{
    /// <summary>The shipped tables: content/locales next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, TuningLoader.ContentFolderName, LocaleStore.FolderName);

    /// <summary>
    /// Loads the tables from <paramref name="localesFolder"/> (or <see cref="DefaultFolder"/>),
    /// adds <see cref="LocalizationManager"/> and <see cref="ChangeLanguage"/>, which picks the
    /// language at once. Call it before building screens so their texts start translated.
    /// </summary>
    public static LocalizationManager AddTo(World world, SceneObject services, string? localesFolder = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(services);
        if (LocalizationManager.Instance is not { isDestroyed: false })
            services.AddComponent(new LocalizationManager { store = LocaleStore.LoadFolder(localesFolder ?? DefaultFolder) });
        services.AddComponent<ChangeLanguage>();
        return LocalizationManager.Instance!;
    }
}
