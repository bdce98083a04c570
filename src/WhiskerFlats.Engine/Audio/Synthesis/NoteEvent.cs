namespace WhiskerFlats.Engine.Audio.Synthesis;

/// <summary>One note of a section: when it starts and how long it lasts, in beats.</summary>
public readonly record struct NoteEvent(double StartBeat, float Beats, int MidiNote, float Velocity);
