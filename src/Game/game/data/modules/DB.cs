using Engine;

namespace DoziZarevo.Game;

/// <summary>The five player-data modules, made and loaded once by <see cref="Init"/>; none may be used before it.</summary>
public static class DB
{
    public static Activity Activity { get; private set; } = null!;
    public static Bag Bag { get; private set; } = null!;
    public static Purchase Purchase { get; private set; } = null!;
    public static Track Track { get; private set; } = null!;
    public static User User { get; private set; } = null!;

    static DB() => StaticState.Register(() =>
    {
        Activity = null!;
        Bag = null!;
        Purchase = null!;
        Track = null!;
        User = null!;
    });

    /// <summary>Makes the modules (in the order Activity, Bag, Purchase, Track, User) and reads their stored values.</summary>
    public static void Init()
    {
        Activity = DataManager.I.Create<Activity>("");
        Bag = DataManager.I.Create<Bag>("");
        Purchase = DataManager.I.Create<Purchase>("");
        Track = DataManager.I.Create<Track>("");
        User = DataManager.I.Create<User>("");
        DataManager.I.LoadLocalData();
    }
}
