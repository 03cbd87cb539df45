namespace Torvane.Game.Scenes;

/// <summary>
/// Every location design the game has, one per entry of the tuning's location list. A new
/// location is a new design added here (docs/adding-a-location.md); nothing else picks designs.
/// </summary>
internal static class LocationCatalog
{
    public static IReadOnlyList<LocationDesign> All { get; } = new LocationDesign[]
    {
        new RiversideWorks(),
        new CopperlineFoundry(),
        new SkyportAssembly(),
    };

    public static LocationDesign Design(int number) =>
        All.FirstOrDefault(d => d.number == number)
        ?? throw new ArgumentOutOfRangeException(nameof(number), number, "No location design has this number");
}
