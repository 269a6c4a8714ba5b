using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform.Tests;

/// <summary>
/// A headless world with a dragon in it, on the shared <see cref="TestWorld"/> helper, played
/// through its input as a script would. The kit names the clips it plays; a short bank of tones
/// under those names stands in for a game's sounds.
/// </summary>
public sealed class DragonWorld : IDisposable
{
    private static readonly SoundBank Tones = new(
        new[] { DragonSounds.WingBeat, DragonSounds.Roar, DragonSounds.FireBreath, DragonSounds.Whoosh, DragonSounds.Crumble }
            .Select((name, i) => new SoundRecipe(name, () => Tone(220f * (i + 1)))));

    public DragonWorld(Action<Scene>? build = null, DragonLook? look = null, Vector3? at = null, float heading = 0f)
    {
        World = TestWorld.With(scene =>
        {
            build?.Invoke(scene);
            Dragon = DragonFactory.Build(look ?? DragonSkins.Emerald());
            Dragon.Transform.LocalPosition = at ?? Vector3.Zero;
            Dragon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(heading));
            scene.Add(Dragon);
        }, prepare: world =>
        {
            world.Audio.Sounds = Tones;
            DragonControls.Bind(world.Input.Map);
        });
        Rig = Dragon.Get<DragonRig>()!;
    }

    public World World { get; }

    public SceneObject Dragon { get; private set; } = null!;

    public DragonRig Rig { get; }

    public DragonController Controller => Rig.Controller;

    public Vector3 Position => Dragon.Transform.Position;

    public void Frames(int count) => World.Frames(count);

    public void RunFor(double seconds) => World.RunFor(seconds);

    /// <summary>Runs until the condition holds; false if it never did within the time.</summary>
    public bool RunUntil(Func<bool> condition, double seconds) => World.RunUntil(condition, seconds);

    public void Hold(string key, bool down = true) => World.Input.SetKey(key, down);

    /// <summary>Down for one frame, then up.</summary>
    public void Press(string key) => World.Press(key);

    public void Axis(string name, float value) => World.Input.SetAxis(name, value);

    /// <summary>Takes off and climbs until well clear of the ground.</summary>
    public void TakeOffAndClimb(double seconds = 2)
    {
        Press(DragonControls.Fly);
        Hold(DragonControls.Ascend);
        RunFor(seconds);
        Hold(DragonControls.Ascend, false);
    }

    /// <summary>A static box collider standing on the ground, its base at the point.</summary>
    public static SceneObject Box(Scene scene, string name, Vector3 basePoint, Vector3 size, string tag = "Building", Action<SceneObject>? more = null) =>
        scene.Add(name, o =>
        {
            o.Tag = tag;
            o.Transform.LocalPosition = basePoint + new Vector3(0, size.Y * 0.5f, 0);
            o.Add(new BoxCollider { Size = size });
            more?.Invoke(o);
        });

    public static SceneObject MainCamera(Scene scene, float yawDegrees) =>
        scene.Add("Main Camera", o =>
        {
            o.Tag = Camera.MainCameraTag;
            o.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(yawDegrees), float.DegreesToRadians(20f), 0);
            o.Add(new Camera());
        });

    public void Dispose() => World.Dispose();

    /// <summary>A tenth of a second of a sine at the pitch, enough to be heard and to end.</summary>
    private static float[] Tone(float hertz) =>
        Enumerable.Range(0, AudioSystem.SampleRate / 10).Select(i => 0.2f * MathF.Sin(2 * MathF.PI * hertz * i / AudioSystem.SampleRate)).ToArray();
}
