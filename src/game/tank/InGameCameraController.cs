namespace Ironfort.Game.Tank;

/// <summary>
/// The game camera: jumps to the pose of a state and then eases towards it every frame after everything
/// else has moved. In a run it follows 65 % of the tank's offset from the origin, so more of the arena stays
/// in view than with a locked camera.
/// </summary>
public sealed class InGameCameraController : Component
{
    public const float FollowShare = 0.65f;

    public static InGameCameraController? Instance { get => PerWorld.Get<InGameCameraController>(); private set => PerWorld.Set(value); }

    public Transform inGameAngleAnchor = null!;
    public Transform lobbyAngleAnchor = null!;
    public Transform shopAngleAnchor = null!;
    public AngleState angleState;
    public Transform? target;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Jumps straight to the pose of the state.</summary>
    public void SetAngleState(AngleState state)
    {
        angleState = state;
        switch (state)
        {
            case AngleState.InGame:
                transform.position = inGameAngleAnchor.position + (target?.position ?? Vector3.Zero);
                transform.rotation = inGameAngleAnchor.rotation;
                break;
            case AngleState.Shop:
                transform.SetPositionAndRotation(shopAngleAnchor.position, shopAngleAnchor.rotation);
                break;
            default:
                transform.SetPositionAndRotation(lobbyAngleAnchor.position, lobbyAngleAnchor.rotation);
                break;
        }
    }

    protected override void LateUpdate()
    {
        var dt = Time.deltaTime;
        Vector3 goal;
        Quaternion goalRotation;
        float k;
        switch (angleState)
        {
            case AngleState.InGame:
                goal = inGameAngleAnchor.position + FollowShare * (target?.position ?? Vector3.Zero);
                goalRotation = inGameAngleAnchor.rotation;
                k = dt * 5f;
                break;
            case AngleState.Shop:
                goal = shopAngleAnchor.position;
                goalRotation = shopAngleAnchor.rotation;
                k = dt * 3f;
                break;
            default:
                goal = lobbyAngleAnchor.position;
                goalRotation = lobbyAngleAnchor.rotation;
                k = dt * 3f;
                break;
        }
        k = MathUtil.Clamp01(k);
        transform.position = Vector3.Lerp(transform.position, goal, k);
        transform.rotation = Quaternion.Slerp(transform.rotation, goalRotation, k);
    }
}
