namespace Ironfort.Engine;

/// <summary>
/// Marks a visible, non-nullable reference field of a component that no builder sets: the component fills
/// it in itself (on waking, say) or the code that runs it does later. Say where it comes from; everything
/// else of that kind a builder must set before the object wakes.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class NotWiredAttribute(string setBy) : Attribute
{
    /// <summary>Where the value comes from instead.</summary>
    public string SetBy { get; } = setBy;
}
