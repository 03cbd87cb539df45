using System.Reflection;
using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// Every sound of the game, made by the game itself when it starts: the background music and
/// one short clip per effect, named after the field that plays it ("coinsSfx", "openPanelSfx",
/// ...). Scene builders take clips from here by name, or let <see cref="AssignTo"/> fill a
/// component's empty clip fields whose names match.
/// </summary>
public sealed class SoundLibrary
{
    public const int SampleRate = 44100;

    // Different fields that want the same sound share one clip.
    static readonly (string alias, string name)[] Aliases = [("buttonClickSound", "buttonClickSfx")];

    readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    SoundLibrary(AudioClip music)
    {
        backgroundMusic = music;
        clips[BackgroundMusic.ClipName] = music;
    }

    public AudioClip backgroundMusic { get; }

    /// <summary>Every name <see cref="Get"/> answers, the music's included.</summary>
    public IReadOnlyCollection<string> Names => clips.Keys;

    // The sounds never change once made; a process renders them once, however many worlds it runs.
    static readonly Lazy<SoundLibrary> shared = new(Synthesize);

    /// <summary>The sounds of this process, rendered on first use.</summary>
    public static SoundLibrary Shared => shared.Value;

    /// <summary>Renders the music and all effects at <see cref="SampleRate"/>.</summary>
    public static SoundLibrary Synthesize()
    {
        var effects = SoundEffects.All;
        var made = new AudioClip[effects.Count + 1];
        // Every sound renders on its own; spreading them over the cores keeps the start quick.
        Parallel.For(0, made.Length, i => made[i] = i == 0 ? BackgroundMusic.Compose(SampleRate) : effects[i - 1].make(SampleRate));
        var library = new SoundLibrary(made[0]);
        for (var i = 0; i < effects.Count; i++) library.clips[effects[i].name] = made[i + 1];
        foreach (var (alias, name) in Aliases) library.clips[alias] = library.clips[name];
        return library;
    }

    public AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new KeyNotFoundException($"There is no sound named '{name}'");

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>
    /// Fills each public <see cref="AudioClip"/> field of <paramref name="target"/> that is still
    /// empty and whose name is a sound here; returns how many it filled. Fields already set are
    /// left alone, so a builder's own choice wins.
    /// </summary>
    public int AssignTo(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var filled = 0;
        foreach (var field in target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.FieldType != typeof(AudioClip) || field.GetValue(target) != null) continue;
            if (!clips.TryGetValue(field.Name, out var clip)) continue;
            field.SetValue(target, clip);
            filled++;
        }
        return filled;
    }
}
