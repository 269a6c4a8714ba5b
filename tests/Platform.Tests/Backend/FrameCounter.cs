/*
 * Counts its own OnFrame calls, so a test can read whether frames still reach it.
 */
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests.Backend;

public sealed class FrameCounter : Component
{
    public int Frames { get; private set; }

    protected override void OnFrame() => Frames++;
}
