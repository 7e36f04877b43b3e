/*
 * Holds the game's tuning values as static properties and lets table rows replace them by name.
 * Tunables ties each settable name to closures that parse, set, print and capture its property;
 * Int, Float and Text build those entries and differ in the text they accept. The static
 * constructor captures the built-in values before outside code can change them, and registers a
 * reset that puts them back and clears the run-time state. Init then lays the rows of
 * ConstantConfig over the current values, so code that reads a constant before Init sees the
 * built-in one.
 */
using System.Globalization;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

/// <summary>
/// The game's tunable constants with their built-in defaults, which the "Constant" table may override by field
/// name, and the run-time state of the in-level interstitial pacing.
/// </summary>
public static partial class ConstantHelper
{
    /// <summary>
    /// The initialisers from here on run before the static constructor's body, so they are the
    /// values it captures as defaults. A new constant also needs an entry in Tunables: without one
    /// its table row is passed over without a log line, and the registered reset leaves it as it
    /// was.
    /// </summary>
    public static int MaxLevelNumber { get; set; } = 300;
    public static int UnlockInterstitiaLv { get; set; } = 6;
    public static int InterstitiaCDTime { get; set; } = 20;
    public static float PosYFirstRingOnPillar { get; set; } = 0.2f;
    public static float SpacingOfRingOnPillar { get; set; } = 0.35f;
    /// <summary>
    /// Positions and rotations stay as "x,y,z" text and GetV3 parses them at each use, with '.' as
    /// the decimal mark: this default gives (-4.5, 0, 9.36). Init takes whatever text the row
    /// holds, so a malformed value shows up as a FormatException in the getter and not when the
    /// table is applied.
    /// </summary>
    public static string CheckerboardBasePosition { get; set; } = "-4.5,0,9.36";
    public static string HeapBasePosition { get; set; } = "-4.5,0,-3.91";
    public static string CameraPosition { get; set; } = "0,16,-7";
    public static string CameraRotation { get; set; } = "60,0,0";
    public static float CameraSize { get; set; } = 10f;
    public static float CheckerboardVerticalSpacing { get; set; } = 1.3f;
    public static float CheckerboardHorizontalSpacing { get; set; } = 1.5f;
    public static float HeapHorizontalSpacing { get; set; } = 1.5f;
    public static string CollectionTankBasePosition { get; set; } = "-3.9,0.2,-5.5";
    public static float CollectionSlotInterval { get; set; } = 1.3f;
    public static float CollectAnimationTime { get; set; } = 0.2f;
    public static string StoragePosition { get; set; } = "-14.25,0,-5.46";
    public static string StorageWordPosition { get; set; } = "-14.25,-12.75,0";
    public static string NOHeapStoragePosition { get; set; } = "0,0,-13.4";
    public static string NOHeapStorageWordPosition { get; set; } = "0,-12.39,0";
    public static float RefreshHight { get; set; } = 80f;
    public static float NoHeapDownGridNumber { get; set; } = 1f;
    public static float DownGridDis { get; set; } = 2f;
    /// <summary>
    /// The lowest CurrentLevel that gets in-level adverts. The test is a strict "less than", so 5
    /// stops level 4 and lets level 5 through. It guards both the arming at level start and the
    /// request after an elimination.
    /// </summary>
    public static int GameingInterstitialLevel { get; set; } = 0;
    /// <summary>
    /// Copied into GITime whenever the cooldown is armed, in the unit of the ticks given to
    /// UpdateGameingInterstitialAds. With 30, calls after a request return early until 30 units
    /// have been counted down. With 0 the cooldown test is skipped, so each call at an allowed
    /// level asks for an advert. Changing it does not touch a countdown already running.
    /// </summary>
    public static int GameingInterstitialCD { get; set; } = 0;
    /// <summary>
    /// The same strict comparison for the adverts on leaving a level; that path does not look at
    /// GITime, so the in-level cooldown neither delays it nor is re-armed by it.
    /// </summary>
    public static int InterstitialLevel { get; set; } = 0;
    public static int InterstitialCD { get; set; } = 0;
    public static int ComboMaxTime { get; set; } = 10;
    public static int ComboMinTime { get; set; } = 3;
    public static int ComboReduceTime { get; set; } = 1;
    public static int WatchAdGetItemNum { get; set; } = 1;
    public static int StorageItemUlockLv { get; set; } = 5;
    public static int BackItemUlockLv { get; set; } = 10;
    public static int RefreshItemUlockLv { get; set; } = 15;
    public static int UnlockItemSendNum { get; set; } = 3;
    public static int ReviveCoinNum { get; set; } = 500;
    public static int ClickGuideLevel { get; set; } = 1;
    public static int HeapGuideLevel { get; set; } = 11;
    public static int ZmGuideLevel { get; set; } = 9;
    public static int InfiniteLevelNumber { get; set; } = 20;
    public static string TM3dCameraPosition { get; set; } = "0,250,0";
    public static string TM3dCameraRotation { get; set; } = "90,0,0";
    public static float TM3dCameraSize { get; set; } = 10f;
    public static float TM3dLightShadow { get; set; } = 1f;
    public static float DepositDynamicPosNoHeap { get; set; } = 7f;
    public static float DepositDynamicPosHeap { get; set; } = 4.5f;
    public static float MinFOV { get; set; } = 15.5f;
    public static int NewUserFreeCoin { get; set; } = 1000;
    public static int UnLockPropIAPLevel { get; set; } = 11;
    public static int TsLevelId { get; set; } = 6;
    public static float LevelHNeedToStorage { get; set; } = 22.5f;
    public static int PushMaxCount { get; set; } = 3;
    public static float ZmPlayBasicHeight { get; set; } = 0f;
    public static float ZmPlayYIntervalNoZmPillar { get; set; } = 1.18f;
    public static float ZmPlayYIntervalHaveZmPillar { get; set; } = 0.65f;
    public static float ZmPlayRingH { get; set; } = 0.6f;
    public static float ZmPlayXZWidth { get; set; } = 3.55f;
    public static float ZmPlayXZInterval { get; set; } = 0.1f;
    /// <summary>
    /// Read through GetCamPositionZM and GetCamRotationZM, in the same "x,y,z" form; CameraPosition
    /// and CameraRotation are separate values and do not follow a change here.
    /// </summary>
    public static string CameraPositionZM { get; set; } = "0,161.2,-78.6";
    public static string CameraRotationZM { get; set; } = "65,0,0";

    // Run-time state of the in-level interstitial pacing: never taken from the table.
    public static float GITime { get; set; }

    /// <summary>
    /// While true, UpdateGameingInterstitialAds returns before subtracting, so a countdown paused
    /// at 12.5 goes on from 12.5. InitGameingInterstitialAds sets it back to false when it arms the
    /// cooldown.
    /// </summary>
    public static bool PauseGITime { get; set; }

    /// <summary>
    /// Has no captured default: the registered reset sets it to 0, and Init reports a row that
    /// names it.
    /// </summary>
    public static float ITime { get; set; }

    /// <summary>
    /// The constants a "Constant" row may set, in the order they are applied. Only these: the table can come from
    /// a remote bundle, and its text must not reach any other static state.
    /// </summary>
    private static readonly Tunable[] Tunables =
    [
        Int(nameof(MaxLevelNumber), () => MaxLevelNumber, v => MaxLevelNumber = v),
        Int(nameof(UnlockInterstitiaLv), () => UnlockInterstitiaLv, v => UnlockInterstitiaLv = v),
        Int(nameof(InterstitiaCDTime), () => InterstitiaCDTime, v => InterstitiaCDTime = v),
        Float(nameof(PosYFirstRingOnPillar), () => PosYFirstRingOnPillar, v => PosYFirstRingOnPillar = v),
        Float(nameof(SpacingOfRingOnPillar), () => SpacingOfRingOnPillar, v => SpacingOfRingOnPillar = v),
        Text(nameof(CheckerboardBasePosition), () => CheckerboardBasePosition, v => CheckerboardBasePosition = v),
        Text(nameof(HeapBasePosition), () => HeapBasePosition, v => HeapBasePosition = v),
        Text(nameof(CameraPosition), () => CameraPosition, v => CameraPosition = v),
        Text(nameof(CameraRotation), () => CameraRotation, v => CameraRotation = v),
        Float(nameof(CameraSize), () => CameraSize, v => CameraSize = v),
        Float(nameof(CheckerboardVerticalSpacing), () => CheckerboardVerticalSpacing, v => CheckerboardVerticalSpacing = v),
        Float(nameof(CheckerboardHorizontalSpacing), () => CheckerboardHorizontalSpacing, v => CheckerboardHorizontalSpacing = v),
        Float(nameof(HeapHorizontalSpacing), () => HeapHorizontalSpacing, v => HeapHorizontalSpacing = v),
        Text(nameof(CollectionTankBasePosition), () => CollectionTankBasePosition, v => CollectionTankBasePosition = v),
        Float(nameof(CollectionSlotInterval), () => CollectionSlotInterval, v => CollectionSlotInterval = v),
        Float(nameof(CollectAnimationTime), () => CollectAnimationTime, v => CollectAnimationTime = v),
        Text(nameof(StoragePosition), () => StoragePosition, v => StoragePosition = v),
        Text(nameof(StorageWordPosition), () => StorageWordPosition, v => StorageWordPosition = v),
        Text(nameof(NOHeapStoragePosition), () => NOHeapStoragePosition, v => NOHeapStoragePosition = v),
        Text(nameof(NOHeapStorageWordPosition), () => NOHeapStorageWordPosition, v => NOHeapStorageWordPosition = v),
        Float(nameof(RefreshHight), () => RefreshHight, v => RefreshHight = v),
        Float(nameof(NoHeapDownGridNumber), () => NoHeapDownGridNumber, v => NoHeapDownGridNumber = v),
        Float(nameof(DownGridDis), () => DownGridDis, v => DownGridDis = v),
        Int(nameof(GameingInterstitialLevel), () => GameingInterstitialLevel, v => GameingInterstitialLevel = v),
        Int(nameof(GameingInterstitialCD), () => GameingInterstitialCD, v => GameingInterstitialCD = v),
        Int(nameof(InterstitialLevel), () => InterstitialLevel, v => InterstitialLevel = v),
        Int(nameof(InterstitialCD), () => InterstitialCD, v => InterstitialCD = v),
        Int(nameof(ComboMaxTime), () => ComboMaxTime, v => ComboMaxTime = v),
        Int(nameof(ComboMinTime), () => ComboMinTime, v => ComboMinTime = v),
        Int(nameof(ComboReduceTime), () => ComboReduceTime, v => ComboReduceTime = v),
        Int(nameof(WatchAdGetItemNum), () => WatchAdGetItemNum, v => WatchAdGetItemNum = v),
        Int(nameof(StorageItemUlockLv), () => StorageItemUlockLv, v => StorageItemUlockLv = v),
        Int(nameof(BackItemUlockLv), () => BackItemUlockLv, v => BackItemUlockLv = v),
        Int(nameof(RefreshItemUlockLv), () => RefreshItemUlockLv, v => RefreshItemUlockLv = v),
        Int(nameof(UnlockItemSendNum), () => UnlockItemSendNum, v => UnlockItemSendNum = v),
        Int(nameof(ReviveCoinNum), () => ReviveCoinNum, v => ReviveCoinNum = v),
        Int(nameof(ClickGuideLevel), () => ClickGuideLevel, v => ClickGuideLevel = v),
        Int(nameof(HeapGuideLevel), () => HeapGuideLevel, v => HeapGuideLevel = v),
        Int(nameof(ZmGuideLevel), () => ZmGuideLevel, v => ZmGuideLevel = v),
        Int(nameof(InfiniteLevelNumber), () => InfiniteLevelNumber, v => InfiniteLevelNumber = v),
        Text(nameof(TM3dCameraPosition), () => TM3dCameraPosition, v => TM3dCameraPosition = v),
        Text(nameof(TM3dCameraRotation), () => TM3dCameraRotation, v => TM3dCameraRotation = v),
        Float(nameof(TM3dCameraSize), () => TM3dCameraSize, v => TM3dCameraSize = v),
        Float(nameof(TM3dLightShadow), () => TM3dLightShadow, v => TM3dLightShadow = v),
        Float(nameof(DepositDynamicPosNoHeap), () => DepositDynamicPosNoHeap, v => DepositDynamicPosNoHeap = v),
        Float(nameof(DepositDynamicPosHeap), () => DepositDynamicPosHeap, v => DepositDynamicPosHeap = v),
        Float(nameof(MinFOV), () => MinFOV, v => MinFOV = v),
        Int(nameof(NewUserFreeCoin), () => NewUserFreeCoin, v => NewUserFreeCoin = v),
        Int(nameof(UnLockPropIAPLevel), () => UnLockPropIAPLevel, v => UnLockPropIAPLevel = v),
        Int(nameof(TsLevelId), () => TsLevelId, v => TsLevelId = v),
        Float(nameof(LevelHNeedToStorage), () => LevelHNeedToStorage, v => LevelHNeedToStorage = v),
        Int(nameof(PushMaxCount), () => PushMaxCount, v => PushMaxCount = v),
        Float(nameof(ZmPlayBasicHeight), () => ZmPlayBasicHeight, v => ZmPlayBasicHeight = v),
        Float(nameof(ZmPlayYIntervalNoZmPillar), () => ZmPlayYIntervalNoZmPillar, v => ZmPlayYIntervalNoZmPillar = v),
        Float(nameof(ZmPlayYIntervalHaveZmPillar), () => ZmPlayYIntervalHaveZmPillar, v => ZmPlayYIntervalHaveZmPillar = v),
        Float(nameof(ZmPlayRingH), () => ZmPlayRingH, v => ZmPlayRingH = v),
        Float(nameof(ZmPlayXZWidth), () => ZmPlayXZWidth, v => ZmPlayXZWidth = v),
        Float(nameof(ZmPlayXZInterval), () => ZmPlayXZInterval, v => ZmPlayXZInterval = v),
        Text(nameof(CameraPositionZM), () => CameraPositionZM, v => CameraPositionZM = v),
        Text(nameof(CameraRotationZM), () => CameraRotationZM, v => CameraRotationZM = v),
    ];

    /// <summary>
    /// Static initialisers run before this body, so Tunables and the built-in values exist by now.
    /// Being an explicit static constructor, it runs before the first use of any member, hence
    /// before Init can change a value.
    /// </summary>
    static ConstantHelper()
    {
        // The capture has to happen here and not inside the callback. Each Capture reads its
        // property now and returns an action holding that copy; captured at reset time, the copies
        // would be the table's values and restoring them would change nothing.
        var defaults = Array.ConvertAll(Tunables, t => t.Capture());
        StaticState.Register(() =>
        {
            // Each action sets one property, so their order does not matter. Afterwards the
            // table's values are gone until Init runs again.
            foreach (var restore in defaults) restore();
            // The state from here down has no entry in Tunables, so the loop above does not reach
            // it. New run-time state needs its own line here, or it outlives a reset.
            GITime = 0f;
            PauseGITime = false;
            ITime = 0f;
            _itemsWithoutRow.Clear();
            _homeArrival = 0;
        });
    }

    /// <summary>
    /// Applies the "Constant" table: for each tunable constant the first row that names it exactly. A value that
    /// does not parse as the constant's type, or a row naming run-time state, is logged and skipped; the rest apply.
    /// </summary>
    public static void Init()
    {
        // Ordinal comparison makes names case-sensitive: a row named "combomaxtime" does not set
        // ComboMaxTime.
        var firstByName = new Dictionary<string, ConstantDef>(StringComparer.Ordinal);
        // TryAdd leaves an existing key alone, which is what makes the first row win. The choice
        // is made before any value is parsed, so if the first row's value is bad, a later row with
        // the same name is not tried in its place.
        foreach (var row in ConstantConfig.GetDefDic().Values) firstByName.TryAdd(row.FieldName, row);

        // Walks the constants and not the rows, so the order is that of Tunables whatever the
        // table's order, and a row can only reach a property listed there.
        foreach (var tunable in Tunables)
        {
            // Without a row the constant keeps its current value, which is not necessarily the
            // default: a second Init with a smaller table does not undo what the first one set.
            if (!firstByName.TryGetValue(tunable.Name, out var row)) continue;
            // TryApply sets the property only after a successful parse, so Current() still prints
            // the value that stays in force. For the text "abc" on an untouched ComboMaxTime the
            // message ends with "it keeps 10".
            if (!tunable.TryApply(row.Value))
                Logger.LogError($"Constant row {row.ID}: '{row.Value}' is not {tunable.Kind} for {tunable.Name}; it keeps {tunable.Current()}");
        }
        // These names are absent from Tunables, so the loop above has already ignored them; this
        // pass only makes such a row visible in the log.
        foreach (var name in new[] { nameof(GITime), nameof(PauseGITime), nameof(ITime) })
        {
            // A row that names neither a tunable constant nor one of these is dropped without a
            // message.
            if (firstByName.TryGetValue(name, out var row))
                Logger.LogError($"Constant row {row.ID}: {name} is run-time state and is not taken from the table");
        }
    }

    /// <summary>
    /// Builds the entry for an int property. The get and set closures are needed because a property
    /// cannot be passed by reference; they are called later, so building the entry reads and
    /// changes nothing.
    /// </summary>
    private static Tunable Int(string name, Func<int> get, Action<int> set) => new(name, "a whole number",
        text =>
        {
            // A sign and surrounding spaces are accepted; "10.0", "1,000" and numbers outside the
            // int range return false before set is called. Only the form is checked, so a negative
            // number goes through.
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return false;
            set(value);
            // True means the property now holds the new value; Init logs only on false.
            return true;
        },
        () => get().ToString(CultureInfo.InvariantCulture),
        () => { int value = get(); return () => set(value); });

    /// <summary>
    /// Like Int, for a float property; the invariant culture keeps '.' as the decimal mark whatever
    /// the device's language.
    /// </summary>
    private static Tunable Float(string name, Func<float> get, Action<float> set) => new(name, "a number",
        text =>
        {
            // TryParse alone is not enough: it accepts "NaN" and "Infinity", and a number too
            // large for a float, such as "1e50", can come back as infinity. IsFinite turns these
            // away, so a table row cannot put a non-finite value into positions or timers.
            if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
                || !float.IsFinite(value)) return false;
            set(value);
            return true;
        },
        () => get().ToString(CultureInfo.InvariantCulture),
        () => { float value = get(); return () => set(value); });

    /// <summary>
    /// Builds the entry for a string property. There is no format to check, so the value goes in as
    /// it stands, and the code that later parses it has to deal with its form.
    /// </summary>
    private static Tunable Text(string name, Func<string> get, Action<string> set) => new(name, "a text",
        text =>
        {
            set(text);
            // Never reports failure, so Init logs no bad-value message for text constants.
            return true;
        },
        () => "\"" + get() + "\"",
        () => { string value = get(); return () => set(value); });

    /// <param name="Capture">Takes the current value and gives back what restores it.</param>
    private sealed record Tunable(string Name, string Kind, Func<string, bool> TryApply, Func<string> Current,
        Func<Action> Capture);
}
