namespace DoziZarevo.Content;

/// <summary>A synthesised sound (".ogg"): mono samples in -1..1 at <paramref name="SampleRate"/>.</summary>
public sealed record SoundDefinition(string Path, int SampleRate, Func<float[]> Render);
