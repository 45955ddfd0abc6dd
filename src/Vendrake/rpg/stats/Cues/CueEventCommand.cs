namespace Vendrake.RPG.Cues;

/// <summary>A cue event waiting in a cues component's queue while a cue object is being fetched.</summary>
public readonly record struct CueEventCommand(RPGTagEntity Tag, RPGCueEvent Evnt, RPGCueParameters Parameters);
