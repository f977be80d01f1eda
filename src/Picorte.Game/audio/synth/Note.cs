namespace Picorte.Game.Audio.Synth;

/// <summary>One note of a part: where it starts and how long it lasts, in beats; MIDI pitch; velocity 0..1.</summary>
public readonly record struct Note(double Beat, double Beats, int Midi, float Velocity = NoteText.DefaultVelocity);
