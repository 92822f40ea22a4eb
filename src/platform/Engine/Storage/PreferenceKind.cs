/*
 * Tells which field of a PreferenceValue carries the stored value.
 */
namespace Ironfort.Engine.Storage;

public enum PreferenceKind
{
    String,
    Int,
    Float,
}
