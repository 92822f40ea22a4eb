namespace Ironfort.Engine.Audio.Synthesis;

/// <summary>One note in a pattern: rows are sixteenths at four rows a beat; a negative note plays the instrument's base note.</summary>
public readonly record struct NoteEvent(int channel, int row, int length, int note, float velocity);
