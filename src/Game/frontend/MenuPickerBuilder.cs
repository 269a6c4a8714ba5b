/*
 * Lays out the whole picker on one root object in a single call, then attaches the components that
 * run it to that root. Clicks find LevelPicker through the root by method name, so the picker has
 * to live there. The tile, mode and caption lists are filled in index order, and MenuPickerView
 * later matches them by position against the picker's mode and level. Nothing here reads the
 * player's settings: captions and balance get placeholder text, which the view overwrites after
 * its first frame.
 */
using System.Globalization;
using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>
/// Builds the stand-in main menu on a root "Canvas": the title, the coin balance, the two mode
/// toggles, a button for each level (locked ones disabled) and Play, wired to a
/// <see cref="LevelPicker"/>, with keyboard and gamepad navigation.
/// </summary>
public static class MenuPickerBuilder
{
    /// <summary>
    /// Tile size and gap set both the grid's overall size in Build and each tile's offset in Tile,
    /// so the two stay in step when these change.
    /// </summary>
    private const float TileWidth = 132f;
    private const float TileHeight = 112f;
    private const float Gap = 20f;

    /// <summary>The level tiles always sit in two rows, as many columns as the mode's levels need.</summary>
    private const int Rows = 2;

    /// <summary>
    /// The number of tiles comes from LevelsPerMode, and both modes share the same tiles. The
    /// returned record holds the same objects that were wired up here.
    /// </summary>
    public static MenuPicker Build(Scene scene, LevelCatalog levels)
    {
        var root = scene.Add("Canvas", o => o.Add(new Canvas()));
        root.Add(new Panel { Color = HudColors.Backdrop, CornerRadius = 0 });
        Picture(root, "Glow", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, -300), new Vector2(1400, 760), new Vector2(0.5f, 0)), "glow", UiPalette.Accent.WithAlpha(0.22f));
        Text(root, "Title", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(900, 100), new Vector2(0.5f, 0)), "SKYREAVER", 88, UiPalette.Ink, bold: true);
        Text(root, "Tagline", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 142), new Vector2(900, 30), new Vector2(0.5f, 0)), "TAKE TO THE SKY  ·  WRECK THE CITY", 20, UiPalette.Accent, bold: true);
        var coins = BuildCoins(root);

        var levelButtons = new List<Button>();
        var captions = new List<Label>();
        var count = levels.LevelsPerMode;
        // Rounds up, so an odd count gets an extra column rather than a third row. Five levels
        // give (5 + 1) / 2 = 3 columns and 2 rows, a grid of 436 by 244; a single level gives one
        // column and one row.
        var columns = (count + Rows - 1) / Rows;
        var rows = Math.Min(count, Rows);
        var gridSize = new Vector2(columns * TileWidth + (columns - 1) * Gap, rows * TileHeight + (rows - 1) * Gap);
        var grid = Node(root, "Levels", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 296), gridSize, new Vector2(0.5f, 0)));
        for (var i = 0; i < count; i++)
        {
            var (button, caption) = Tile(grid, i, columns);
            levelButtons.Add(button);
            captions.Add(caption);
        }
        var selection = Text(root, "Selection", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -128), new Vector2(600, 28), new Vector2(0.5f, 1)), "", 20, UiPalette.InkMuted);
        var picker = root.Add(new LevelPicker { SelectionLabel = selection, LevelButtons = levelButtons, LevelCount = count });

        var modes = Node(root, "Modes", UiRect.At(new Vector2(0.5f, 0), new Vector2(0, 206), new Vector2(452, 64), new Vector2(0.5f, 0)));
        modes.Add(new Panel { Color = UiPalette.Field, CornerRadius = 32f, BorderColor = HudColors.CardBorder, BorderWidth = 1.5f });
        var modeButtons = new List<Button>();
        // Modes count from 1 while levels count from 0. The view highlights button i when i + 1
        // equals the mode, so the buttons must be added in this order.
        for (var mode = 1; mode <= 2; mode++)
        {
            var button = Secondary(modes, $"Mode{mode}", UiRect.At(new Vector2(mode == 1 ? 0 : 1, 0.5f), new Vector2(mode == 1 ? 6 : -6, 0), new Vector2(216, 52)),
                string.Create(CultureInfo.InvariantCulture, $"MODE {mode}"), 22);
            button.CornerRadius = 26f;
            button.onClick.Add<LevelPicker>(root, nameof(LevelPicker.SelectMode), mode);
            modeButtons.Add(button);
        }
        for (var i = 0; i < levelButtons.Count; i++)
        {
            // Passes the zero-based index, so the tile captioned "1" selects level 0.
            levelButtons[i].onClick.Add<LevelPicker>(root, nameof(LevelPicker.SelectLevel), i);
        }

        var play = Primary(root, "PlayButton", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(340, 76), new Vector2(0.5f, 1)), "PLAY", 34);
        play.CornerRadius = 38f;
        play.onClick.Add<LevelPicker>(root, nameof(LevelPicker.Play));

        // Created before the view, which uses it in OnStart to put the focus on Play.
        var navigation = root.Add(new Navigation());
        var view = root.Add(new MenuPickerView
        {
            Picker = picker,
            ModeButtons = modeButtons,
            LevelButtons = levelButtons,
            LevelCaptions = captions,
            Coins = coins,
            Navigation = navigation,
            PlayButton = play,
        });
        return new MenuPicker(root, picker, view, navigation, modeButtons, levelButtons, play, coins, selection);
    }

    /// <summary>
    /// Returns only the amount label, since the pill and coin never change; "0" stands until the
    /// view writes the balance.
    /// </summary>
    private static Label BuildCoins(SceneObject root)
    {
        var pill = Node(root, "Coins", UiRect.At(new Vector2(1, 0), new Vector2(-32, 32), new Vector2(208, 56)));
        pill.Add(new Panel { Color = HudColors.Glass, CornerRadius = 28f, BorderColor = HudColors.Gold.WithAlpha(0.4f), BorderWidth = 1.5f });
        Coin(pill, "Coin", UiRect.At(new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(36, 36), new Vector2(0, 0.5f)));
        return Text(pill, "Amount", UiRect.At(new Vector2(0, 0.5f), new Vector2(58, 0), new Vector2(136, 40), new Vector2(0, 0.5f)), "0", 26, HudColors.Gold, bold: true, align: TextAlign.Left);
    }

    /// <summary>
    /// Fills the grid row by row from the top left. With 3 columns, index 4 lands in column 1, row
    /// 1, at x = 152 and y = 132.
    /// </summary>
    private static (Button Button, Label Caption) Tile(SceneObject grid, int index, int columns)
    {
        var x = index % columns * (TileWidth + Gap);
        var y = index / columns * (TileHeight + Gap);
        var button = Secondary(grid, string.Create(CultureInfo.InvariantCulture, $"Level{index}"), UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(TileWidth, TileHeight)),
            (index + 1).ToString(CultureInfo.InvariantCulture), 46);
        button.CornerRadius = 20f;
        // The caption is separate from the tile's number, so the view can colour the two
        // differently. It starts empty and reads LOCKED, CLEARED or NEW later.
        var caption = Text(button.Object, "Caption", UiRect.At(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(TileWidth - 12, 22), new Vector2(0.5f, 1)), "", 14, UiPalette.InkMuted, bold: true);
        return (button, caption);
    }
}
