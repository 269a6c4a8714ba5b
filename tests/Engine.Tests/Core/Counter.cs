/*
 * Counts its frame hooks and the operations called on it, and keeps the last argument and text it
 * was handed, so a test can check what reached it.
 */
using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

public sealed class Counter : Component
{
    public int Frames { get; private set; }

    public int Calls { get; private set; }

    public int LastArgument { get; private set; }

    public string LastText { get; private set; } = "";

    protected internal override void OnFrame() => Frames++;

    public void Bump() => Calls++;

    public void BumpBy(int amount)
    {
        Calls += amount;
        LastArgument = amount;
    }

    public void Say(string text) => LastText = text;
}
