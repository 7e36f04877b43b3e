namespace DoziZarevo.Framework;

/// <summary>One pending home-screen pop-up. The two labels name it for people; the queue only runs the action.</summary>
public sealed class PushInfo
{
    public string name = "";

    public string describe = "";

    /// <summary>What showing the pop-up does (opens its window); none is consumed without effect.</summary>
    public Action? action;
}
