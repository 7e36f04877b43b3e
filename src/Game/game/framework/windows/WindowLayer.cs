namespace DoziZarevo.Framework;

/// <summary>The canvas layers a window is shown on, bottom to top; each has a root under the UI canvas.</summary>
public enum WindowLayer
{
    Bottom = 0,
    Middle = 1,
    Top = 2,
    Guide = 3,
}
