using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// An orbit camera behind a target point: while the player looks (a drag on the look area, the
/// right mouse button, the right stick) it turns around the target (freely sideways, within
/// limits up and down), and then it settles at the last angles; a <see cref="CameraWallClearance"/> beside it keeps it
/// out of buildings and a <see cref="CameraShake"/> jolts it on hits. The smoothing factors are per frame, as the game has always felt.
/// </summary>
public sealed class CameraRotate : Component
{
    public static CameraRotate? instance;

    public SceneObject? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public float zoomDampening = 5f;
    public float xDeg;
    public float yDeg;
    public float desiredDistance;
    public bool isDragging;

    private float currentDistance;
    private Quaternion currentRotation;
    private Quaternion desiredRotation;
    private Quaternion rotation;
    private Vector3 position;
    private CameraWallClearance? clearance;
    private CameraShake? shake;

    public float CurrentDistance => currentDistance;

    protected override void OnWake() => instance = this;

    protected override void OnEnabled() => Init();

    protected override void OnStart()
    {
        clearance = Object.Get<CameraWallClearance>();
        shake = Object.Get<CameraShake>();
    }

    public void Init()
    {
        if (targetObject is not { IsAlive: true })
        {
            targetObject = World.Spawn(new SceneObject("Cam Target"));
            targetObject.Transform.Position = Transform.Position + Transform.Forward * averageDistance;
        }
        isDragging = false;
        currentDistance = desiredDistance = averageDistance;
        rotation = currentRotation = desiredRotation = Transform.Rotation;
        position = targetObject.Transform.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    public void OnBeginDrag() => isDragging = true;

    public void OnEndrag() => isDragging = false;

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }
        if (angle > 360f)
        {
            angle -= 360f;
        }
        return Math.Clamp(angle, min, max);
    }

    protected override void OnAfterFrame()
    {
        if (targetObject is not { IsAlive: true })
        {
            return;
        }
        float factor;
        // A drag on the look area, the right mouse button or the right stick: the input map
        // gives the look axes a value only while one of them looks.
        var input = World.Input;
        var lookX = input.GetAxis(InputMap.MouseX);
        var lookY = input.GetAxis(InputMap.MouseY);
        if (isDragging || lookX != 0f || lookY != 0f)
        {
            xDeg = ClampAngle(xDeg + lookX * xSpeed * 0.02f, -360f, 360f);
            yDeg = ClampAngle(yDeg - lookY * ySpeed * 0.02f, yMinLimit, yMaxLimit);
            factor = zoomDampening * 0.02f;
        }
        else
        {
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            factor = 2f * zoomDampening * 0.02f;
        }
        desiredRotation = Transform.FromEulerDegrees(new Vector3(yDeg, xDeg, 0f));
        currentRotation = Transform.Rotation;
        rotation = Quaternion.Lerp(currentRotation, desiredRotation, Math.Clamp(factor, 0f, 1f));
        Transform.Rotation = rotation;

        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance += (desiredDistance - currentDistance) * Math.Clamp(zoomDampening * 0.02f, 0f, 1f);
        position = targetObject.Transform.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        if (clearance is { IsActiveAndEnabled: true })
        {
            position = clearance.Clear(targetObject.Transform.Position, position);
        }
        // The shake throws the lens only; the orbit keeps its own place.
        Transform.Position = shake is { IsActiveAndEnabled: true } ? position + shake.Offset : position;
    }
}
