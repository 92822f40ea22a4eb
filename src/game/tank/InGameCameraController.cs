using Ironfort.Engine.Rendering;

namespace Ironfort.Game.Tank;

/// <summary>
/// The game camera: jumps to the pose of a state and then eases towards it every frame after everything
/// else has moved. In a run it follows 65 % of the tank's offset from the origin, so more of the arena stays
/// in view than with a locked camera, bounded (<see cref="CameraBounds"/>) so that the arena's walls stay in the
/// picture and the far wall clears the HUD's top bar at the window's shape.
/// </summary>
public sealed class InGameCameraController : Component
{
    public const float FollowShare = 0.65f;
    /// <summary>How far down from the top the run HUD's bar reaches, in canvas units.</summary>
    public const float HudTopBarDepth = 176f;

    public static InGameCameraController? Instance { get => PerWorld.Get<InGameCameraController>(); private set => PerWorld.Set(value); }

    public Transform inGameAngleAnchor = null!;
    public Transform lobbyAngleAnchor = null!;
    public Transform shopAngleAnchor = null!;
    public AngleState angleState;
    public Transform? target;

    private Camera? _camera;

    protected override void Awake()
    {
        Instance = this;
        _camera = GetComponent<Camera>();
    }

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
                transform.rotation = inGameAngleAnchor.rotation;
                transform.position = Bounded(inGameAngleAnchor.position + (target?.position ?? Vector3.Zero));
                break;
            case AngleState.Shop:
                transform.SetPositionAndRotation(shopAngleAnchor.position, shopAngleAnchor.rotation);
                break;
            default:
                transform.SetPositionAndRotation(lobbyAngleAnchor.position, lobbyAngleAnchor.rotation);
                break;
        }
    }

    /// <summary>The run pose's position held where the arena stays in view at the window's current shape.</summary>
    public Vector3 Bounded(Vector3 desired)
    {
        var camera = _camera;
        if (camera == null || Screen.width <= 0 || Screen.height <= 0) return desired;
        // In a boss fight the boss bar hangs under the top bar: the far wall stays below it too.
        var depth = Run.Hud.FightFeedbackHud.Instance?.ShownBoss != null ? MathF.Max(HudTopBarDepth, Run.Hud.FightFeedbackBuilder.BossBarDepth) : HudTopBarDepth;
        var cover = CameraBounds.TopCoverShare(Screen.width, Screen.height, depth);
        return CameraBounds.Bound(desired, inGameAngleAnchor.rotation, camera.fieldOfView, Screen.width / (float)Screen.height, cover);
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
                goal = Bounded(inGameAngleAnchor.position + FollowShare * (target?.position ?? Vector3.Zero));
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
