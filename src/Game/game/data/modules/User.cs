namespace DoziZarevo.Game;

/// <summary>The player's module: the daily advert uses and the day of the last daily reset.</summary>
public sealed class User : IUser
{
    /// <summary>The advert uses left today for the item; 0 when it has none.</summary>
    public int GetFreeItemValue(int itemID) => freeItems.TryGetValue(itemID, out var left) ? left : 0;

    /// <summary>Spends <paramref name="value"/> advert uses of the item, never below 0; an item without uses is left alone.</summary>
    public void UseFreeItem(int itemID, int value)
    {
        if (!freeItems.TryGetValue(itemID, out var left)) return;
        SetFreeItems(itemID, Math.Max(0, left - value));
    }

    public void SetFreeItem(int itemID, int value) => SetFreeItems(itemID, value);

    /// <summary>Stores the day code of the daily reset.</summary>
    public void SaveLoginTime(long time) => LoginTime = time;
}
