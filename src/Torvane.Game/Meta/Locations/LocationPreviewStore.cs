using Torvane.Engine;

namespace Torvane.Game.Meta;

/// <summary>Holds the run's painted location previews on the persistent icon object.</summary>
internal sealed class LocationPreviewStore : Component
{
    public LocationPreviews? previews;
}
