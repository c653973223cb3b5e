namespace Lumivar.SoundGen;

/// <summary>One clip to speak: its file name (no extension) and the text handed to the speech engine, null for silence.</summary>
internal sealed record VoiceEntry(string Name, string? Speech);
