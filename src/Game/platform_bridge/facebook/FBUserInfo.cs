namespace Talvorin.SDK.Facebook;

/// <summary>The logged-in user's name and status, as the social SDK answers them.</summary>
public sealed class FBUserInfo
{
    public string Name { get; set; } = "";
    public string Status { get; set; } = "";
}
