using Ironfort.Engine;

namespace Ironfort.Services;

/// <summary>
/// Rewarded videos without an advertising network: a load takes <see cref="loadSeconds"/>, a video runs
/// <see cref="videoSeconds"/> of real time and pays when it has run to the end; the viewer may close it at any
/// moment (<see cref="Close"/>), which pays nothing before the end. It can be told to fail every load
/// (<see cref="failLoads"/>) or to have the viewer leave half way (<see cref="closeEarly"/>). The game draws
/// the video while <see cref="isShowing"/>.
/// </summary>
public sealed class StandInAdvertising : IAdvertising, IPolledService
{
    public float loadSeconds = 0.4f;
    public float videoSeconds = 5f;
    public bool failLoads;
    public bool closeEarly;

    private string? _loadingUnit;
    private float _loadLeft;
    private bool _rewarded;

    public bool isLoaded { get; private set; }
    public bool isShowing { get; private set; }
    /// <summary>Real seconds of video left while showing.</summary>
    public float remaining { get; private set; }
    public string? loadedUnit { get; private set; }
    public int loads { get; private set; }
    /// <summary>Every unit asked for, in order.</summary>
    public readonly List<string> requests = new();
    public int shows { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Rewarded;
    public event Action? Closed;

    public void Initialize(Action onComplete) => onComplete();

    public void Load(string unitId)
    {
        if (isLoaded || _loadingUnit != null) return;
        requests.Add(unitId);
        _loadingUnit = unitId;
        _loadLeft = loadSeconds;
        loads++;
    }

    public void Show()
    {
        if (!isLoaded || isShowing) return;
        isLoaded = false;
        isShowing = true;
        _rewarded = false;
        remaining = videoSeconds;
        shows++;
        Debug.Log($"Advertisement shown ({loadedUnit})");
    }

    /// <summary>The viewer closes the video: paid if it ran to the end, not otherwise.</summary>
    public void Close()
    {
        if (!isShowing) return;
        isShowing = false;
        Closed?.Invoke();
    }

    public void Tick(float realDelta)
    {
        if (_loadingUnit != null)
        {
            _loadLeft -= realDelta;
            if (_loadLeft <= 0f)
            {
                var unit = _loadingUnit;
                _loadingUnit = null;
                if (failLoads)
                {
                    FailedToLoad?.Invoke("No fill");
                }
                else
                {
                    isLoaded = true;
                    loadedUnit = unit;
                    Loaded?.Invoke();
                }
            }
        }
        if (!isShowing) return;
        remaining = MathF.Max(0f, remaining - realDelta);
        if (closeEarly && remaining <= videoSeconds * 0.5f)
        {
            Close();
            return;
        }
        if (remaining <= 0f && !_rewarded)
        {
            _rewarded = true;
            Rewarded?.Invoke();
        }
    }
}
