using Skyreaver.Engine;

namespace Skyreaver.Engine.Tests;

/// <summary>One bank for the whole class; making the sounds is the slow part.</summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = new(seed: 7);
}
