namespace Ironfort.Game.Run;

/// <summary>
/// The tank shop's target: an indestructible cube that sits in the registry so the displayed tank has
/// something to shoot at. It flashes when hit and never loses hit points; the shop registers it and takes it
/// out again itself (<see cref="EnemyController.RemoveEnemy"/>).
/// </summary>
public sealed class ShopDummyEnemyController : EnemyController
{
    /// <summary>What the shop passes: reference and actual hit points far beyond any shot.</summary>
    public const float ShopStageMaxHp = 1e10f;
    public const float ShopHp = 1e9f;
    public const int ShopTier = 4;

    public override void SetEnemyInfo(float stageMaxHp, float hp, int tier, Vector3 startPos, Vector3 direction, float speed, bool isSummonFx)
    {
        gameObject.SetActive(true);
        transform.position = startPos;
        currentPosition = startPos;
        IsEnabled = true;
        enemySize = 1f;
        modelRenderer.enabled = true;
        hpText.enabled = true;
        maxHp = hp;
        this.hp = hp;
        RefreshHpText();
        chasingType = ChasingType.Direction;
        SetDefaultSpeed(speed);
    }

    public override void AddHp(float value, bool isFlicking, Vector3 attackDir)
    {
        if (IsEnabled && isFlicking) HitFlicking();
    }

    /// <summary>A dummy belongs to the shop, not to the cube pool: a reset takes it out without pooling it.</summary>
    public override void ReturnEnemy() => RemoveEnemy();
}
