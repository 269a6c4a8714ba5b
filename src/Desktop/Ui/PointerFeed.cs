using Raylib_cs;
using Skyreaver.Engine;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// Feeds the mouse to the engine's <see cref="PointerRouter"/>, which presses, drags and
/// releases whatever UI is under it. The desktop has one pointer; raylib reports a touch screen
/// as that same mouse, so <see cref="TouchGuess"/> tells a finger's press by its jump. Call once a frame before the world steps, and before the device input is
/// resolved so drags steer the mouse axes.
/// </summary>
public sealed class PointerFeed
{
    private const int Mouse = 0;

    private readonly PointerRouter router;
    private readonly PointerSample[] pointers = new PointerSample[1];
    private readonly TouchGuess touch = new();

    public PointerFeed(ICaretLocator carets)
    {
        router = new PointerRouter(carets);
    }

    public void Update(World world, int width, int height)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var position = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        pointers[0] = new PointerSample(Mouse, position, down, shift, touch.Update(position, down));
        router.Update(world, width, height, pointers);
    }
}
