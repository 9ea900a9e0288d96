namespace Boostblade.Game.content.sounds;

/// <summary>One note of a bar: where it starts and how long it lasts in beats, and its MIDI pitch.</summary>
internal readonly record struct MelodyNote(float Beat, float Beats, int Note);
