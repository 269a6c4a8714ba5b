using Raylib_cs;

namespace Skyreaver.Desktop.Window;

/// <summary>The window's icon, drawn at start so no image file has to ship: an ember-orange disc with a dark wing.</summary>
public static class WindowIcon
{
    public static void Apply()
    {
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        Raylib.ImageDrawCircle(ref image, size / 2, size / 2, 30, new Color(245, 140, 40, 255));
        Raylib.ImageDrawCircle(ref image, size / 2, size / 2, 24, new Color(250, 190, 80, 255));
        // A swept wing: two triangles from the centre out to the upper left and right.
        Raylib.ImageDrawTriangle(ref image, new(32, 40), new(8, 14), new(26, 30), new Color(30, 24, 36, 255));
        Raylib.ImageDrawTriangle(ref image, new(32, 40), new(38, 30), new(56, 14), new Color(30, 24, 36, 255));
        Raylib.ImageDrawTriangle(ref image, new(28, 50), new(32, 26), new(36, 50), new Color(30, 24, 36, 255));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
