using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The level's closing camera flight, on the end cut-scene's camera. When the cut-scene shows it,
/// the view cuts (so the dragon leaving the scene is never seen) to the ruins of what the run
/// wrecked (where the <see cref="WreckLog"/> saw counted targets fall, or where the dragon was
/// when nothing did),
/// seen from the side the player looked from, then rises and swings round them. After
/// <see cref="Seconds"/> of game time it holds still and raises <see cref="onFinished"/>: the
/// scene binds the level's win to it, so the results follow the flight at once.
/// </summary>
public sealed class EndFlight : Component
{
    /// <summary>How far round the ruins the flight swings, in radians.</summary>
    public const float Sweep = 1.9f;

    private readonly List<Vector3> wrecks = new();
    private Vector3 focus;
    private float radius;
    private float height;
    private float startAngle;
    private bool finished;

    /// <summary>Game seconds the flight lasts.</summary>
    public double Seconds { get; set; } = 5;

    /// <summary>The HUD whose camera and dragon the flight starts from; the running one when not set.</summary>
    public GamePlayHud? Hud { get; set; }

    public double Elapsed { get; private set; }

    /// <summary>The point the flight circles: the middle of the wreckage.</summary>
    public Vector3 Focus => focus;

    /// <summary>How many wrecked targets the flight was planned over.</summary>
    public int WrecksSeen => wrecks.Count;

    public SceneEvent onFinished { get; } = new();

    protected override void OnEnabled()
    {
        Elapsed = 0;
        finished = false;
        Plan();
        Place(0f);
    }

    protected override void OnFrame()
    {
        if (finished)
        {
            return;
        }
        Elapsed += Clock.Delta;
        var t = Seconds > 0 ? (float)Math.Min(1.0, Elapsed / Seconds) : 1f;
        Place(t);
        if (t >= 1f)
        {
            finished = true;
            onFinished.Invoke();
        }
    }

    private void Plan()
    {
        var hud = Hud ?? GamePlayHud.instance;
        var dragon = hud?.Player?.Transform.Position ?? Object.Transform.Position;
        var player = hud?.MainCam is { } cam ? cam.Transform.Position : dragon + new Vector3(0, 8, -16);

        wrecks.Clear();
        if (World.Find<WreckLog>() is { } log)
        {
            // What fell this very frame too, before it can be removed.
            log.Note();
            wrecks.AddRange(log.Places);
        }
        focus = dragon;
        var spread = 0f;
        if (wrecks.Count > 0)
        {
            var sum = Vector3.Zero;
            foreach (var p in wrecks)
            {
                sum += p;
            }
            focus = sum / wrecks.Count;
            foreach (var p in wrecks)
            {
                spread = MathF.Max(spread, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(focus.X, focus.Z)));
            }
        }
        spread = Math.Clamp(spread, 15f, 140f);
        radius = spread + 35f;
        height = 30f + spread * 0.45f;
        var away = player - focus;
        startAngle = away.X * away.X + away.Z * away.Z > 1f ? MathF.Atan2(away.Z, away.X) : 0f;
    }

    /// <summary>The pose at a fraction of the flight: in wide and low on the player's side, then up and round, eyes on the ruins.</summary>
    private void Place(float t)
    {
        var s = Smooth(0f, 1f, t);
        var angle = startAngle + Sweep * s;
        var distance = radius * (1.3f - 0.3f * s);
        var position = new Vector3(focus.X + MathF.Cos(angle) * distance, focus.Y + height * (0.6f + 0.4f * s), focus.Z + MathF.Sin(angle) * distance);
        var transform = Object.Transform;
        transform.Position = position;
        transform.Rotation = Transform.LookRotation(focus - position, Vector3.UnitY);
    }

    private static float Smooth(float from, float to, float t)
    {
        var x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
