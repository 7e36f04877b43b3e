namespace DoziZarevo.Game;

/// <summary>
/// What "OnIapSuccess" carries after a purchase was granted: the Store row bought and the items it granted, item id
/// to count in the order of the row's reward text (null when the row grants no items). The items are granted
/// already; listeners only show them.
/// </summary>
public sealed record IapSuccessInfo(int StoreId, OrderedDictionary<int, int>? Items);
