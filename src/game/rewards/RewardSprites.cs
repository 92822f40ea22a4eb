/*
 * Draws the reward pictures from simple shapes, each through SpriteFactory.Icon with a string key
 * and a drawing callback. A tank picture starts from a Look, a record of proportions, weapon and
 * colours; DrawTank paints it in layers from back to front and calls DrawWeapon, which builds the
 * guns with Barrel. The wreck takes the same path with a charred Look, between smoke and a glowing
 * crack. Tank coordinates stay fractions until P and R multiply them by the canvas width. Rays
 * works differently and computes an alpha for each point.
 */
using Ironfort.Engine.UI;
using Ironfort.Game.Data;
using Ironfort.Game.Run;

namespace Ironfort.Game.Rewards;

/// <summary>
/// The pictures of the panels around a run, drawn by code: a side view of every tank model for the unlock
/// announcement, the wrecked tank of the repair offer, light rays and a clock. Shapes are given in
/// fractions of the picture, y up.
/// </summary>
public static class RewardSprites
{
    /// <summary>Edge of the tank pictures; shown at this size unless a holder scales them.</summary>
    public const int TankIconSize = 256;

    /// <summary>
    /// Static fields initialise in textual order and Looks copies this value, so it has to stay
    /// above Looks. DrawTank also compares a look's steel with it to choose the track shade.
    /// </summary>
    public static readonly Color Steel = Color.Hex("#C9D3E3");
    public static readonly Color Track = Color.Hex("#2B2F3A");
    public static readonly Color Wheel = Color.Hex("#4A556F");
    public static readonly Color Gun = Color.Hex("#5B6478");

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    private enum Weapon
    {
        /// <summary>
        /// Has no case of its own in DrawWeapon: it takes the default branch, the one place where a
        /// drooping barrel is drawn.
        /// </summary>
        Single,
        Long,
        Rotary,
        Twin,
        Coil,
        Plasma,
        Photon,
    }

    /// <summary>
    /// Sizes are fractions of the picture: length is the full track length, hullTop a height
    /// measured from the bottom edge, and the turret sits on hullTop.
    /// </summary>
    private readonly record struct Look(float length, float hullTop, float turretWidth, float turretHeight, Weapon weapon, bool missilePod, Color steel, Color accent);

    /// <summary>One look per tank model, by <see cref="UserConfig.TankType"/>: hull length, turret, weapon and accent.</summary>
    private static readonly Look[] Looks =
    [
        new(0.70f, 0.47f, 0.28f, 0.13f, Weapon.Single, false, Steel, Color.Hex("#35D0BA")),
        new(0.72f, 0.47f, 0.28f, 0.13f, Weapon.Long, false, Color.Hex("#B8C4D8"), Color.Hex("#4FC3FF")),
        new(0.70f, 0.46f, 0.26f, 0.14f, Weapon.Rotary, false, Steel, Color.Hex("#FFC53D")),
        new(0.74f, 0.46f, 0.28f, 0.14f, Weapon.Rotary, false, Color.Hex("#A9B4CC"), Color.Hex("#FF7A2F")),
        new(0.84f, 0.50f, 0.34f, 0.16f, Weapon.Twin, false, Color.Hex("#AEB9CC"), Color.Hex("#FF9F1C")),
        new(0.86f, 0.51f, 0.34f, 0.16f, Weapon.Twin, true, Color.Hex("#8E99AE"), Color.Hex("#FF4D5E")),
        new(0.72f, 0.47f, 0.26f, 0.13f, Weapon.Coil, false, Steel, Color.Hex("#8C7BFF")),
        new(0.74f, 0.47f, 0.30f, 0.15f, Weapon.Plasma, false, Steel, Color.Hex("#4CC26A")),
        new(0.80f, 0.46f, 0.30f, 0.12f, Weapon.Photon, false, Color.Hex("#DCE3EE"), Color.Hex("#C44AA8")),
    ];

    /// <summary>The side view of a tank model.</summary>
    public static Sprite TankIcon(UserConfig.TankType type)
    {
        var i = (int)type;
        // The cast to uint turns a negative value into a huge one, so this one test rejects both
        // ends of the range. A new tank model needs its Look at the same index, or it throws here.
        if ((uint)i >= (uint)Looks.Length) throw new ArgumentOutOfRangeException(nameof(type), type, "Not a tank model.");
        var look = Looks[i];
        return SpriteFactory.Icon("reward-tank-" + i, c => DrawTank(c, look), TankIconSize);
    }

    /// <summary>Every tank picture in tank order (the announcement's sprite list).</summary>
    public static List<Sprite> CreateTankIconList()
    {
        var list = new List<Sprite>(Looks.Length);
        // The list position equals the model's number, which is what TankUnlockUIController passes
        // to SetSprite; skipping or sorting entries would show the wrong tank.
        for (var i = 0; i < Looks.Length; i++) list.Add(TankIcon((UserConfig.TankType)i));
        return list;
    }

    /// <summary>The player's tank knocked out: charred, the barrel drooping, a glowing crack and smoke rising.</summary>
    public static Sprite WreckedTank => SpriteFactory.Icon("reward-wrecked-tank", c =>
    {
        var s = c.width;
        // Smoke first, so the hull sits in front of it.
        Puff(c, 0.40f, 0.78f, 0.11f, 0.55f);
        Puff(c, 0.52f, 0.88f, 0.08f, 0.40f);
        Puff(c, 0.31f, 0.90f, 0.065f, 0.30f);
        Puff(c, 0.60f, 0.74f, 0.07f, 0.45f);
        // Weapon.Single is required here, since the other weapons ignore drooping. This steel
        // differs from Steel, so the wreck also gets the darker tracks.
        var charred = new Look(0.74f, 0.47f, 0.28f, 0.13f, Weapon.Single, false, Color.Hex("#596274"), Color.Hex("#FF4D5E"));
        DrawTank(c, charred, drooping: true);
        // A red-hot crack across the hull and a few embers.
        var hot = Color.Hex("#FF7A2F");
        c.Line(P(s, 0.36f, 0.44f), P(s, 0.42f, 0.38f), s * 0.018f, hot);
        c.Line(P(s, 0.42f, 0.38f), P(s, 0.47f, 0.42f), s * 0.018f, hot);
        c.Line(P(s, 0.47f, 0.42f), P(s, 0.53f, 0.36f), s * 0.018f, hot);
        c.Glow(P(s, 0.45f, 0.40f), s * 0.10f, new Color(1f, 0.45f, 0.15f, 0.55f));
        c.FillCircle(P(s, 0.66f, 0.66f), s * 0.014f, Color.Hex("#FFC53D"));
        c.FillCircle(P(s, 0.28f, 0.70f), s * 0.011f, hot);
        c.FillCircle(P(s, 0.56f, 0.62f), s * 0.009f, Color.Hex("#FFC53D"));
    }, TankIconSize);

    /// <summary>
    /// Soft white rays round a centre, fading outwards; <paramref name="phase"/> turns them by that fraction
    /// of the gap between two rays (two phases cross-faded read as light turning).
    /// </summary>
    public static Sprite Rays(int phase) => SpriteFactory.Icon("reward-rays-" + phase, c =>
    {
        var size = c.width;
        var center = new Vector2(size * 0.5f);
        var radius = size * 0.5f;
        const int rays = 12;
        // Twelve rays stand 30 degrees apart, so phase 1 turns them by 0.5 * 30 = 15 degrees,
        // midway between the rays of phase 0. Phase 2 would look like phase 0 again.
        var offset = phase * 0.5f * MathF.Tau / rays;
        c.Paint(p => Vector2.Distance(p, center) - radius, (x, y) =>
        {
            var d = new Vector2(x, y) - center;
            var r = d.Length() / radius;
            // The angle jumps by a full turn at the left side, but times a whole number of rays
            // that is still a whole number of cosine periods, so no seam shows.
            var theta = MathF.Atan2(d.Y, d.X) + offset;
            // The cosine peaks once per ray. Values up to 0.35 become 0 and the rest stretch over
            // 0 to 1, for example 0.675 gives 0.5, which leaves the dark gaps wider than the rays.
            var ray = MathUtil.Clamp01((MathF.Cos(theta * rays) - 0.35f) / 0.65f);
            // The corners lie beyond the radius (r up to about 1.41); without the clamp Pow would
            // get a negative base there and return NaN.
            var fade = MathF.Pow(MathUtil.Clamp01(1f - r), 1.2f);
            return new Color(1f, 1f, 1f, MathUtil.Clamp01(ray * fade * 0.9f));
        });
    }, 320);

    /// <summary>A clock face (time away).</summary>
    public static Sprite Clock(Color color) => SpriteFactory.Icon($"reward-clock|{color}", c =>
    {
        var s = c.width;
        var center = new Vector2(s * 0.5f);
        // The 3 is in pixels, not a fraction, and drops the shadow below the face because y points
        // up.
        c.FillCircle(center + new Vector2(0f, -3f), s * 0.42f, Shadow);
        c.FillCircle(center, s * 0.42f, color);
        c.FillCircle(center, s * 0.33f, Color.Hex("#2A3145"));
        c.Line(center, center + new Vector2(0f, s * 0.24f), s * 0.07f, color);
        c.Line(center, center + new Vector2(s * 0.17f, -s * 0.06f), s * 0.07f, color);
        c.FillCircle(center, s * 0.06f, color);
    });


    private static void Poly(SpriteCanvas c, Color color, Vector2 offset, params float[] xy)
    {
        var s = c.width;
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = P(s, xy[2 * i], xy[2 * i + 1]) + offset;
        c.FillPolygon(points, color);
    }

    private static void DrawTank(SpriteCanvas c, Look look, bool drooping = false)
    {
        var s = c.width;
        // The tank is centred: a length of 0.70 runs from 0.15 to 0.85. Hull, tracks and wheels
        // are placed from these two ends, the turret is not.
        var x0 = 0.5f - look.length * 0.5f;
        var x1 = 0.5f + look.length * 0.5f;
        const float trackBottom = 0.17f;
        const float trackTop = 0.35f;
        var steelDark = SpriteFactory.Shade(look.steel, -0.32f);
        var steelLight = SpriteFactory.Shade(look.steel, 0.35f);

        // Ground shadow.
        c.Fill(p => SpriteCanvas.RoundedBox(p, R(s, x0 - 0.01f, 0.12f, look.length + 0.02f, 0.06f), s * 0.03f), Shadow, s * 0.04f);

        // Tracks with their wheels.
        c.FillRoundedRect(R(s, x0, trackBottom, look.length, trackTop - trackBottom), s * 0.09f, look.steel == Steel ? Track : SpriteFactory.Shade(Track, -0.1f));
        // Only lengths above 0.8 get a sixth wheel, so the 0.80 photon tank keeps five. The first
        // and last wheels sit 0.08 inside the ends: 0.70 gives a step of 0.54 / 4 = 0.135, 0.84
        // gives 0.68 / 5 = 0.136.
        var wheels = look.length > 0.8f ? 6 : 5;
        var step = (look.length - 0.16f) / (wheels - 1);
        for (var i = 0; i < wheels; i++)
        {
            var center = P(s, x0 + 0.08f + i * step, 0.26f);
            c.FillCircle(center, s * 0.05f, Wheel);
            c.FillCircle(center, s * 0.022f, SpriteFactory.Shade(Wheel, 0.35f));
        }

        // Hull: a sloped nose on the right, a lighter deck and the accent stripe.
        ReadOnlySpan<Vector2> hull =
        [
            P(s, x0 + 0.01f, trackTop - 0.01f), P(s, x0 + 0.03f, look.hullTop), P(s, x1 - 0.12f, look.hullTop),
            P(s, x1 + 0.01f, trackTop + 0.04f), P(s, x1 - 0.02f, trackTop - 0.01f),
        ];
        // The whole hull is filled dark first; the deck then covers its top 0.055, so the dark
        // colour remains as the lower side.
        c.FillPolygon(hull, steelDark);
        ReadOnlySpan<Vector2> deck =
        [
            P(s, x0 + 0.025f, look.hullTop - 0.055f), P(s, x0 + 0.03f, look.hullTop), P(s, x1 - 0.12f, look.hullTop),
            P(s, x1 - 0.065f, look.hullTop - 0.055f),
        ];
        // The deck's front corner has to stay behind the nose slope. On the tallest hull (0.51)
        // the slope passes that height at about x1 - 0.06, just ahead of the corner at x1 - 0.065.
        c.FillPolygon(deck, look.steel);
        c.Line(P(s, x0 + 0.06f, look.hullTop - 0.075f), P(s, x1 - 0.14f, look.hullTop - 0.075f), s * 0.018f, look.accent);

        // Turret, a little behind the middle.
        var tx = 0.46f - look.turretWidth * 0.5f;
        var ty = look.hullTop - 0.01f;
        var turret = R(s, tx, ty, look.turretWidth, look.turretHeight);
        var turretRight = tx + look.turretWidth;
        var barrelY = ty + look.turretHeight * 0.55f;
        // Drawn before the turret, whose body then hides the root of the gun, which starts 0.02
        // inside turretRight.
        DrawWeapon(c, look, turretRight, barrelY, drooping);
        c.FillRoundedRect(turret, s * 0.045f, look.steel);
        c.FillRoundedRect(R(s, tx + 0.02f, ty + look.turretHeight * 0.6f, look.turretWidth - 0.04f, look.turretHeight * 0.32f), s * 0.03f, steelLight);
        c.FillRoundedRect(R(s, tx + look.turretWidth * 0.25f, ty + look.turretHeight - 0.01f, look.turretWidth * 0.3f, 0.035f), s * 0.015f, steelDark);
        if (look.missilePod)
        {
            // A launcher box on the turret's back with three red tips.
            var pod = R(s, tx - 0.05f, ty + look.turretHeight * 0.35f, 0.14f, 0.11f);
            c.FillRoundedRect(pod, s * 0.02f, steelDark);
            for (var i = 0; i < 3; i++) c.FillCircle(P(s, tx - 0.025f + i * 0.04f, ty + look.turretHeight * 0.35f + 0.11f), s * 0.016f, look.accent);
        }
        c.FillCircle(P(s, tx + look.turretWidth * 0.78f, ty + look.turretHeight * 0.45f), s * 0.016f, look.accent);
    }

    private static void DrawWeapon(SpriteCanvas c, Look look, float from, float y, bool drooping)
    {
        var s = c.width;
        var gunLight = SpriteFactory.Shade(Gun, 0.25f);
        switch (look.weapon)
        {
            case Weapon.Twin:
                Barrel(c, from - 0.02f, y + 0.028f, 0.30f, 0.034f, gunLight, look.accent);
                Barrel(c, from - 0.02f, y - 0.028f, 0.30f, 0.034f, Gun, look.accent);
                break;
            case Weapon.Rotary:
                c.FillRoundedRect(R(s, from - 0.02f, y - 0.045f, 0.08f, 0.09f), s * 0.02f, Gun);
                for (var i = -1; i <= 1; i++) Barrel(c, from + 0.05f, y + i * 0.022f, 0.20f, 0.016f, i == 0 ? gunLight : Gun, null);
                c.FillRoundedRect(R(s, from + 0.21f, y - 0.04f, 0.03f, 0.08f), s * 0.01f, look.accent);
                break;
            case Weapon.Coil:
                Barrel(c, from - 0.02f, y, 0.22f, 0.03f, Gun, null);
                c.Glow(P(s, from + 0.23f, y), s * 0.09f, look.accent.WithAlpha(0.6f));
                c.FillCircle(P(s, from + 0.23f, y), s * 0.035f, SpriteFactory.Shade(look.accent, 0.3f));
                c.Line(P(s, from - 0.10f, y + 0.07f), P(s, from - 0.10f, y + 0.16f), s * 0.014f, Gun);
                c.FillCircle(P(s, from - 0.10f, y + 0.17f), s * 0.028f, look.accent);
                break;
            case Weapon.Plasma:
                Barrel(c, from - 0.02f, y, 0.24f, 0.06f, Gun, null);
                c.FillRoundedRect(R(s, from + 0.04f, y - 0.038f, 0.03f, 0.076f), s * 0.01f, look.accent);
                c.FillRoundedRect(R(s, from + 0.12f, y - 0.038f, 0.03f, 0.076f), s * 0.01f, look.accent);
                c.Glow(P(s, from + 0.23f, y), s * 0.06f, look.accent.WithAlpha(0.7f));
                break;
            case Weapon.Photon:
                // The longest gun: with the turret's edge at 0.61 the barrel ends at 0.95 and its
                // brake at 0.96, so little room is left before the picture's edge.
                Barrel(c, from - 0.02f, y, 0.36f, 0.022f, gunLight, look.accent);
                c.FillCircle(P(s, from - 0.08f, y + 0.09f), s * 0.04f, SpriteFactory.Shade(look.steel, -0.2f));
                c.FillCircle(P(s, from - 0.08f, y + 0.09f), s * 0.02f, look.accent);
                break;
            case Weapon.Long:
                Barrel(c, from - 0.02f, y, 0.32f, 0.036f, Gun, look.accent);
                break;
            default:
                if (drooping)
                {
                    c.Line(P(s, from - 0.02f, y), P(s, from + 0.24f, y - 0.13f), s * 0.045f, SpriteFactory.Shade(Gun, 0.15f));
                    break;
                }
                Barrel(c, from - 0.02f, y, 0.26f, 0.04f, Gun, look.accent);
                break;
        }
    }

    private static void Barrel(SpriteCanvas c, float from, float y, float length, float thickness, Color color, Color? brake)
    {
        var s = c.width;
        c.Line(P(s, from, y), P(s, from + length, y), s * thickness, color);
        // The brake starts 0.035 before the tip and is 0.045 long, so it passes the tip by 0.01;
        // 0.85 is half of 1.7, which centres it on the barrel.
        if (brake is { } b) c.FillRoundedRect(R(s, from + length - 0.035f, y - thickness * 0.85f, 0.045f, thickness * 1.7f), s * 0.008f, b);
    }

    private static void Puff(SpriteCanvas c, float x, float y, float r, float alpha)
    {
        var s = c.width;
        c.FillCircle(P(s, x, y), s * r, new Color(0.55f, 0.58f, 0.64f, alpha), s * 0.02f);
    }

    /// <summary>
    /// One factor serves both axes, so the picture must be square.
    /// </summary>
    private static Vector2 P(int s, float x, float y) => new(s * x, s * y);

    private static Rect R(int s, float x, float y, float w, float h) => new(s * x, s * y, s * w, s * h);
}
