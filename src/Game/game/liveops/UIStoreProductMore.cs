namespace DoziZarevo.Game;

/// <summary>The "more offers" banner: its whole face is the button that opens the full list.</summary>
public sealed class UIStoreProductMore : UIStoreProduct;
