namespace Talvorin.SDK;

/// <summary>The callback of the tracking-consent answer.</summary>
public sealed class TLUtilsDelegate
{
    /// <summary>Called with the consent answer's text.</summary>
    public Action<string>? OnATTTrackDelegate { get; set; }
}
