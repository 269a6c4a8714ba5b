using Skyreaver.Desktop.Window;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Tests;

public class WindowSettingsTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.6)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_real_GPUs_by_name(string? name, bool software) =>
        Assert.Equal(software, GpuRenderer.IsSoftware(name));

    [Theory]
    [InlineData(null, false, true)]
    [InlineData(null, true, false)]
    [InlineData("auto", true, false)]
    [InlineData(" Auto ", false, true)]
    [InlineData("on", true, true)]
    [InlineData("ON", false, true)]
    [InlineData("off", false, false)]
    [InlineData("nonsense", false, true)]
    public void Multisampling_follows_the_renderer_unless_the_setting_says_otherwise(string? stored, bool software, bool msaa)
    {
        using var settings = StoredSettings.InMemory();
        if (stored is not null)
        {
            settings.SetText(WindowSettings.AntialiasingKey, stored);
        }
        Assert.Equal(msaa, WindowSettings.For(settings, software).Msaa);
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData(null, "on", true)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", null, false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", null, true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", "off", false)]
    public void Before_the_window_opens_the_remembered_renderer_decides_and_a_first_start_opens_without_multisampling(string? remembered, string? stored, bool msaa)
    {
        using var settings = StoredSettings.InMemory();
        if (remembered is not null)
        {
            settings.SetText(WindowSettings.RendererKey, remembered);
        }
        if (stored is not null)
        {
            settings.SetText(WindowSettings.AntialiasingKey, stored);
        }
        Assert.Equal(msaa, WindowSettings.BeforeOpening(settings).Msaa);
    }
}
