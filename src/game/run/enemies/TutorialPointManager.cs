namespace Ironfort.Game.Run.Enemies;

/// <summary>
/// The hand-placed spawn points of stage 1's opening waves, collected from the objects under the manager:
/// one child "Wave1", "Wave2", ... per scripted wave, each with children "Point0", "Point1", ...
/// </summary>
public sealed class TutorialPointManager : Component
{
    /// <summary>Stage 1's waves 1 to this spawn at the hand-placed points.</summary>
    public const int ScriptedWaveCount = 5;

    public static TutorialPointManager? Instance { get => PerWorld.Get<TutorialPointManager>(); private set => PerWorld.Set(value); }

    /// <summary>Entry w − 1 holds the points of wave w, in point order.</summary>
    public List<List<TutorialPointController>> TutorialPointList { get; } = new();

    protected override void Awake()
    {
        Instance = this;
        // Counted by index but found by name, so the children's order and names must agree.
        for (var w = 1; w <= transform.childCount; w++)
        {
            var waveName = "Wave" + w;
            var wave = transform.Find(waveName)
                ?? throw new InvalidOperationException($"TutorialPointManager: child {w - 1} should be named '{waveName}'.");
            var list = new List<TutorialPointController>(wave.childCount);
            for (var i = 0; i < wave.childCount; i++)
            {
                var pointName = "Point" + i;
                var point = wave.Find(pointName)
                    ?? throw new InvalidOperationException($"TutorialPointManager: '{waveName}' has no child '{pointName}'.");
                list.Add(point.gameObject.GetComponent<TutorialPointController>()
                    ?? throw new InvalidOperationException($"TutorialPointManager: '{waveName}/{pointName}' has no TutorialPointController."));
            }
            TutorialPointList.Add(list);
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
