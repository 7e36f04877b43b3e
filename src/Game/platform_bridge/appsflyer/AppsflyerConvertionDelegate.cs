namespace Talvorin.SDK.Appsflyer;

/// <summary>The attribution service's answers; each callback takes the answer's text and may be left unset.</summary>
public sealed class AppsflyerConvertionDelegate
{
    public Action<string>? OnConversionDataSuccess { get; set; }
    public Action<string>? OnConversionDataFail { get; set; }
    public Action<string>? OnAppOpenAttribution { get; set; }
    public Action<string>? OnAppOpenAttributionFailure { get; set; }
}
