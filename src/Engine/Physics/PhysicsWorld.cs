using System.Numerics;
using JitterWorld = Jitter2.World;

namespace Skyreaver.Engine;

/// <summary>
/// Bodies, contacts, triggers and ray casts for one world, on Jitter2.
/// <para>
/// Jitter is stepped in fixed steps of <see cref="StepSeconds"/> of scaled game time, at most
/// <see cref="MaxStepsPerFrame"/> a frame; time beyond that is dropped so a slow machine slows the
/// simulation down instead of falling ever further behind. Triggers and contacts are evaluated only
/// when a step runs: at 60 frames a second that is once a frame, while a frozen time scale runs no step
/// and so reports nothing. The one exception is a collider that is disabled or removed: its pairs end
/// with an exit at the start of the next frame whether or not a step runs.
/// </para>
/// <para>
/// Hooks run after each step, never inside Jitter, in a fixed order: trigger pairs by the colliders'
/// ages (oldest first), then contacts as Jitter began them. Contacts need a dynamic body on one side.
/// Enabling, disabling and resizing colliders is gathered and applied before the next step or query.
/// </para>
/// <para>
/// The work is split into parts: <see cref="CollisionLayers"/>, <see cref="PhysicsQueries"/>,
/// <see cref="BodyPlacement"/> (into and out of Jitter), <see cref="BodySync"/> (transforms and
/// bodies), <see cref="TriggerTracker"/> and <see cref="ContactReports"/>.
/// </para>
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float StepSeconds = 1f / 60f;

    public const int MaxStepsPerFrame = 5;

    public const int AllLayers = -1;

    // A frame whose delta is a float rounding of 1/60 must still run its step.
    private const double StepTolerance = 1e-6;

    private readonly CollisionLayers layers = new();
    private readonly TriggerTracker triggers = new();
    private readonly ContactReports contacts = new();
    private readonly BodyPlacement placement;
    private readonly BodySync sync;
    private readonly PhysicsQueries queries;
    private readonly List<Collider> overlapResults = new(256); // room for a wide query downtown, so it never grows mid-play
    private double accumulator;
    private bool threadReserved;

    public PhysicsWorld()
    {
        placement = new BodyPlacement(new PairFilter(layers, triggers), contacts);
        sync = new BodySync(placement);
        queries = new PhysicsQueries(placement);
    }

    public Vector3 Gravity
    {
        get => placement.Gravity;
        set => placement.Gravity = value;
    }

    /// <summary>Physics steps run since the world began.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in play in the Jitter world, not counting its fixed null body or the kept bodies of switched-off ones.</summary>
    internal int BodyCount => Jitter is null ? 0 : Jitter.RigidBodies.Count - 1 - placement.KeptBodies;

    internal JitterWorld? Jitter => placement.Jitter;

    /// <summary>Trigger and contact hooks called since the world began.</summary>
    internal long HookCalls => triggers.HookCalls + contacts.HookCalls;

    // ---- layers --------------------------------------------------------------------------

    /// <summary>Whether colliders on the two layers (0 to 31) touch and trigger each other; all do at first.</summary>
    public void SetLayersCollide(int a, int b, bool collide) => layers.Set(a, b, collide);

    public bool LayersCollide(int a, int b) => layers.Collide(a, b);

    // ---- queries -------------------------------------------------------------------------

    /// <summary>The nearest collider along the ray within the distance; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false, int layerMask = AllLayers) =>
        queries.Raycast(origin, direction, maxDistance, out hit, hitTriggers, layerMask);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit) =>
        Raycast(origin, direction, float.PositiveInfinity, out hit);

    /// <summary>
    /// The colliders touching the sphere, oldest first. The list is reused by the next call, so copy it
    /// to keep it; triggers only when asked.
    /// </summary>
    public IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius, bool includeTriggers = false, int layerMask = AllLayers)
    {
        queries.OverlapSphere(center, radius, overlapResults, includeTriggers, layerMask);
        return overlapResults;
    }

    /// <summary>Fills the caller's list with the colliders touching the sphere and returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, bool includeTriggers = false, int layerMask = AllLayers) =>
        queries.OverlapSphere(center, radius, results, includeTriggers, layerMask);

    // ---- stepping ------------------------------------------------------------------------

    internal void Step(World world, float delta)
    {
        placement.ApplyChanges();
        triggers.ReleaseLostPairs();
        if (Jitter is null)
        {
            accumulator = 0;
            return;
        }
        if (!threadReserved)
        {
            // Steps and queries run on this thread from now on; the world may have been built on another.
            threadReserved = true;
            placement.ReserveThread();
        }
        accumulator += Math.Max(0f, delta);
        var steps = 0;
        while (steps < MaxStepsPerFrame && accumulator + StepTolerance >= StepSeconds)
        {
            accumulator = Math.Max(0, accumulator - StepSeconds);
            steps++;
        }
        if (accumulator >= StepSeconds)
        {
            accumulator %= StepSeconds;
        }
        for (var i = 0; i < steps; i++)
        {
            if (i > 0)
            {
                placement.ApplyChanges();
                triggers.ReleaseLostPairs();
            }
            RunStep(steps - i);
        }
    }

    private void RunStep(int stepsLeftThisFrame)
    {
        sync.ReadTransforms(stepsLeftThisFrame);
        triggers.BeginStep();
        contacts.BeginStep();
        Jitter!.Step(StepSeconds, multiThread: false);
        StepCount++;
        sync.WriteTransforms();
        triggers.Report();
        contacts.Report();
    }

    // ---- for colliders and rigidbodies ---------------------------------------------------

    internal void Enlist(Collider c)
    {
        c.Physics = this;
        placement.Enlist(c);
    }

    internal void Enlist(Rigidbody rb)
    {
        rb.Physics = this;
        placement.Enlist(rb);
    }

    /// <summary>The collider's shape or trigger flag changed: make its shape again before the next step.</summary>
    internal void Reshape(Collider c) => placement.Reshape(c);

    /// <summary>
    /// Makes the Jitter bodies and shapes of an object that is switched off, and of everything
    /// under it, and keeps them as a switched-off body keeps its own: a copy built ahead of play
    /// then builds nothing the first time it is switched on.
    /// </summary>
    public void Prepare(SceneObject obj) => placement.Prepare(obj, this);

    /// <summary>A rigidbody setting changed; applied at once to a live body.</summary>
    internal void Retune(Rigidbody rb) => placement.Retune(rb);

    internal static Rigidbody? RunningRigidbody(SceneObject obj) => BodyPlacement.RunningRigidbody(obj);

    public void Dispose() => placement.Dispose();
}
