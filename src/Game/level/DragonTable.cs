using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// How the dragon flies and what its attacks cost, from content/dragon.json. The bounds of flight
/// are the district's, so the scene sets those itself.
/// </summary>
public sealed record DragonTable(Tunables Flight, Tunables FireBreath, Tunables Claw, Tunables Slam, Tunables Special)
{
    public const string File = "dragon.json";

    private static readonly string[] DistrictBounds = [nameof(DragonTuning.BoundHalfExtent), nameof(DragonTuning.MinAltitude), nameof(DragonTuning.MaxAltitude)];

    public static DragonTable Read(DataRecord file)
    {
        var flight = Tunables.Read(file.Record("flight"), typeof(DragonTuning), DistrictBounds);
        var attacks = file.Record("attacks");
        var table = new DragonTable(
            flight,
            Tunables.Read(attacks.Record("fireBreath"), typeof(FireBreath)),
            Tunables.Read(attacks.Record("claw"), typeof(ClawStrike)),
            Tunables.Read(attacks.Record("groundSlam"), typeof(GroundSlam)),
            Tunables.Read(attacks.Record("special"), typeof(SpecialAttack)));
        attacks.RejectUnknownFields();
        file.RejectUnknownFields();
        return table;
    }

    public void ApplyTo(DragonRig rig)
    {
        var tuning = rig.Controller.Tuning with { }; // a copy of its own, filled below
        Flight.ApplyTo(tuning);
        rig.Controller.Tuning = tuning;
        FireBreath.ApplyTo(rig.FireBreath);
        Claw.ApplyTo(rig.Claw);
        Slam.ApplyTo(rig.Slam);
        Special.ApplyTo(rig.Special);
    }
}
