namespace Skyreaver.Game;

/// <summary>The dragon's start: a kind of spot, and for edge starts which of the six farthest street points.</summary>
public sealed record StartPose(StartKind Kind, int Slot)
{
    public const int EdgeSlots = 6;
}
