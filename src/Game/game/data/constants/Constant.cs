namespace DoziZarevo.Game;

/// <summary>Fixed ids of items, of table rows and of product kinds.</summary>
public static class Constant
{
    /// <summary>Item ids; a value's name is the item's name in analytics reports.</summary>
    public enum ItemID
    {
        NoAds = 10000,
        Coin = 10001,
        Life = 10002,
        Storage = 10003,
        Back = 10004,
        Refresh = 10005,
        Star = 20001,
        Revive = 20002,
        Level = 90000,
    }

    public static class Normal
    {
        /// <summary>The level box that repeats after the last numbered one.</summary>
        public const int LEVEL_BOX_ID = -1;

        /// <summary>The star box that repeats after the last numbered one.</summary>
        public const int STAR_BOX_ID = -1;

        /// <summary>The Store row that removes adverts.</summary>
        public const int PRODUCT_NO_ADS = 10000;

        /// <summary>The Store row of the growth fund.</summary>
        public const int PRODUCT_LEVELBUNDLE = 10500;
    }

    /// <summary>The product kinds of a Store row's Type.</summary>
    public static class ProductType
    {
        public const int NoAds = 1;
        public const int NormalBundle = 2;
        public const int Coin = 3;
        public const int ImmediateStorage = 4;
        public const int ImmediateUndo = 5;
        public const int ImmediateShuffle = 6;
        public const int LimitLevelBundle = 7;
        public const int LuckyBundle = 8;
        public const int CirclePass = 9;
        public const int LevelFound = 10;
        public const int More = 99;
    }
}
