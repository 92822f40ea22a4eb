/*
 * Checks the planner's steering and its aiming arithmetic on bare numbers, without a scene, along
 * with the choice between three offered abilities. The steering test gives the planner its
 * surroundings through Look, adds a landing marker with AddDanger, and reads moveDirection after
 * Steer. The other tests call static functions and compare results that can be worked out by hand.
 */
using System.Numerics;
using Ironfort.Game.Abilities;
using Ironfort.Game.Autoplay;

namespace Ironfort.Game.Tests.Autoplay;

public sealed class FightPlannerTests
{
    [Theory]
    // Standing on a marker: get off it.
    [InlineData(0f, 0f, 0f, 0f, 1.5f)]
    // A marker just to the right, landing in a second: never drive into it.
    [InlineData(0f, 0f, 3f, 0f, 1f)]
    [InlineData(2f, -1f, 2f, 2.5f, 0.4f)]
    public void The_player_keeps_off_a_marked_landing_spot(float tx, float tz, float mx, float mz, float timeToLand)
    {
        var planner = new FightPlanner(AutoPlayerSkill.NewPlayer);
        var tank = new Vector3(tx, 0f, tz);
        var marker = new Vector3(mx, 0f, mz);
        planner.Look(tank, []);
        planner.AddDanger(marker, 1.5f, timeToLand);

        planner.Steer(tank, 6f, 15f, 12f);

        var move = planner.moveDirection;
        Assert.NotEqual(Vector2.Zero, move);
        // This is zero in the first case, where the tank stands on the marker. Normalizing it
        // would give NaN, so that case only has to move at all.
        var toMarker = new Vector2(mx - tx, mz - tz);
        // Away from it, or at least not toward it.
        if (toMarker.LengthSquared() > 1e-6f) Assert.True(Vector2.Dot(move, Vector2.Normalize(toMarker)) < 0.1f, $"drove {move} toward a marker at {marker}");
        // The same spot without a marker: nothing to run from.
        var calm = new FightPlanner(AutoPlayerSkill.NewPlayer);
        // The control run shows that the marker alone caused the move: with an empty enemy list
        // the planner stays put.
        calm.Look(tank, []);
        calm.Steer(tank, 6f, 15f, 12f);
        Assert.Equal(Vector2.Zero, calm.moveDirection);
    }

    [Theory]
    [InlineData(0f, 10f, 0f, 0f)]
    [InlineData(0f, 10f, 3f, 0f)]
    [InlineData(6f, 6f, -2f, 2f)]
    [InlineData(-8f, -3f, 0f, 2.5f)]
    public void The_lead_makes_the_bullet_meet_the_cube(float rx, float rz, float vx, float vz)
    {
        var r = new Vector2(rx, rz);
        var v = new Vector2(vx, vz);
        var t = FightPlanner.InterceptTime(r, v, FightPlanner.BulletSpeed);
        Assert.True(t > 0f);
        // Bullet and cube meet when the cube's distance at time t equals the bullet's travel. For
        // the resting cube at (0, 10) that makes t 10 / BulletSpeed.
        var meeting = r + v * t;
        Assert.Equal(FightPlanner.BulletSpeed * t, meeting.Length(), 3);
    }

    [Theory]
    // A cube of half size 1 in an arena of half width 15 turns at ±14.
    [InlineData(12f, 12f)]
    [InlineData(16f, 12f)]
    [InlineData(-17f, -11f)]
    [InlineData(44f, -12f)]
    [InlineData(72f, 12f)]
    public void A_point_past_a_wall_folds_back_as_a_bouncing_cube_would(float x, float expected)
    {
        // The path repeats every 56 units, twice the 28 between the turning points. So 16 folds to
        // 28 - 16 = 12, 44 to 44 - 56 = -12, and 72 to 16 and then 12.
        var folded = FightPlanner.Fold(new Vector2(x, 0f), 1f, 15f, 12f);
        Assert.Equal(expected, folded.X, 3);
    }

    [Theory]
    [InlineData(1f, AbilityType.SpeedUp, AbilityType.MultiShot, AbilityType.Mine, 1)]
    [InlineData(1f, AbilityType.MultiShot, AbilityType.Heal, AbilityType.AttackUp, 0)]
    [InlineData(0.3f, AbilityType.MultiShot, AbilityType.Heal, AbilityType.AttackUp, 1)]
    [InlineData(1f, AbilityType.Count, AbilityType.Heal, AbilityType.Count, 1)]
    public void The_choice_prefers_shots_and_heals_when_hurt(float hpShare, AbilityType a, AbilityType b, AbilityType c, int expected)
    {
        // The result is an index into the offered array. In the last case Heal wins at full health
        // because both other entries are Count.
        Assert.Equal(expected, AbilityPreference.Choose([a, b, c], hpShare));
    }
}
