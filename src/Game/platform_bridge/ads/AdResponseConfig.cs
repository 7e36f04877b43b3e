namespace Talvorin.SDK.Ads.Common;

/// <summary>The close message of an advert: how the show ended ("succ" when it was watched to the end).</summary>
public sealed class AdResponseConfig
{
    public string Status { get; set; } = "";
}
