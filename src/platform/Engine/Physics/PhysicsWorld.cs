/*
 * Moves the bodies by their velocity, then looks for collider pairs that have begun to overlap on
 * the ground plane and tells the components on both objects. Colliders join and leave through
 * their enable and disable callbacks. The set of touching pairs is kept from one step to the next,
 * so a pair is reported when it starts to overlap, not while it stays so, and again after a step
 * in which it was apart. Overlap tests use x and z only; height plays no part.
 */
using System.Numerics;

namespace Ironfort.Engine.Physics;

/// <summary>Integrates bodies and reports trigger enters after each fixed step.</summary>
internal sealed class PhysicsWorld
{
    private readonly World _world;
    private readonly List<Collider> _colliders = new(64);
    private readonly List<Rigidbody> _bodies = new(8);
    /// <summary>
    /// Pairs found overlapping in the last step, by key; the two collections below are scratch
    /// space, reused to avoid allocating each step.
    /// </summary>
    private readonly HashSet<long> _touching = new();
    private readonly HashSet<long> _touchingNow = new();
    private readonly List<(Collider, Collider)> _enters = new(16);
    private int _nextId = 1;

    public PhysicsWorld(World world) => _world = world;

    public void Add(Collider c)
    {
        // Id 0 means not yet numbered. The id survives removal, so a collider enabled again keeps
        // its pair keys.
        if (c.id == 0) c.id = _nextId++;
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    public void Remove(Collider c) => _colliders.Remove(c);
    public void AddBody(Rigidbody b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    public void RemoveBody(Rigidbody b) => _bodies.Remove(b);

    public void Step(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            // A kinematic body is not moved here, but it still counts as a body when triggers are
            // detected.
            if (b.isKinematic || !b.isActiveAndEnabled) continue;
            // A resting body skips the wall clamp as well.
            if (b.velocity == Vector3.Zero) continue;
            var p = b.transform.position + b.velocity * dt;
            // The margin of -1 tells ClampToArena to leave the point alone. Otherwise the radius
            // keeps the body's edge inside: a wall at 10 and radius 0.5 stop the centre at 9.5.
            // Velocity is unchanged.
            b.transform.position = Physics.ClampToArena(p, b.stopAtWalls ? b.radius : -1f);
        }
        DetectTriggers();
    }

    private void DetectTriggers()
    {
        _touchingNow.Clear();
        _enters.Clear();
        var n = _colliders.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _colliders[i];
            if (!a.isActiveAndEnabled) continue;
            var aBody = a.attachedRigidbody;
            for (var j = i + 1; j < n; j++)
            {
                var b = _colliders[j];
                if (!b.isActiveAndEnabled || (!a.isTrigger && !b.isTrigger)) continue;
                // At least one side needs a body, on its object or an ancestor, so fixed scenery
                // never triggers itself.
                if (aBody == null && b.attachedRigidbody == null) continue;
                if (a.gameObject == b.gameObject) continue;
                if (!Overlap(a, b)) continue;
                // The smaller id goes in the upper half, so ids 3 and 7 give one key in either
                // order; list order can change as colliders leave and rejoin.
                var key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
                _touchingNow.Add(key);
                if (!_touching.Contains(key)) _enters.Add((a, b));
            }
        }
        // The new state is stored before any callback runs, so an exception rethrown from one does
        // not make the same enters repeat next step.
        _touching.Clear();
        foreach (var k in _touchingNow) _touching.Add(k);
        // Callbacks wait until the scan is over, since they may enable or disable colliders and so
        // change the list. A handler can therefore receive a collider that an earlier handler has
        // just disabled.
        foreach (var (a, b) in _enters)
        {
            Notify(a.gameObject, b);
            Notify(b.gameObject, a);
        }
    }

    private static void Notify(GameObject obj, Collider other)
    {
        var list = obj.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            // One failing handler is logged and the rest still run, unless rethrowing is switched
            // on.
            try
            {
                c.OnTriggerEnter(other);
            }
            catch (Exception e)
            {
                Debug.LogError($"{c.GetType().Name} on '{obj.name}' failed in OnTriggerEnter: {e}");
                if (World.rethrowCallbackExceptions) throw;
            }
        }
    }

    /// <summary>
    /// Shapes that only touch do not overlap: radii 1 and 2 at distance 3 compare 9 &lt; 9. Neither
    /// the enabled state nor isTrigger is checked here; DetectTriggers does that first.
    /// </summary>
    internal static bool Overlap(Collider a, Collider b)
    {
        if (a is SphereCollider sa && b is SphereCollider sb)
        {
            var r = sa.WorldRadius() + sb.WorldRadius();
            return Vector2.DistanceSquared(sa.WorldCenter(), sb.WorldCenter()) < r * r;
        }
        if (a is BoxCollider ba && b is BoxCollider bb) return BoxBox(ba, bb);
        if (a is BoxCollider box && b is SphereCollider s) return BoxCircle(box, s);
        if (a is SphereCollider s2 && b is BoxCollider box2) return BoxCircle(box2, s2);
        return false;
    }

    private static bool BoxCircle(BoxCollider box, SphereCollider s)
    {
        var ax = box.WorldAxisX();
        var az = new Vector2(-ax.Y, ax.X);
        var d = s.WorldCenter() - box.WorldCenter();
        var h = box.WorldHalfExtents();
        // Clamping the circle's centre, in box axes, to the half extents gives the box's nearest
        // point. With half extents (2, 1) and the centre at (3, 0) that is (2, 0), so a radius
        // above 1 overlaps. h.Y holds the z extent.
        var lx = MathUtil.Clamp(Vector2.Dot(d, ax), -h.X, h.X);
        var lz = MathUtil.Clamp(Vector2.Dot(d, az), -h.Y, h.Y);
        var closest = ax * lx + az * lz;
        var r = s.WorldRadius();
        return Vector2.DistanceSquared(closest, d) < r * r;
    }

    private static bool BoxBox(BoxCollider a, BoxCollider b)
    {
        // Separating axes of two rectangles on the ground plane.
        var ax = a.WorldAxisX();
        var az = new Vector2(-ax.Y, ax.X);
        var bx = b.WorldAxisX();
        var bz = new Vector2(-bx.Y, bx.X);
        var ha = a.WorldHalfExtents();
        var hb = b.WorldHalfExtents();
        var d = b.WorldCenter() - a.WorldCenter();
        // Two rectangles are apart exactly when a gap shows along one of their four edge
        // directions, so the first gap found settles it.
        return !Separated(ax, d, ax, az, ha, bx, bz, hb)
            && !Separated(az, d, ax, az, ha, bx, bz, hb)
            && !Separated(bx, d, ax, az, ha, bx, bz, hb)
            && !Separated(bz, d, ax, az, ha, bx, bz, hb);
    }

    private static bool Separated(Vector2 axis, Vector2 d, Vector2 ax, Vector2 az, Vector2 ha, Vector2 bx, Vector2 bz, Vector2 hb)
    {
        // Half the length of each box's shadow on the axis; a gap exists when the centres are at
        // least the sum apart. Two boxes of half extent 1 with centres 2 apart count as separated.
        var ra = MathF.Abs(Vector2.Dot(ax, axis)) * ha.X + MathF.Abs(Vector2.Dot(az, axis)) * ha.Y;
        var rb = MathF.Abs(Vector2.Dot(bx, axis)) * hb.X + MathF.Abs(Vector2.Dot(bz, axis)) * hb.Y;
        return MathF.Abs(Vector2.Dot(d, axis)) >= ra + rb;
    }
}
