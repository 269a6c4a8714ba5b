using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Dresses the one dragon model in the skin of the dragon chosen in the menu.</summary>
public sealed class PlayerSelector : Component
{
    public SkinnedMeshRenderer? DragonMesh;
    public List<DragonMaterial> dragonMaterials = new();

    protected override void OnWake()
    {
        var index = World.Settings.GetInt(SettingKeys.SelectedPlayer, 0);
        if (DragonMesh is null || index < 0 || index >= dragonMaterials.Count)
        {
            return;
        }
        DragonMesh.Materials = dragonMaterials[index].Materials.ToArray();
    }

    /// <summary>One dragon's complete material list.</summary>
    public sealed class DragonMaterial
    {
        public List<Material> Materials { get; init; } = new();
    }
}
