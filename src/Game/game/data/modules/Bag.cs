namespace DoziZarevo.Game;

/// <summary>The items held. Every change is stored at once and then reported to analytics with its source.</summary>
public sealed class Bag : IBag
{
    /// <summary>The count held; 0 when absent.</summary>
    public int Value(int id) => data.TryGetValue(id, out var count) ? count : 0;

    /// <summary>Adds <paramref name="value"/> of the item; returns <paramref name="value"/>, or 0 when it is below 1 and nothing changes.</summary>
    public int Add(int id, int value, string placement)
    {
        if (value < 1) return 0;
        SetData(id, data.TryGetValue(id, out var count) ? count + value : value);
        // The items are the player's once stored; a failing report must not undo a grant made with others.
        try
        {
            TrackEvent.I.TrackGetItem(ItemName(id), value, placement);
        }
        catch (Exception e)
        {
            GameInit.Framework.Logger.LogError("Bag.Add() => the report of " + ItemName(id) + " failed: " + e.Message);
        }
        return value;
    }

    /// <summary>
    /// Spends <paramref name="value"/> of the item, with no floor at 0 (callers check <see cref="Value"/> first);
    /// returns <paramref name="value"/>, or 0 when it is below 1 or the bag has no entry for the item.
    /// </summary>
    public int Use(int id, int value, string placement)
    {
        if (value < 1 || !data.TryGetValue(id, out var count)) return 0;
        SetData(id, count - value);
        TrackEvent.I.TrackUseItem(ItemName(id), value, placement);
        return value;
    }

    public bool IsFull(int id, int baseValue) => Value(id) >= baseValue;

    /// <summary>The item's name in reports: its <see cref="Constant.ItemID"/> name, else its id in decimal.</summary>
    public static string ItemName(int id) =>
        Enum.IsDefined((Constant.ItemID)id) ? ((Constant.ItemID)id).ToString() : id.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
