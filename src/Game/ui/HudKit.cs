using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Small builders for the widgets the game's screens share, so every screen styles them alike.</summary>
internal static class HudKit
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static SceneObject Node(SceneObject parent, string name, UiRect rect) => parent.AddChild(name, o => o.Add(rect));

    /// <summary>A fixed rect whose centre sits at an offset from the parent's centre.</summary>
    public static UiRect Centered(float x, float y, float width, float height) =>
        UiRect.At(Center, new Vector2(x, y), new Vector2(width, height), Center);

    public static Label Text(SceneObject parent, string name, UiRect rect, string text, float size, Rgba color,
        bool bold = false, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var label = new Label { Text = text, FontSize = size, Color = color, Bold = bold, Align = align, Outline = outline };
        parent.AddChild(name, o =>
        {
            o.Add(rect);
            o.Add(label);
        });
        return label;
    }

    public static Panel Box(SceneObject parent, string name, UiRect rect, Rgba color, float radius, Rgba? border = null, float borderWidth = 1.5f)
    {
        var panel = new Panel { Color = color, CornerRadius = radius };
        if (border is { } b)
        {
            panel.BorderColor = b;
            panel.BorderWidth = borderWidth;
        }
        parent.AddChild(name, o =>
        {
            o.Add(rect);
            o.Add(panel);
        });
        return panel;
    }

    public static Image Picture(SceneObject parent, string name, UiRect rect, string? picture, Rgba color, float radius = 0)
    {
        var image = new Image { Picture = picture, Color = color, CornerRadius = radius };
        parent.AddChild(name, o =>
        {
            o.Add(rect);
            o.Add(image);
        });
        return image;
    }

    /// <summary>A full-screen layer that dims the game and takes the pointer, starting hidden.</summary>
    public static SceneObject Overlay(SceneObject parent, string name, Rgba dim)
    {
        var layer = Node(parent, name, UiRect.Fill());
        layer.Add(new Panel { Color = dim, CornerRadius = 0 });
        layer.SetActive(false);
        return layer;
    }

    /// <summary>The one thing a screen wants pressed: accent face, dark bold text.</summary>
    public static Button Primary(SceneObject parent, string name, UiRect rect, string text, float size = 26) =>
        Styled(parent, name, rect, text, size, UiPalette.Accent, UiPalette.AccentHover, UiPalette.AccentPressed, HudColors.InkOnAccent);

    /// <summary>A way out or a second choice: a raised surface with light text.</summary>
    public static Button Secondary(SceneObject parent, string name, UiRect rect, string text, float size = 22) =>
        Styled(parent, name, rect, text, size, UiPalette.SurfaceRaised, UiPalette.SurfaceHover, UiPalette.SurfacePressed, UiPalette.Ink);

    /// <summary>An extra on offer, such as a doubled reward.</summary>
    public static Button Bonus(SceneObject parent, string name, UiRect rect, string text, float size = 22) =>
        Styled(parent, name, rect, text, size, HudColors.Bonus, HudColors.BonusHover, HudColors.BonusPressed, HudColors.InkOnBonus);

    /// <summary>A button in the given colours; with no text it carries no label, for icon buttons.</summary>
    public static Button Styled(SceneObject parent, string name, UiRect rect, string? text, float size, Rgba normal, Rgba hover, Rgba pressed, Rgba ink)
    {
        var button = new Button
        {
            NormalColor = normal,
            HoverColor = hover,
            PressedColor = pressed,
            CornerRadius = Math.Min(16f, rect.Size.Y / 2f),
        };
        parent.AddChild(name, o =>
        {
            o.Add(rect);
            o.Add(button);
            if (text is not null)
            {
                o.Add(new Label { Text = text, FontSize = size, Bold = true, Color = ink });
            }
        });
        return button;
    }

    /// <summary>A gold coin: a disc with a darker rim.</summary>
    public static SceneObject Coin(SceneObject parent, string name, UiRect rect)
    {
        var coin = Node(parent, name, rect);
        coin.Add(new Image { Picture = "circle", Color = HudColors.Gold });
        Picture(coin, "Rim", UiRect.Fill(), "ring", HudColors.GoldDeep);
        Text(coin, "Mark", UiRect.Fill(), "★", rect.Size.Y * 0.5f, HudColors.GoldDeep, bold: true);
        return coin;
    }
}
