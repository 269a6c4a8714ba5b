using System.Numerics;
using Skyreaver.Engine;
using static Skyreaver.Game.HudKit;

namespace Skyreaver.Game;

/// <summary>
/// An avatar drawn from shapes: a disc behind a horned head. Setting <see cref="Avatar"/>
/// repaints the same shapes in that avatar's colours, so any picture can show any avatar.
/// </summary>
public sealed class AvatarPicture : Component
{
    private Image? back, head, hornLeft, hornRight, snout, eyeLeft, eyeRight;
    private int avatar;

    /// <summary>The avatar shown, a position in <see cref="AvatarLook.All"/>; out of range shows the first.</summary>
    public int Avatar
    {
        get => avatar;
        set
        {
            avatar = value >= 0 && value < AvatarLook.All.Count ? value : 0;
            Paint();
        }
    }

    public AvatarLook Look => AvatarLook.All[avatar];

    /// <summary>A picture under the parent; its shapes are fractions of the rect, so it draws at any size.</summary>
    public static AvatarPicture Add(SceneObject parent, string name, UiRect rect, int avatar = 0)
    {
        var root = Node(parent, name, rect);
        var picture = new AvatarPicture
        {
            back = Picture(root, "Back", UiRect.Fill(), "circle", Rgba.White),
            hornLeft = Picture(root, "HornLeft", Part(0.31f, 0.24f, 0.16f, 0.40f), "diamond", Rgba.White),
            hornRight = Picture(root, "HornRight", Part(0.69f, 0.24f, 0.16f, 0.40f), "diamond", Rgba.White),
            head = Picture(root, "Head", Part(0.5f, 0.54f, 0.52f, 0.62f), "diamond", Rgba.White),
            snout = Picture(root, "Snout", Part(0.5f, 0.74f, 0.26f, 0.26f), "diamond", Rgba.White),
            eyeLeft = Picture(root, "EyeLeft", Part(0.40f, 0.48f, 0.09f, 0.09f), "circle", Rgba.White),
            eyeRight = Picture(root, "EyeRight", Part(0.60f, 0.48f, 0.09f, 0.09f), "circle", Rgba.White),
        };
        root.Add(picture);
        picture.Avatar = avatar;
        return picture;
    }

    /// <summary>A shape centred at a point of the picture, sized in fractions of it.</summary>
    private static UiRect Part(float x, float y, float width, float height) => new()
    {
        AnchorMin = new Vector2(x - width / 2, y - height / 2),
        AnchorMax = new Vector2(x + width / 2, y + height / 2),
        Size = Vector2.Zero,
        AnchoredPosition = Vector2.Zero,
    };

    private void Paint()
    {
        var look = Look;
        Tint(back, look.Back);
        Tint(head, look.Head);
        Tint(hornLeft, look.Horn);
        Tint(hornRight, look.Horn);
        Tint(snout, look.Snout);
        Tint(eyeLeft, look.Eye);
        Tint(eyeRight, look.Eye);
    }

    private static void Tint(Image? image, Rgba color)
    {
        if (image is not null)
        {
            image.Color = color;
        }
    }
}
