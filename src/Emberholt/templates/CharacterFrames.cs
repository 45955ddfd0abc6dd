namespace Emberholt.Templates;

/// <summary>The sprite names of one character kind's clips, in playing order.</summary>
public sealed record CharacterFrames(string[] Idle, string[] Walk, string[] Death);
