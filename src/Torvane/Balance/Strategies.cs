/*
 * Maps each strategy name, matched case-sensitively, to a factory and a one-line description, so
 * callers can list, check, build or describe strategies by name.
 */
namespace Torvane.Balance;

/// <summary>The named strategies the command line offers.</summary>
public static class Strategies
{
    static readonly Dictionary<string, (Func<IBuyStrategy> make, string what)> all = new(StringComparer.Ordinal)
    {
        [CheapestFirstStrategy.Name] = (() => new CheapestFirstStrategy(), "buys the cheapest upgrade as soon as it can"),
        [PatientStrategy.Name] = (() => new PatientStrategy(), "saves for workers; speed or profit only when cheap beside the next worker"),
        [IdleStrategy.Name] = (() => new IdleStrategy(), "never buys"),
    };

    public static IReadOnlyCollection<string> Names => all.Keys;

    public static bool Exists(string name) => all.ContainsKey(name);

    /// <summary>
    /// An unknown name throws KeyNotFoundException, so check Exists first; each call builds a new
    /// instance.
    /// </summary>
    public static IBuyStrategy Create(string name) => all[name].make();

    public static string Describe(string name) => all[name].what;
}
