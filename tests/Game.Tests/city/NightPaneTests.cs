/*
 * Checks the textures and materials of a palette made directly from a seed and a street width,
 * with no scene or world. One test scans a style's texture cell by cell, holds masked pixels to
 * the pane's rectangle and counts the cells that have any; the other checks which materials use
 * the emission mask.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game.Tests;

/// <summary>Facades mark the panes that light up at night in their alpha, and nothing else.</summary>
public class NightPaneTests
{
    public static TheoryData<string> Styles => new() { "Glass", "Stone", "Brick", "Concrete" };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Only_panes_glow_and_a_good_share_of_them_do(string name)
    {
        // Single throws if the name is missing or used twice, so a renamed style fails here.
        var style = new CityPalette(seed: 5, streetWidth: 12).Styles.Single(s => s.Name == name);
        var tex = style.Texture;
        var cell = tex.Width / CityTextures.FacadeCells;
        var lit = 0;
        for (var cy = 0; cy < CityTextures.FacadeCells; cy++)
        {
            for (var cx = 0; cx < CityTextures.FacadeCells; cx++)
            {
                var masked = false;
                for (var y = 0; y < cell; y++)
                {
                    for (var x = 0; x < cell; x++)
                    {
                        // Full alpha means the pixel is not masked; anything lower counts as part
                        // of a lit pane.
                        if (tex.GetPixel(cx * cell + x, cy * cell + y).A >= 1f)
                        {
                            continue;
                        }
                        masked = true;
                        // Inside the pane, give or take the pixel the pane's edge rounds to.
                        Assert.InRange((x + 0.5f) / cell, style.PaneLeft - 0.05f, style.PaneRight + 0.05f);
                        // Adding 0.5 measures from the pixel's centre, as a share of the cell's
                        // height, so pixel 31 of 64 is at about 0.49.
                        Assert.InRange((y + 0.5f) / cell, style.PaneTop - 0.05f, style.PaneBottom + 0.05f);
                    }
                }
                // A cell counts once, however many of its pixels are masked.
                lit += masked ? 1 : 0;
            }
        }
        Assert.InRange(lit, 2, 12);
    }

    [Fact]
    public void Every_wall_material_with_night_panes_masks_its_emission()
    {
        var palette = new CityPalette(seed: 5, streetWidth: 12);
        Assert.All(palette.Facades, f => Assert.True(f.Material.EmissionMask));
        Assert.True(palette.Storefront.EmissionMask && palette.HouseFacade.EmissionMask);
        Assert.False(palette.Painted.EmissionMask || palette.Water.EmissionMask);
    }
}
