using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>Developer speed buttons: the game's global speed set outright, the last writer wins.</summary>
[DeveloperOnly]
internal sealed class TestTimeScale : Component
{
    public void OnClick_x2() => Time.timeScale = 2f;
    public void OnClick_x5() => Time.timeScale = 5f;
    public void OnClick_x10() => Time.timeScale = 10f;
}
