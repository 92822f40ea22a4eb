/*
 * Checks the numeric and physical rules that game code builds on: angle conventions, parented
 * transforms, seeded random draws, trigger contacts and movement against the arena walls. The
 * geometry is chosen so that expected values can be worked out by hand. Trigger and body tests
 * need frames to run, because contacts and movement are worked out there and not when a position
 * or velocity is assigned.
 */
using System.Numerics;
using Ironfort.Engine.Physics;

namespace Ironfort.Engine.Tests.Core;

public sealed class MathAndRandomTests
{
    [Fact]
    public void A_positive_yaw_turns_forward_towards_plus_x()
    {
        var turned = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, 90, 0));
        Assert.Equal(1f, turned.X, 5);
        Assert.Equal(0f, turned.Z, 5);
        Assert.Equal(90f, MathUtil.Yaw(new Vector3(1, 0, 0)), 4);
        // A yaw of 200 must come back as 200 and not as the equal angle -160, so this also pins
        // the range ToEuler reports.
        var e = MathUtil.ToEuler(MathUtil.Euler(30, 200, 10));
        Assert.Equal(30f, e.X, 3);
        Assert.Equal(200f, e.Y, 3);
        Assert.Equal(10f, e.Z, 3);
    }

    [Fact]
    public void Child_transforms_follow_their_parent()
    {
        _ = new World();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(5, 0, 0);
        parent.localEulerAngles = new Vector3(0, 90, 0);
        // The parent's 90 degree yaw turns the local offset (0, 0, 2) into (2, 0, 0), and 5 + 2 =
        // 7.
        Assert.Equal(7f, child.position.X, 4);
        Assert.Equal(0f, child.position.Z, 4);
        // Detaching keeps the world position, so the local one has to be recalculated.
        child.SetParent(null);
        Assert.Equal(7f, child.position.X, 4);
    }

    [Fact]
    public void The_three_draws_keep_their_ranges_and_a_seed_replays()
    {
        Rng.InitState(7);
        var first = new[] { Rng.value, Rng.Range(0f, 1f), Rng.Range(0, 100) };
        var sawTop = false;
        for (var i = 0; i < 20000; i++)
        {
            var v = Rng.value;
            // The bound is the largest float below 1, so a draw of exactly 1 fails.
            Assert.InRange(v, 0f, 0.99999994f);
            var k = Rng.Range(3, 6);
            // The integer upper bound is exclusive: Range(3, 6) gives 3, 4 or 5. The sawTop flag
            // proves that 5 is really reached.
            Assert.InRange(k, 3, 5);
            sawTop |= k == 5;
            Assert.InRange(Rng.Range(-2f, 2f), -2f, 2f);
        }
        Assert.True(sawTop);
        // An empty integer range returns its lower bound instead of throwing.
        Assert.Equal(4, Rng.Range(4, 4));
        Rng.InitState(7);
        // The replay has to make the same kinds of draw in the same order as the first run to
        // match it.
        Assert.Equal(first, new[] { Rng.value, Rng.Range(0f, 1f), Rng.Range(0, 100) });
    }

    [Fact]
    public void Trigger_enter_fires_once_per_contact_and_only_with_a_body_involved()
    {
        var world = new World();
        var tank = new GameObject("tank");
        tank.AddComponent<Rigidbody>();
        tank.AddComponent<SphereCollider>().radius = 0.5f;
        var tankProbe = tank.AddComponent<Probe>();
        var blade = new GameObject("blade");
        blade.AddComponent<BoxCollider>().size = new Vector3(2, 1, 0.2f);
        var bladeProbe = blade.AddComponent<Probe>();
        var loose = new GameObject("loose");
        loose.AddComponent<BoxCollider>();
        var looseProbe = loose.AddComponent<Probe>();
        blade.transform.position = new Vector3(0, 0, 3);
        loose.transform.position = new Vector3(0, 0, 3);
        // The blade and the loose box share a centre here, so this is the frame in which two
        // colliders without a body overlap.
        world.Frame(0.05f);
        Assert.Empty(tankProbe.triggers);

        // The box is 0.1 deep on either side of its centre, so its near face lies at 0.45, inside
        // the sphere's radius of 0.5. Two frames of contact must still give one event.
        blade.transform.position = new Vector3(0, 0, 0.55f); // thin box grazing the sphere
        world.Frame(0.05f);
        world.Frame(0.05f);
        Assert.Single(tankProbe.triggers);
        Assert.Single(bladeProbe.triggers);
        Assert.Empty(looseProbe.triggers); // two body-less colliders never meet

        blade.transform.localEulerAngles = new Vector3(0, 90, 0); // turned edge-on: now 0.1 wide along x
        blade.transform.position = new Vector3(0.75f, 0, 0);
        world.Frame(0.05f);
        Assert.Single(tankProbe.triggers); // 0.75 - 0.1 > 0.5: apart again, and leaving is silent
        // The near face is back at 0.45 after a frame apart, so this is a new contact and counts a
        // second time.
        blade.transform.position = new Vector3(0.55f, 0, 0);
        world.Frame(0.05f);
        Assert.Equal(2, tankProbe.triggers.Count);
    }

    [Fact]
    public void Bodies_move_by_velocity_and_stop_at_the_walls()
    {
        var world = new World();
        var body = new GameObject("tank").AddComponent<Rigidbody>();
        body.radius = 0.5f;
        body.velocity = new Vector3(10, 0, 0);
        world.Frame(0f);
        world.Frame(0.1f);
        Assert.Equal(1f, body.transform.position.X, 3);
        // At 1 unit a frame the body would reach 31, so the check holds if the wall stops it
        // earlier; its centre rests one radius inside.
        for (var i = 0; i < 30; i++) world.Frame(0.1f);
        Assert.Equal(Physics.Physics.arenaMaxX - 0.5f, body.transform.position.X, 3);
    }
}
