using System.Numerics;
using Curbside.Platform.Collections;
using Curbside.Platform.Scenes;

namespace Curbside.Platform.Physics;

/// <summary>
/// Bodies, colliders and contacts of the loaded scenes, stepped at the fixed physics rate.
/// <para>Each step: bodies are integrated (gravity, drag, velocity), kept above the ground plane,
/// then every pair of colliders with a body on at least one side is tested at the current poses,
/// solid pairs are pushed apart and pairs that began to overlap raise their enter callbacks.</para>
/// <para>A pair stays in contact until it is apart by more than <see cref="ContactSkin"/>, so a body
/// pressed against a wall, and pushed out of it every step, reports its contact only once.</para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Separation a touching pair may open up and still count as touching.</summary>
    internal const float ContactSkin = 0.01f;

    /// <summary>Ground friction coefficient: grounded bodies lose this times gravity of horizontal speed per second.</summary>
    private const float GroundFriction = 0.6f;

    /// <summary>A body whose bottom is this close to the ground counts as standing on it.</summary>
    private const float GroundedTolerance = 1e-3f;

    /// <summary>Room made up front for touching pairs, so that a step with a new contact does not grow the sets.</summary>
    private const int ContactCapacity = 32;

    private readonly Engine _engine;
    private readonly SlotList<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Rigidbody> _activeBodies = new();
    private readonly SlotList<Collider> _withBody = new();
    private readonly SlotList<Collider> _static = new();
    private readonly List<PendingContact> _pending = new(ContactCapacity);
    private readonly Predicate<long> _involvesDropped;
    private readonly ShapeBounds _bodyShapes = new();
    private readonly ShapeBounds _staticShapes = new();
    private readonly BoundsSweep _sweep = new();

    // Made with the world: a lambda's delegate is made the first time it runs, which would be a step of play.
    private readonly Predicate<Collider> _unregisteredCollider = static c => !c.IsRegistered;
    private readonly Predicate<Rigidbody> _unregisteredBody = static b => !b.IsRegistered;
    private bool _bodiesMoved;
    // The default comparer is named so that it is made here: left out, it is made by the first lookup that meets
    // an equal key, the second step of the run's first contact.
    private HashSet<long> _touching = new(ContactCapacity, EqualityComparer<long>.Default);
    private HashSet<long> _found = new(ContactCapacity, EqualityComparer<long>.Default);
    private int _nextColliderId;
    private int _droppedId;
    private bool _needsCompaction;

    // Colliders and bodies coming and going, and the hierarchy as of the last full gathering: while neither has
    // changed, the same colliders are active with the same bodies, and a step only takes their poses afresh.
    private int _membershipVersion;

    // The static colliders' poses are taken afresh after a gathering, and only those whose kept pose changed after
    // that; the broad phase is given them all again when one of them was.
    private bool _staticsStale;
    private bool _staticsMoved;
    private int _gatheredMembership = -1;
    private int _gatheredHierarchy = -1;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _involvesDropped = key => (int)(key >> 32) == _droppedId || (int)key == _droppedId;
    }

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Height of the ground plane that bodies rest on.</summary>
    public float GroundHeight { get; set; }

    /// <summary>Colliders attached to live objects.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Bodies attached to live objects.</summary>
    public int BodyCount { get; private set; }

    /// <summary>Collider pairs touching as of the last step.</summary>
    public int ContactCount => _touching.Count;

    /// <summary>
    /// Near pairs are found by the broad phase (on unless a check compares it with testing every pair in turn, which
    /// must give the same contacts, pushes and poses).
    /// </summary>
    internal bool SweepsPairs { get; set; } = true;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    internal void Register(Collider collider)
    {
        collider.Id = ++_nextColliderId;
        collider.IsRegistered = true;
        _membershipVersion++;
        _colliders.Add(collider);
        ColliderCount++;

        // The step sorts the colliders into these: room for all of them is made here, as the scene is built, not in a step.
        _withBody.EnsureCapacity(_colliders.Count);
        _static.EnsureCapacity(_colliders.Count);
        _sweep.EnsureCapacity(_colliders.Count);
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        collider.IsRegistered = false;
        _membershipVersion++;
        ColliderCount--;
        _needsCompaction = true;
        DropPairsOf(collider);
    }

    internal void Register(Rigidbody body)
    {
        body.IsRegistered = true;
        _membershipVersion++;
        _bodies.Add(body);
        _activeBodies.EnsureCapacity(_bodies.Count);
        BodyCount++;
    }

    internal void Unregister(Rigidbody body)
    {
        if (!body.IsRegistered)
        {
            return;
        }

        body.IsRegistered = false;
        _membershipVersion++;
        BodyCount--;
        _needsCompaction = true;
    }

    /// <summary>Forgets every pair the collider is in, so touching again later is a new contact.</summary>
    internal void DropPairsOf(Collider collider)
    {
        _droppedId = collider.Id;
        _touching.RemoveWhere(_involvesDropped);
    }

    /// <summary>Integrates bodies over one fixed step, then finds new contacts and reports them.</summary>
    internal void Step(float dt)
    {
        StepCount++;
        Compact();
        GatherColliders();
        Integrate(dt);
        TakePoses();
        RestOnGround(dt);
        FindContacts();
        (_touching, _found) = (_found, _touching);
        _found.Clear();
        RaiseEnters();
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        _colliders.RemoveAll(_unregisteredCollider);
        _bodies.RemoveAll(_unregisteredBody);
    }

    private void Integrate(float dt)
    {
        for (var i = 0; i < _activeBodies.Count; i++)
        {
            var body = _activeBodies[i];
            body.StepShift = Vector3.Zero;
            body.StepBottom = float.PositiveInfinity;
            if (!body.IsSimulated)
            {
                continue;
            }

            var v = body.Velocity;
            if (body.UseGravity)
            {
                v += Gravity * dt;
            }

            v *= MathF.Max(0f, 1f - (body.Drag * dt));
            body.Velocity = v;
            body.Transform.Position += v * dt;
        }
    }

    /// <summary>
    /// Works out which bodies and colliders are active and each active collider's owner and body. The hierarchy and
    /// the colliders and bodies that make it up change between steps, never during one, so while neither has changed
    /// the last step's lists stand.
    /// </summary>
    private void GatherColliders()
    {
        if (_gatheredMembership == _membershipVersion && _gatheredHierarchy == _engine.HierarchyVersion)
        {
            return;
        }

        _gatheredMembership = _membershipVersion;
        _gatheredHierarchy = _engine.HierarchyVersion;
        _activeBodies.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].GameObject.ActiveInHierarchy)
            {
                _activeBodies.Add(_bodies[i]);
            }
        }

        _withBody.Clear();
        _static.Clear();
        _staticsStale = true;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var collider = _colliders[i];
            if (!collider.IsRegistered || !collider.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var body = FindBody(collider.Transform);
            collider.StepBody = body;
            collider.StepOwner = body is null ? collider.GameObject : body.GameObject;
            (body is null ? _static : _withBody).Add(collider);
        }
    }

    /// <summary>The active colliders' world poses of this step (after the bodies moved), and each body's lowest point.</summary>
    private void TakePoses()
    {
        // A static collider's pose of an earlier step stands while its kept pose does.
        for (var i = 0; i < _static.Count; i++)
        {
            var collider = _static[i];
            if (_staticsStale || collider.PoseStale)
            {
                TakePose(collider);
                _staticsMoved = true;
            }
        }

        _staticsStale = false;

        for (var i = 0; i < _withBody.Count; i++)
        {
            var collider = _withBody[i];
            var pose = TakePose(collider);
            var body = collider.StepBody!;
            if (!collider.IsTrigger && pose.Bottom < body.StepBottom)
            {
                body.StepBottom = pose.Bottom;
            }
        }
    }

    private static ColliderPose TakePose(Collider collider)
    {
        var pose = collider.CurrentPose();
        collider.StepPose = pose;
        collider.StepCentre = pose.Center;
        collider.StepBounds = pose.BoundsHalf;
        return pose;
    }

    private static Rigidbody? FindBody(Transform start)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            var body = t.GameObject.FirstBody;
            if (body is not null && body.IsRegistered)
            {
                return body;
            }
        }

        return null;
    }

    /// <summary>Lifts bodies whose solid colliders sank below the ground, stops their fall and applies ground friction.</summary>
    private void RestOnGround(float dt)
    {
        var frictionStep = GroundFriction * Gravity.Length() * dt;
        for (var i = 0; i < _activeBodies.Count; i++)
        {
            var body = _activeBodies[i];
            if (!body.IsSimulated)
            {
                continue;
            }

            // A body without solid colliders rests on its own origin.
            var bottom = float.IsPositiveInfinity(body.StepBottom) ? body.Transform.Position.Y : body.StepBottom;
            if (bottom > GroundHeight + GroundedTolerance)
            {
                continue;
            }

            if (bottom < GroundHeight)
            {
                Move(body, new Vector3(0f, GroundHeight - bottom, 0f));
            }

            var v = body.Velocity;
            var horizontal = new Vector3(v.X, 0f, v.Z);
            var speed = horizontal.Length();
            horizontal = speed > frictionStep ? horizontal * ((speed - frictionStep) / speed) : Vector3.Zero;
            body.Velocity = new Vector3(horizontal.X, MathF.Max(v.Y, 0f), horizontal.Z);
        }
    }

    /// <summary>
    /// Tests every pair with a body on at least one side, in a fixed order: each collider with a body against the
    /// ones with a body after it, then against every static one. The broad phase hands out the pairs whose bounds are
    /// near, in that order; once a pair has pushed bodies apart, the rest of the step goes through every pair in turn,
    /// comparing them on the centres as they are now, from flat arrays several pairs at a time.
    /// </summary>
    private void FindContacts()
    {
        _pending.Clear();
        if (!SweepsPairs)
        {
            FillShapes();
            TestFrom(0, 0);
            return;
        }

        var bodies = _withBody.Count;
        _sweep.Clear(bodies, _static.Count);
        for (var i = 0; i < bodies; i++)
        {
            var c = _withBody[i];
            _sweep.SetBody(i, c.StepCentre + c.StepBody!.StepShift, c.StepBounds);
        }

        if (_staticsMoved)
        {
            _staticsMoved = false;
            for (var j = 0; j < _static.Count; j++)
            {
                _sweep.SetStatic(j, _static[j].StepCentre, _static[j].StepBounds);
            }
        }

        _sweep.Find(ContactSkin);
        _bodiesMoved = false;
        for (var p = 0; p < _sweep.PairCount; p++)
        {
            var i = _sweep.First(p);
            var j = _sweep.Second(p);
            TestPair(_withBody[i], j < bodies ? _withBody[j] : _static[j - bodies]);
            if (_bodiesMoved)
            {
                FillShapes();
                TestFrom(i, j + 1);
                return;
            }
        }
    }

    /// <summary>The flat arrays of the pair-at-a-time tests, with the centres as they are now.</summary>
    private void FillShapes()
    {
        FillBodyShapes();
        _staticShapes.Clear(_static.Count);
        for (var j = 0; j < _static.Count; j++)
        {
            _staticShapes.Set(j, _static[j].StepCentre, _static[j].StepBounds);
        }
    }

    /// <summary>
    /// Every pair in turn from collider <paramref name="i"/> with a body and its <paramref name="next"/> other collider on
    /// (a body's index, or the body count plus a static one's).
    /// </summary>
    private void TestFrom(int i, int next)
    {
        var bodies = _withBody.Count;
        for (; i < bodies; i++, next = 0)
        {
            if (next < bodies)
            {
                TestAgainst(i, _withBody, _bodyShapes, Math.Max(next, i + 1));
            }

            TestAgainst(i, _static, _staticShapes, Math.Max(next - bodies, 0));
        }
    }

    /// <summary>Tests collider <paramref name="i"/> with a body against <paramref name="others"/> from <paramref name="from"/> on, in order.</summary>
    private void TestAgainst(int i, SlotList<Collider> others, ShapeBounds shapes, int from)
    {
        var a = _withBody[i];
        for (var first = from; first < shapes.Count; first += 8)
        {
            var near = shapes.Near(_bodyShapes.Centre(i), _bodyShapes.Bounds(i), first, ContactSkin);
            while (near != 0)
            {
                var k = BitOperations.TrailingZeroCount(near);
                near &= near - 1;
                var b = others[first + k];
                if (b.StepOwner == a.StepOwner)
                {
                    continue;
                }

                TestPair(a, b);
                if (_bodiesMoved)
                {
                    // The pair pushed bodies apart: the rest of the pairs are compared on the centres as they are now.
                    FillBodyShapes();
                    near = shapes.Near(_bodyShapes.Centre(i), _bodyShapes.Bounds(i), first, ContactSkin) & ~((2u << k) - 1u);
                }
            }
        }
    }

    /// <summary>The centres of the colliders with a body as they stand now (moved along with their bodies this step).</summary>
    private void FillBodyShapes()
    {
        _bodiesMoved = false;
        _bodyShapes.Clear(_withBody.Count);
        for (var i = 0; i < _withBody.Count; i++)
        {
            var c = _withBody[i];
            _bodyShapes.Set(i, c.StepCentre + c.StepBody!.StepShift, c.StepBounds);
        }
    }

    private void TestPair(Collider a, Collider b)
    {
        if (a.StepOwner == b.StepOwner)
        {
            return;
        }

        var centreA = a.StepBody is { } bodyA ? a.StepCentre + bodyA.StepShift : a.StepCentre;
        var centreB = b.StepBody is { } bodyB ? b.StepCentre + bodyB.StepShift : b.StepCentre;
        var gap = Vector3.Abs(centreB - centreA) - a.StepBounds - b.StepBounds;
        if (gap.X >= ContactSkin || gap.Y >= ContactSkin || gap.Z >= ContactSkin)
        {
            return;
        }

        var poseA = PoseNow(a);
        var poseB = PoseNow(b);

        var key = PairKey(a.Id, b.Id);
        var wasTouching = _touching.Contains(key);
        var allowance = wasTouching ? ContactSkin : 0f;
        if (gap.X >= allowance || gap.Y >= allowance || gap.Z >= allowance)
        {
            return;
        }

        var depth = OverlapTests.Penetration(poseA, poseB, out var normal);
        if (depth <= -allowance || (!wasTouching && depth <= 0f))
        {
            return;
        }

        _found.Add(key);
        var isTrigger = a.IsTrigger || b.IsTrigger;
        if (!isTrigger && depth > 0f)
        {
            PushApart(a.StepBody, b.StepBody, normal, depth);
        }

        if (!wasTouching)
        {
            _pending.Add(new PendingContact(a, b, a.StepOwner!, b.StepOwner!, isTrigger));
        }
    }

    /// <summary>The collider's pose of this step, moved along with its body by ground and push-apart.</summary>
    private static ColliderPose PoseNow(Collider collider) =>
        collider.StepBody is { } body ? collider.StepPose.Moved(body.StepShift) : collider.StepPose;

    /// <summary>
    /// Moves the bodies out of each other along <paramref name="normal"/> (from A to B), the lighter one
    /// further, and removes the velocity with which they approach each other.
    /// </summary>
    private void PushApart(Rigidbody? a, Rigidbody? b, Vector3 normal, float depth)
    {
        var weightA = InverseMass(a);
        var weightB = InverseMass(b);
        var total = weightA + weightB;
        if (total <= 0f)
        {
            return;
        }

        var velocityA = weightA > 0f ? a!.Velocity : Vector3.Zero;
        var velocityB = weightB > 0f ? b!.Velocity : Vector3.Zero;
        var closing = Vector3.Dot(velocityB - velocityA, normal);
        var impulse = closing < 0f ? -closing / total : 0f;
        if (weightA > 0f)
        {
            Move(a!, normal * (-depth * weightA / total));
            a!.Velocity -= normal * (impulse * weightA);
        }

        if (weightB > 0f)
        {
            Move(b!, normal * (depth * weightB / total));
            b!.Velocity += normal * (impulse * weightB);
        }
    }

    private static float InverseMass(Rigidbody? body) => body is { IsSimulated: true } ? 1f / body.Mass : 0f;

    private void Move(Rigidbody body, Vector3 offset)
    {
        body.Transform.Position += offset;
        body.StepShift += offset;
        _bodiesMoved = true;
    }

    private static long PairKey(int first, int second)
    {
        var low = Math.Min(first, second);
        var high = Math.Max(first, second);
        return ((long)low << 32) | (uint)high;
    }

    /// <summary>
    /// Raises the enter callbacks of the pairs that began this step. A pair broken by an earlier callback
    /// (an object destroyed or deactivated) raises nothing more.
    /// </summary>
    private void RaiseEnters()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var contact = _pending[i];
            var otherOfA = contact.IsTrigger ? contact.B.GameObject : contact.OwnerB;
            var otherOfB = contact.IsTrigger ? contact.A.GameObject : contact.OwnerA;
            if (IsLive(contact))
            {
                Notify(contact.OwnerA, otherOfA, contact.IsTrigger);
            }

            if (IsLive(contact))
            {
                Notify(contact.OwnerB, otherOfB, contact.IsTrigger);
            }
        }

        _pending.Clear();
    }

    private static bool IsLive(in PendingContact contact) =>
        contact.A.IsRegistered && contact.B.IsRegistered
        && contact.A.GameObject.ActiveInHierarchy && contact.B.GameObject.ActiveInHierarchy;

    /// <summary>Calls every created behaviour of <paramref name="receiver"/>, switched on or not, while the object stays active.</summary>
    private void Notify(GameObject receiver, GameObject other, bool isTrigger)
    {
        var components = receiver.MutableComponents;
        var count = components.Count;
        for (var i = 0; i < count && receiver.ActiveInHierarchy; i++)
        {
            if (components[i] is not Behaviour { Created: true } behaviour)
            {
                continue;
            }

            try
            {
                if (isTrigger)
                {
                    behaviour.RaiseTriggerEnter(other);
                }
                else
                {
                    behaviour.RaiseCollisionEnter(other);
                }
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, behaviour.GetType().Name + " on " + receiver.Name + (isTrigger ? " (trigger enter)" : " (collision enter)"));
            }
        }
    }
}
