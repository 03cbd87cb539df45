using Torvane.Engine;

namespace Torvane.Desktop;

/// <summary>Runs a world in a raylib window: draws it, plays its sound and feeds it input.</summary>
public sealed class WindowHost
{
    readonly WindowOptions options;

    public WindowHost(WindowOptions options) => this.options = options;

    public RunResult Run(World world) => throw new NotImplementedException();
}
