namespace DoziZarevo.Game;

/// <summary>Times each Store row was bought, and the live limited offers with their expiries.</summary>
public sealed class Purchase : IPurchase
{
    public void Add(int id) => SetPurchaseData(id, purchaseData.TryGetValue(id, out var times) ? times + 1 : 1);

    public int GetTimes(int id) => purchaseData.TryGetValue(id, out var times) ? times : 0;

    public bool IsPurchased(int id) => purchaseData.ContainsKey(id);

    /// <summary>Whether at least one limited offer is live.</summary>
    public bool IsExsitLimitProduct() => limitProducts.Count > 0;

    /// <summary>Ends the row's offer, if it has one, and stores the map.</summary>
    public void RemoveLimitProduct(int id)
    {
        if (!limitProducts.Remove(id)) return;
        LimitProducts = limitProducts;
    }

    /// <summary>The earliest expiry (UTC ticks) among the live offers, or -1 when there is none: a time, not a row.</summary>
    public long GetLimitProductIdByMinTime()
    {
        long earliest = -1;
        foreach (var expiry in limitProducts.Values)
            if (earliest < 0 || expiry < earliest) earliest = expiry;
        return earliest;
    }
}
