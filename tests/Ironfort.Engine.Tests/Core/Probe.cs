/*
 * Gives the engine tests a component whose callbacks leave evidence behind: lifecycle callbacks
 * add their names to log, while counters and a separate trigger list hold what tests compare as
 * numbers or contacts.
 */
using Ironfort.Engine.Physics;

namespace Ironfort.Engine.Tests.Core;

/// <summary>Records the callbacks it receives, in order, into a shared log.</summary>
internal sealed class Probe : Component
{
    public List<string> log = new();
    public string tag = "";
    public Action<Probe>? onUpdate;
    public int fixedSteps;
    public int updates;
    public readonly List<Collider> triggers = new();

    /// <summary>
    /// A tag tells probes apart when they are given the same list: tag "a" turns Update into
    /// "a:Update".
    /// </summary>
    private void Note(string what) => log.Add(tag.Length == 0 ? what : tag + ":" + what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        updates++;
        Note("Update");
        // The hook runs last, so it sees a count and log that already include this update.
        onUpdate?.Invoke(this);
    }

    protected internal override void FixedUpdate()
    {
        fixedSteps++;
        Note("FixedUpdate");
    }

    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");
    /// <summary>
    /// Contacts stay out of log, so they can't disturb an expected callback order; repeats are
    /// kept, making Count the number of enters.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => triggers.Add(other);
}
