using Torvane.Desktop;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>The window trades multisampling for one smoothing pass only where samples cost CPU time.</summary>
public class GraphicsInfoTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Only_a_rasteriser_on_the_CPU_counts_as_software(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsInfo.IsSoftware(renderer));
}
