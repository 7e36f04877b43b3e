namespace DoziZarevo.Game;

/// <summary>A limited offer shown as a bundle card (no list of the shop shows one today).</summary>
public sealed class UIStoreProductLimitBundle : UIStoreProductNormalBundle;
