using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Where this run's counted targets went down, noted as they fall: a burnt house or a fallen
/// tower is soon removed, and the closing flight still wants to fly over where it stood. It looks
/// only on a frame the HUD's count rose, so quiet frames cost a comparison.
/// </summary>
public sealed class WreckLog : Component
{
    // Room for a whole level's wrecks, so a frame that wrecks something never grows them.
    private const int Room = 256;

    private readonly HashSet<SceneObject> noted = new(Room, ReferenceEqualityComparer.Instance);
    private readonly List<Vector3> places = new(Room);
    private readonly List<Wrecked> found = new();
    private int countSeen;

    public GamePlayHud? Hud { get; set; }

    /// <summary>Where each noted wreck stood, oldest first.</summary>
    public IReadOnlyList<Vector3> Places => places;

    // Every target carries its marker from the start: the list takes them all once, here.
    protected override void OnStart()
    {
        World.FindAll(found);
        found.Clear();
    }

    protected override void OnAfterFrame()
    {
        if ((Hud ?? GamePlayHud.instance) is not { } hud || hud.totaldestroy == countSeen)
        {
            return;
        }
        countSeen = hud.totaldestroy;
        Note();
    }

    /// <summary>Notes every destroyed target still in the scene that is not noted yet.</summary>
    public void Note()
    {
        // Into a kept list: a frame that wrecks something builds no garbage here.
        found.Clear();
        World.FindAll(found);
        foreach (var wreck in found)
        {
            var target = wreck.Object;
            var p = target.Transform.Position;
            if (wreck.Claimed && target.IsAlive && float.IsFinite(p.X + p.Y + p.Z) && noted.Add(target))
            {
                places.Add(p);
            }
        }
    }
}
