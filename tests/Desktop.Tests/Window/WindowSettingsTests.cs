/*
 * Checks how the window's multisampling and 3D render scale are chosen from stored settings and
 * the kind of renderer. GpuRenderer.IsSoftware sorts renderers by name; WindowSettings.For takes
 * that answer as a flag, while BeforeOpening has only the name remembered in the settings. Each
 * case fills its own in-memory settings, so no case sees another's values.
 */
using Skyreaver.Desktop.Window;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Tests;

public class WindowSettingsTests
{
    /// <summary>
    /// LLVM appears in the names of both a software renderer and a real GPU's driver, so that word
    /// alone must not decide.
    /// </summary>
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

    /// <summary>
    /// Only "on" and "off" override the renderer, whatever their case. Unset, "auto" and unknown
    /// words all give multisampling exactly when the renderer is not software.
    /// </summary>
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

    /// <summary>
    /// No remembered name means the renderer is unknown, which counts against multisampling here,
    /// although IsSoftware(null) is false. A stored "on" still wins.
    /// </summary>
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

    /// <summary>
    /// Usable scales are held between 0.25 and 1, so 0.1 becomes 0.25 and 3 becomes 1. Zero,
    /// negative numbers and NaN count as unset and give the renderer's default: -1 ends at 1, not
    /// at 0.25.
    /// </summary>
    [Theory]
    [InlineData(null, true, 0.75f)]
    [InlineData(null, false, 1f)]
    [InlineData(0.5f, true, 0.5f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(1f, true, 1f)]
    [InlineData(0.1f, false, 0.25f)]
    [InlineData(3f, true, 1f)]
    [InlineData(0f, true, 0.75f)]
    [InlineData(-1f, false, 1f)]
    [InlineData(float.NaN, true, 0.75f)]
    [InlineData(float.PositiveInfinity, false, 1f)]
    public void The_3D_view_is_drawn_smaller_under_a_software_renderer_unless_a_sensible_stored_scale_says_otherwise(float? stored, bool software, float scale)
    {
        using var settings = StoredSettings.InMemory();
        // Only null skips storing; 0 and NaN are really written, so reading them back is tested
        // too.
        if (stored is { } value)
        {
            settings.SetFloat(WindowSettings.RenderScaleKey, value);
        }
        var chosen = WindowSettings.For(settings, software);
        Assert.Equal(scale, chosen.RenderScale);
        // A stored scale changes the drawing size only, not what is reported about the renderer.
        Assert.Equal(software, chosen.SoftwareRenderer);
    }

    [Fact]
    public void A_render_scale_stored_as_text_is_ignored_rather_than_read_as_zero()
    {
        using var settings = StoredSettings.InMemory();
        // Parsing this text would give 0.5; the expected result is the software default, as if
        // nothing were stored.
        settings.SetText(WindowSettings.RenderScaleKey, "0.5");
        Assert.Equal(WindowSettings.SoftwareRenderScale, WindowSettings.For(settings, softwareRenderer: true).RenderScale);
    }

    [Fact]
    public void Every_choice_of_the_menus_3D_resolution_reaches_the_window_as_chosen()
    {
        using var settings = StoredSettings.InMemory();
        foreach (var choice in Skyreaver.Game.PlayerOptions.RenderScales)
        {
            settings.SetFloat(WindowSettings.RenderScaleKey, choice);
            // A choice of 0 stands for automatic and takes the renderer's default. Any other must
            // come back unchanged, so a menu entry outside the accepted range would fail here.
            Assert.Equal(choice == 0f ? WindowSettings.SoftwareRenderScale : choice, WindowSettings.RenderScaleFor(settings, softwareRenderer: true));
            Assert.Equal(choice == 0f ? 1f : choice, WindowSettings.RenderScaleFor(settings, softwareRenderer: false));
        }
    }
}
