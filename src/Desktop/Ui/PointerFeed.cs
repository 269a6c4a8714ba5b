using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// Feeds the mouse to the engine's <see cref="PointerRouter"/>, which presses, drags and
/// releases whatever UI is under it. The desktop has one pointer; raylib reports a touch screen
/// as that same mouse. Call once a frame before the world steps, and before the device input is
/// resolved so drags steer the mouse axes.
/// </summary>
public sealed class PointerFeed
{
    private const int Mouse = 0;

    private readonly PointerRouter router;
    private readonly PointerSample[] pointers = new PointerSample[1];

    public PointerFeed(ICaretLocator carets)
    {
        router = new PointerRouter(carets);
    }

    public void Update(World world, int width, int height)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        pointers[0] = new PointerSample(Mouse, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left), shift);
        router.Update(world, width, height, pointers);
    }
}
