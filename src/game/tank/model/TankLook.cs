using Ironfort.Game.Data;

namespace Ironfort.Game.Tank.Model;

/// <summary>
/// What sets one tank model apart: hull length and width (1 is the Destroyer), turret size and shape, the gun,
/// the missile pod, the side armour and the colours. The accents match the models' side views in the panels.
/// </summary>
public readonly record struct TankLook(string name, float length, float width, float turretScale, TankTurret turret, TankGun gun,
    bool missilePod, bool sideArmour, Color steel, Color accent)
{
    private static readonly TankLook[] Looks =
    [
        new("Destroyer", 1f, 1f, 1f, TankTurret.Octagon, TankGun.Single, false, false, Color.Hex("#C9D3E3"), Color.Hex("#35D0BA")),
        new("DestroyerMk2", 1.03f, 1.02f, 1.06f, TankTurret.Octagon, TankGun.Triple, false, true, Color.Hex("#B8C4D8"), Color.Hex("#4FC3FF")),
        new("Gatling", 1f, 1f, 0.95f, TankTurret.Box, TankGun.Rotary, false, false, Color.Hex("#C9D3E3"), Color.Hex("#FFC53D")),
        new("GatlingMk2", 1.06f, 1.04f, 1.02f, TankTurret.Box, TankGun.HeavyRotary, false, true, Color.Hex("#A9B4CC"), Color.Hex("#FF7A2F")),
        new("Mammoth", 1.2f, 1.18f, 1.22f, TankTurret.Slab, TankGun.Twin, false, true, Color.Hex("#AEB9CC"), Color.Hex("#FF9F1C")),
        new("MammothMk2", 1.23f, 1.2f, 1.24f, TankTurret.Slab, TankGun.Twin, true, true, Color.Hex("#8E99AE"), Color.Hex("#FF4D5E")),
        new("Tesla", 1.03f, 1f, 0.98f, TankTurret.Round, TankGun.Coil, false, false, Color.Hex("#C9D3E3"), Color.Hex("#8C7BFF")),
        new("Plasma", 1.06f, 1.02f, 1.08f, TankTurret.Dome, TankGun.Plasma, false, false, Color.Hex("#C9D3E3"), Color.Hex("#4CC26A")),
        new("PhotonCruiser", 1.14f, 1f, 1.04f, TankTurret.Wedge, TankGun.Photon, false, false, Color.Hex("#DCE3EE"), Color.Hex("#C44AA8")),
    ];

    public static int Count => Looks.Length;

    public static TankLook Of(UserConfig.TankType type)
    {
        var i = (int)type;
        if ((uint)i >= (uint)Looks.Length) throw new ArgumentOutOfRangeException(nameof(type), type, "Not a tank model.");
        return Looks[i];
    }
}
