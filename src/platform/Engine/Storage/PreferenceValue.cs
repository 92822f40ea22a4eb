/*
 * Holds one preference as a tagged value: kind names the field that counts, and Of blanks the
 * others.
 */
namespace Ironfort.Engine.Storage;

public readonly record struct PreferenceValue(PreferenceKind kind, string text, int integer, float real)
{
    public static PreferenceValue Of(string s) => new(PreferenceKind.String, s, 0, 0f);
    public static PreferenceValue Of(int i) => new(PreferenceKind.Int, "", i, 0f);
    public static PreferenceValue Of(float f) => new(PreferenceKind.Float, "", 0, f);
}
