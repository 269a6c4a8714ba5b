using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// Poses the dragon from what the controller and the attacks are doing: wings folded on the
/// ground, beating in a climb, spread in a glide; the neck turning into curves and the head
/// sweeping; the jaw open while fire pours out; the tail swaying; the legs striding or tucked
/// up in flight; breathing and blinking; a wing folded against a wall beside it; and limp,
/// head down, once the dragon is dead. It runs on game time only, so a frozen clock holds it.
/// </summary>
public sealed class DragonAnimator : Component
{
    private const float StrideLength = 2.8f;
    private const float MaxJawDegrees = 34f;

    // Left wing poses; the right one mirrors them. Folded, the arm rises up and back to a peak
    // over the shoulders and the hand lies back along the flank, its fingers closed up.
    private static readonly Quaternion InnerFolded = Frame(new Vector3(0.28f, 0.66f, -0.7f), new Vector3(-1f, 0.8f, 0f));
    private static readonly Quaternion OuterFolded =
        Quaternion.Normalize(Quaternion.Conjugate(InnerFolded) * Frame(new Vector3(-0.08f, -0.36f, -0.93f), new Vector3(-1f, 1f, 0f)));
    private static readonly Quaternion InnerSpread = Transform.FromEulerDegrees(new Vector3(0f, 4f, 6f));
    private static readonly Quaternion OuterSpread = Transform.FromEulerDegrees(new Vector3(0f, -4f, 0f));
    private const float FoldedFingerSpread = 0.28f;

    private DragonRig? rig;
    private DragonController? controller;
    private int breatheShape = -1, blinkShape = -1, jawShape = -1, leftShape = -1, rightShape = -1, upShape = -1, downShape = -1;
    private Vector3 bodyRest;
    private float time;
    private float flapPhase;
    private float walkPhase;
    private float breathPhase;
    private float spread;
    private float openLeft = 1f;
    private float openRight = 1f;
    private float flap;
    private float tuck;
    private float stride;
    private float jaw;
    private float neckYaw;
    private float neckPitch;
    private float nextBlink = 2.5f;
    private int blinks;

    /// <summary>0 folded to 1 spread.</summary>
    public float WingSpread => spread;

    /// <summary>How far each wing may open for the walls beside it, 0 folded to 1 free.</summary>
    public float LeftWingRoom => openLeft;

    public float RightWingRoom => openRight;

    /// <summary>How hard the wings beat, 0 to 1.</summary>
    public float FlapStrength => flap;

    /// <summary>Radians through the wing beat.</summary>
    public float FlapPhase => flapPhase;

    /// <summary>0 shut to 1 wide open.</summary>
    public float JawOpen => jaw;

    /// <summary>Wing beats heard since the dragon was made.</summary>
    public int WingBeats { get; private set; }

    /// <summary>Seconds of game time this animator has played.</summary>
    public float PlayTime => time;

    protected override void OnWake()
    {
        rig = Object.Get<DragonRig>();
        controller = Object.Get<DragonController>();
        if (rig?.Body.SharedMesh is { } mesh)
        {
            breatheShape = mesh.GetBlendShapeIndex("Breathe");
            blinkShape = mesh.GetBlendShapeIndex("Blink");
            jawShape = mesh.GetBlendShapeIndex("JawOpen");
            leftShape = mesh.GetBlendShapeIndex("NeckLeft");
            rightShape = mesh.GetBlendShapeIndex("NeckRight");
            upShape = mesh.GetBlendShapeIndex("NeckUp");
            downShape = mesh.GetBlendShapeIndex("NeckDown");
            bodyRest = rig.Body.Transform.LocalPosition;
        }
    }

    protected override void OnStart()
    {
        if (rig?.Voice is { } voice && voice.Clip is null && World.Audio.Sounds.TryGet(DragonSounds.WingBeat, out var beat))
        {
            voice.Clip = beat;
        }
    }

    protected override void OnFrame()
    {
        var dt = Clock.Delta;
        if (dt <= 0f || rig is null || controller is null)
        {
            return;
        }
        time += dt;
        var c = controller;
        var airborne = c.State != DragonState.Grounded;
        var breathing = rig.FireBreath is { IsBreathing: true };
        var roaring = rig.Special is { IsRoaring: true };
        var horizontalSpeed = new Vector2(c.Velocity.X, c.Velocity.Z).Length();

        var death = rig.Death is { IsDead: true } d ? d : null;
        if (death is not null)
        {
            // Dead: no beat, no stride, the wings thrown open in the fall and slack on the ground.
            airborne = !death.HasLanded;
            breathing = roaring = false;
            horizontalSpeed = 0f;
        }
        var flapTarget = death is not null ? 0f : c.IsFlapping ? 1f : c.IsGliding ? 0.06f : airborne ? 0.35f : 0f;
        var beatsPerSecond = c.State == DragonState.TakingOff ? 2.6f : c.IsFlapping ? 2.1f : 1.1f;
        var spreadTarget = death is not null ? (death.HasLanded ? 0.45f : 0.85f) : airborne ? 1f : 0f;
        Ease(ref spread, spreadTarget, airborne ? 5f : 3f, dt);
        Ease(ref flap, flapTarget * spread, 4f, dt);
        Ease(ref tuck, death is null && airborne && c.HeightAboveGround > 1.5f ? 1f : 0f, 3f, dt);
        Ease(ref stride, airborne ? 0f : Math.Clamp(horizontalSpeed / c.Tuning.WalkSpeed, 0f, 1.4f), 6f, dt);
        var jawTarget = death is not null ? 0.35f : roaring ? 1f : breathing ? 0.8f : rig.Claw is { IsStriking: true } ? 0.3f : 0f;
        Ease(ref jaw, jawTarget, breathing || roaring ? 14f : 8f, dt);
        var lookYaw = Math.Clamp(c.TurnRate / 120f, -1f, 1f) * 0.7f + 0.22f * MathF.Sin(time * 0.45f) * (breathing ? 0.3f : 1f);
        var lookPitch = roaring ? -0.9f : breathing ? 0.45f : airborne ? -0.15f + 0.1f * MathF.Sin(time * 0.6f) : 0.1f * MathF.Sin(time * 0.33f);
        if (death is not null)
        {
            // The head drops and falls aside.
            lookYaw = 0.6f * death.Crumple;
            lookPitch = 1f;
        }
        Ease(ref neckYaw, lookYaw, 3f, dt);
        Ease(ref neckPitch, lookPitch, roaring ? 6f : 3f, dt);

        var previousBeat = flapPhase;
        flapPhase = (flapPhase + MathF.Tau * beatsPerSecond * dt) % MathF.Tau;
        walkPhase = (walkPhase + MathF.Tau * horizontalSpeed / StrideLength * dt * (airborne ? 0f : 1f)) % MathF.Tau;
        breathPhase = (breathPhase + MathF.Tau * dt / (airborne || c.IsRunning || breathing ? 1.4f : 3.4f)) % MathF.Tau;
        // The downstroke starts at the top of the beat.
        if (flap > 0.35f && Crossed(previousBeat, flapPhase, MathF.PI * 0.5f))
        {
            WingBeats++;
            if (rig.Voice is { IsActiveAndEnabled: true, Clip: { } beat } voice)
            {
                voice.PlayOneShot(beat, 0.4f + 0.6f * flap);
            }
        }

        MeasureWingRoom(dt);
        PoseWings();
        PoseLegs(c);
        PoseTail(c, airborne, dt);
        PoseBody(airborne);
        PoseHead();
        Blink();
    }

    /// <summary>Folds a wing towards a wall beside it, quickly, and lets it open again more slowly.</summary>
    private void MeasureWingRoom(float dt)
    {
        var wantLeft = 1f;
        var wantRight = 1f;
        if (spread > 0.05f && rig!.Controller is { } c)
        {
            var from = Transform.Position + new Vector3(0f, WingRoom.ShoulderHeight, 0f);
            var right = Transform.Right;
            right = new Vector3(right.X, 0f, right.Z);
            if (right.LengthSquared() > 1e-6f)
            {
                right = Vector3.Normalize(right);
                var physics = World.Physics;
                wantRight = WingRoom.OpenFor(WingRoom.Along(physics, from, right, WingRoom.Span, c.Volume));
                wantLeft = WingRoom.OpenFor(WingRoom.Along(physics, from, -right, WingRoom.Span, c.Volume));
            }
        }
        openLeft = wantLeft < openLeft ? wantLeft : openLeft + (wantLeft - openLeft) * (1f - MathF.Exp(-3f * dt));
        openRight = wantRight < openRight ? wantRight : openRight + (wantRight - openRight) * (1f - MathF.Exp(-3f * dt));
    }

    private void PoseWings()
    {
        var (left, leftOuter, leftFingers) = WingPose(MathF.Min(spread, openLeft), flap * openLeft);
        var (right, rightOuter, rightFingers) = WingPose(MathF.Min(spread, openRight), flap * openRight);
        rig!.WingLeft.Transform.LocalRotation = left;
        rig.WingLeftOuter.Transform.LocalRotation = leftOuter;
        rig.WingLeftOuter.Transform.LocalScale = leftFingers;
        rig.WingRight.Transform.LocalRotation = Mirror(right);
        rig.WingRightOuter.Transform.LocalRotation = Mirror(rightOuter);
        rig.WingRightOuter.Transform.LocalScale = rightFingers;
    }

    /// <summary>The left wing's pose (the right one mirrors it) for how far it is open and how hard it beats.</summary>
    private (Quaternion Inner, Quaternion Outer, Vector3 Fingers) WingPose(float open, float beating)
    {
        var beat = MathF.Sin(flapPhase);
        var lag = MathF.Sin(flapPhase - 0.8f);
        var stroke = Transform.FromEulerDegrees(new Vector3(0, 10f * MathF.Cos(flapPhase), 44f * beat) * beating);
        var inner = Quaternion.Normalize(stroke * Quaternion.Slerp(InnerFolded, InnerSpread, open));
        var outer = Quaternion.Normalize(Transform.FromEulerDegrees(new Vector3(0, 0, 26f * lag) * beating) * Quaternion.Slerp(OuterFolded, OuterSpread, open));
        // The hand's fingers close together as it folds.
        var fingers = new Vector3(1f, 1f, FoldedFingerSpread + (1f - FoldedFingerSpread) * open);
        return (inner, outer, fingers);
    }

    private void PoseLegs(DragonController c)
    {
        var legs = rig!.Legs;
        var swipe = rig.Claw is { IsStriking: true } claw ? MathF.Sin(MathF.PI * claw.Progress) : 0f;
        var stamp = rig.Slam is { IsSlamming: true } slam ? 1f - slam.Progress : 0f;
        for (var i = 0; i < legs.Count; i++)
        {
            var isFront = i < 2;
            // Diagonal pairs stride together.
            var offset = i is 0 or 3 ? 0f : MathF.PI;
            var walk = -26f * stride * MathF.Sin(walkPhase + offset);
            var tucked = isFront ? 65f : 72f;
            var pitch = walk + (tucked - walk) * tuck;
            var roll = 0f;
            if (isFront)
            {
                // The right fore claw rakes forward; both fore feet rise for a stamp.
                pitch -= (i == 1 ? 75f : 20f) * swipe + 35f * stamp * (1f - tuck);
                roll = i == 1 ? -15f * swipe : 0f;
            }
            legs[i].Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(pitch, 0, roll));
        }
    }

    private void PoseTail(DragonController c, bool airborne, float dt)
    {
        var tail = rig!.Tail;
        var sway = airborne ? 5f : 7f + 5f * stride;
        var turn = Math.Clamp(c.TurnRate / 120f, -1f, 1f);
        for (var i = 0; i < tail.Count; i++)
        {
            var yaw = sway * MathF.Sin(time * (1.1f + stride) - i * 0.8f) - 7f * turn;
            // Straight out behind in flight, resting low on the ground.
            var pitch = airborne ? 5f - 3f * c.Pitch / 25f : -2f + 1.5f * MathF.Sin(time * 0.7f - i * 0.5f);
            tail[i].Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(pitch, yaw, 0));
        }
    }

    private void PoseBody(bool airborne)
    {
        var bodyObject = rig!.Body.Object;
        var bob = airborne
            ? -0.12f * flap * MathF.Sin(flapPhase)
            : 0.06f * stride * MathF.Abs(MathF.Sin(walkPhase));
        bodyObject.Transform.LocalPosition = bodyRest + new Vector3(0, bob, 0);
        bodyObject.Transform.LocalRotation = Transform.FromEulerDegrees(new Vector3(0, 0, 2f * stride * MathF.Sin(walkPhase)));
        if (breatheShape >= 0)
        {
            rig.Body.SetBlendWeight(breatheShape, 50f + 50f * MathF.Sin(breathPhase));
        }
    }

    private void PoseHead()
    {
        var body = rig!.Body;
        var yawDegrees = neckYaw * DragonModel.NeckYaw;
        var pitchDegrees = neckPitch * DragonModel.NeckPitch;
        SetWeight(body, leftShape, MathF.Max(0f, neckYaw));
        SetWeight(body, rightShape, MathF.Max(0f, -neckYaw));
        SetWeight(body, downShape, MathF.Max(0f, neckPitch));
        SetWeight(body, upShape, MathF.Max(0f, -neckPitch));
        // The shapes move the hinge along a chord; follow them exactly so the jaw stays on the head.
        var hinge = DragonModel.JawHinge;
        var turn = MathF.Abs(neckYaw) * (DragonModel.NeckTurn(hinge, MathF.CopySign(DragonModel.NeckYaw, neckYaw), 0) - hinge)
            + MathF.Abs(neckPitch) * (DragonModel.NeckTurn(hinge, 0, MathF.CopySign(DragonModel.NeckPitch, neckPitch)) - hinge);
        rig.Head.Transform.LocalPosition = hinge + turn;
        rig.Head.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(yawDegrees), float.DegreesToRadians(pitchDegrees), 0);
        rig.Jaw.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(MaxJawDegrees * jaw));
        SetWeight(body, jawShape, jaw);
    }

    private void Blink()
    {
        if (blinkShape < 0)
        {
            return;
        }
        var since = time - nextBlink;
        const float closing = 0.08f, shut = 0.05f, opening = 0.1f;
        float closed;
        if (since < 0f)
        {
            closed = 0f;
        }
        else if (since < closing)
        {
            closed = since / closing;
        }
        else if (since < closing + shut)
        {
            closed = 1f;
        }
        else if (since < closing + shut + opening)
        {
            closed = 1f - (since - closing - shut) / opening;
        }
        else
        {
            closed = 0f;
            blinks++;
            // A steady but uneven rhythm, the same on every run.
            nextBlink = time + 2.2f + 2.6f * Fraction(MathF.Sin(blinks * 12.9898f) * 43758.547f);
        }
        rig!.Body.SetBlendWeight(blinkShape, 100f * closed);
    }

    private static void SetWeight(SkinnedMeshRenderer body, int shape, float amount)
    {
        if (shape >= 0)
        {
            body.SetBlendWeight(shape, 100f * amount);
        }
    }

    private static void Ease(ref float value, float target, float rate, float dt) =>
        value += (target - value) * (1f - MathF.Exp(-rate * dt));

    private static bool Crossed(float from, float to, float mark) =>
        from <= to ? from < mark && to >= mark : from < mark || to >= mark;

    /// <summary>The turn that takes +X onto the direction, with +Y as near the hint as it can be.</summary>
    private static Quaternion Frame(Vector3 x, Vector3 yHint)
    {
        x = Vector3.Normalize(x);
        var y = Vector3.Normalize(yHint - Vector3.Dot(yHint, x) * x);
        var z = Vector3.Cross(x, y);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1)));
    }

    /// <summary>The same turn seen in a mirror across the body's middle.</summary>
    private static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    private static float Fraction(float x) => x - MathF.Floor(x);
}
