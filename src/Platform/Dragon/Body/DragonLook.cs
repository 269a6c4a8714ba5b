using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// A dragon's skin: one material per slot, in slot order. The body's renderer takes the whole
/// list, so a skin swap there is a plain assignment; the other parts follow it.
/// </summary>
public sealed record DragonLook
{
    public const int BodySlot = 0;
    public const int BellySlot = 1;
    public const int MembraneSlot = 2;
    public const int HornSlot = 3;
    public const int EyeSlot = 4;
    public const int SlotCount = 5;

    public DragonLook(string name, IReadOnlyList<Material> materials)
    {
        if (materials.Count < SlotCount)
        {
            throw new ArgumentException($"a dragon look needs {SlotCount} materials (body, belly, membrane, horn, eye)", nameof(materials));
        }
        Name = name;
        Materials = materials;
    }

    public string Name { get; }

    public IReadOnlyList<Material> Materials { get; }

    public Material Body => Materials[BodySlot];

    public Material Belly => Materials[BellySlot];

    public Material Membrane => Materials[MembraneSlot];

    public Material Horn => Materials[HornSlot];

    public Material Eye => Materials[EyeSlot];
}
