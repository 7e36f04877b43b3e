using DoziZarevo.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The live-operations activities: builds them, refreshes them on every arrival home, gives the home screen its
/// activity icons and queues the activities' pop-ups. No activity exists yet, so every operation does nothing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822:Mark members as static",
    Justification = "Called on the singleton instance; the activities it will hold are instance state.")]
public sealed class ActivityManager : Singleton<ActivityManager>
{
    public void Init()
    {
    }

    public void Destroy()
    {
    }

    /// <summary>The once-a-second tick of the activities' countdowns.</summary>
    public void Update(float fTick)
    {
        _ = fTick;
    }

    /// <summary>Stops the tick while a level runs.</summary>
    public void ProhibitUpdate()
    {
    }

    /// <summary>The activity registered under <paramref name="name"/>, or nothing.</summary>
    public Ac? GetActivity(string name)
    {
        _ = name;
        return null;
    }

    /// <summary>Recomputes which activities are open.</summary>
    public void Refresh()
    {
    }

    /// <summary>Adds the open activities with a home icon to the info's left and right lists.</summary>
    public void AddHomeIconShowAc(CreateHomeIconInfo info) => ArgumentNullException.ThrowIfNull(info);

    /// <summary>Queues the pop-ups of the open activities that want one.</summary>
    public void AddPush()
    {
    }
}
