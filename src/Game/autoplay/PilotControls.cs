using System.Numerics;
using Skyreaver.Engine;
using Skyreaver.Platform;

namespace Skyreaver.Game;

/// <summary>
/// The bot's hands on the controls: the stick through the camera, as a player's stick steers
/// relative to the view, the held buttons, and presses that last one frame. It writes only the
/// input's axes and buttons.
/// </summary>
public sealed class PilotControls(World world)
{
    private static readonly string[] HeldButtons = [DragonControls.Run, DragonControls.Ascend, DragonControls.Descend, DragonControls.Fire];

    private readonly Input input = world.Input;
    private bool flyDown;
    private bool clawDown;
    private bool roarDown;

    /// <summary>Lets go of last frame's presses; call first thing each frame.</summary>
    public void BeginFrame()
    {
        if (flyDown)
        {
            input.SetKey(DragonControls.Fly, false);
            flyDown = false;
        }
        if (clawDown)
        {
            input.SetKey(DragonControls.Claw, false);
            clawDown = false;
        }
        if (roarDown)
        {
            input.SetKey(DragonControls.Special, false);
            roarDown = false;
        }
    }

    /// <summary>Pushes the stick so the dragon heads along a world direction on the ground (x, z), by an amount from 0 to 1.</summary>
    public void Steer(Vector2 worldDirection, float amount, Vector2 fallbackForward)
    {
        if (amount <= 0f || worldDirection == Vector2.Zero)
        {
            input.SetAxis("Horizontal", 0f);
            input.SetAxis("Vertical", 0f);
            return;
        }
        var forward = CameraForward() ?? fallbackForward;
        var right = new Vector2(-forward.Y, forward.X);
        var wish = worldDirection * MathF.Min(1f, amount);
        input.SetAxis("Vertical", Vector2.Dot(wish, forward));
        input.SetAxis("Horizontal", Vector2.Dot(wish, right));
    }

    public void Vertical(bool ascend, bool descend)
    {
        input.SetKey(DragonControls.Ascend, ascend);
        input.SetKey(DragonControls.Descend, descend);
    }

    public void Fire(bool held) => input.SetKey(DragonControls.Fire, held);

    public void Run(bool held) => input.SetKey(DragonControls.Run, held);

    /// <summary>Fly toggles: take off from the ground, land from the air.</summary>
    public void TapFly()
    {
        if (!flyDown)
        {
            input.SetKey(DragonControls.Fly, true);
            flyDown = true;
        }
    }

    public void TapRoar()
    {
        if (!roarDown)
        {
            input.SetKey(DragonControls.Special, true);
            roarDown = true;
        }
    }

    public void TapClaw()
    {
        if (!clawDown)
        {
            input.SetKey(DragonControls.Claw, true);
            clawDown = true;
        }
    }

    /// <summary>Stick centred, held buttons up.</summary>
    public void Neutral()
    {
        input.SetAxis("Horizontal", 0f);
        input.SetAxis("Vertical", 0f);
        foreach (var key in HeldButtons)
        {
            input.SetKey(key, false);
        }
    }

    /// <summary>Everything up, presses included.</summary>
    public void ReleaseAll()
    {
        Neutral();
        input.SetKey(DragonControls.Fly, false);
        input.SetKey(DragonControls.Claw, false);
        input.SetKey(DragonControls.Special, false);
        flyDown = clawDown = roarDown = false;
    }

    /// <summary>Which way is ahead on the screen, on the ground.</summary>
    private Vector2? CameraForward()
    {
        var cam = world.Render.Registry.MainCamera?.Object ?? world.FindWithTag(Camera.MainCameraTag);
        if (cam is null)
        {
            return null;
        }
        return Camera.GroundForward(cam.Transform.Rotation);
    }
}
