/*
 * Pins the tunable constants of ConstantHelper: their defaults, how Init overrides them from the
 * constant table, and how StaticState.ResetAll restores them. The Defaults text is the expected
 * list; Listed splits it, and Read fetches the live value by reflection so that one loop can check
 * them all. Load fills the table and must come before Init, which does the actual copying. Errors
 * for bad rows are read from the host's log.
 */
using System.Globalization;
using System.Reflection;
using DoziZarevo.Game;
using Engine;
using Engine.Testing;
using Xunit;

namespace Game.Tests.Data;

public sealed class ConstantHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Captured before a test body runs, because one test switches to a culture with a decimal
    /// comma. Dispose puts it back so that number parsing in later tests is not affected.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _host.Dispose();
    }

    /// <summary>Every constant with its type and default, in declaration order.</summary>
    private const string Defaults =
        "int MaxLevelNumber 300|int UnlockInterstitiaLv 6|int InterstitiaCDTime 20|float PosYFirstRingOnPillar 0.2|" +
        "float SpacingOfRingOnPillar 0.35|text CheckerboardBasePosition -4.5,0,9.36|text HeapBasePosition -4.5,0,-3.91|" +
        "text CameraPosition 0,16,-7|text CameraRotation 60,0,0|float CameraSize 10|float CheckerboardVerticalSpacing 1.3|" +
        "float CheckerboardHorizontalSpacing 1.5|float HeapHorizontalSpacing 1.5|text CollectionTankBasePosition -3.9,0.2,-5.5|" +
        "float CollectionSlotInterval 1.3|float CollectAnimationTime 0.2|text StoragePosition -14.25,0,-5.46|" +
        "text StorageWordPosition -14.25,-12.75,0|text NOHeapStoragePosition 0,0,-13.4|text NOHeapStorageWordPosition 0,-12.39,0|" +
        "float RefreshHight 80|float NoHeapDownGridNumber 1|float DownGridDis 2|int GameingInterstitialLevel 0|" +
        "int GameingInterstitialCD 0|int InterstitialLevel 0|int InterstitialCD 0|int ComboMaxTime 10|int ComboMinTime 3|" +
        "int ComboReduceTime 1|int WatchAdGetItemNum 1|int StorageItemUlockLv 5|int BackItemUlockLv 10|" +
        "int RefreshItemUlockLv 15|int UnlockItemSendNum 3|int ReviveCoinNum 500|int ClickGuideLevel 1|int HeapGuideLevel 11|" +
        "int ZmGuideLevel 9|int InfiniteLevelNumber 20|text TM3dCameraPosition 0,250,0|text TM3dCameraRotation 90,0,0|" +
        "float TM3dCameraSize 10|float TM3dLightShadow 1|float DepositDynamicPosNoHeap 7|float DepositDynamicPosHeap 4.5|" +
        "float MinFOV 15.5|int NewUserFreeCoin 1000|int UnLockPropIAPLevel 11|int TsLevelId 6|float LevelHNeedToStorage 22.5|" +
        "int PushMaxCount 3|float ZmPlayBasicHeight 0|float ZmPlayYIntervalNoZmPillar 1.18|float ZmPlayYIntervalHaveZmPillar 0.65|" +
        "float ZmPlayRingH 0.6|float ZmPlayXZWidth 3.55|float ZmPlayXZInterval 0.1|text CameraPositionZM 0,161.2,-78.6|" +
        "text CameraRotationZM 65,0,0|float GITime 0|bool PauseGITime false|float ITime 0";

    /// <summary>
    /// Entries are split at the bar and then at spaces into type, name and value. Only three pieces
    /// are kept, so a default that contains a space would lose its tail.
    /// </summary>
    private static (string Type, string Name, string Value)[] Listed() =>
        Defaults.Split('|').Select(e => e.Split(' ')).Select(p => (p[0], p[1], p[2])).ToArray();

    /// <summary>
    /// The lookup needs the exact name of a public static property; an unknown name gives null and
    /// throws here.
    /// </summary>
    private static object? Read(string name) =>
        typeof(ConstantHelper).GetProperty(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

    /// <summary>
    /// Rows are numbered from 1 by position, and Init quotes these numbers in its messages.
    /// Deserialize makes the rows available to Init without an object being passed on.
    /// </summary>
    private static void Load(params (string FieldName, string Value)[] rows) =>
        new ConstantConfig().Deserialize(TableBytes.File(
            rows.Select((r, i) => new object[] { i + 1, "", r.FieldName, r.Value }).ToArray()));

    [Fact]
    public void The_constants_hold_their_defaults_in_declaration_order_as_the_nearest_singles()
    {
        // Takes in the public static properties in the order reflection returns them, so adding,
        // moving or renaming a constant means editing Defaults too.
        var declared = typeof(ConstantHelper).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Select(p => p.Name).ToArray();
        Assert.Equal(Listed().Select(l => l.Name), declared);

        foreach (var (type, name, value) in Listed())
        {
            // The expected value is boxed in the listed type, and Equals on boxed values is
            // strict: an int 10 is not equal to a float 10. A constant that changes its type
            // therefore fails, even if its number stays the same.
            object expected = type switch
            {
                "int" => int.Parse(value, CultureInfo.InvariantCulture),
                "float" => float.Parse(value, CultureInfo.InvariantCulture),
                "bool" => bool.Parse(value),
                _ => value,
            };
            Assert.True(expected.Equals(Read(name)), $"{name} is {Read(name)}, not {value}");
        }
        // Compares the bits of the single nearest to 0.2, which rules out a neighbouring value
        // that prints the same.
        Assert.Equal(0x3E4CCCCD, BitConverter.SingleToInt32Bits(ConstantHelper.PosYFirstRingOnPillar));
        Assert.Equal(0x3E4CCCCD, BitConverter.SingleToInt32Bits(ConstantHelper.CollectAnimationTime));
    }

    [Fact]
    public void Every_tunable_constant_takes_its_own_row()
    {
        // Leaves out PauseGITime, GITime and ITime. A table row for either of the first two is
        // refused with an error, as the next test shows, and would spoil the empty log expected
        // here.
        var tunables = Listed().Where(l => l.Type != "bool" && l.Name is not ("GITime" or "ITime")).ToArray();
        // Makes the value depend on the position, so a constant that takes another's row is
        // caught. Position 3 gives 1003 for an int, 3.5 for a float and "text 3" otherwise; halves
        // are exact in single precision and survive the trip through text.
        string Value(int i, string type) => type switch
        {
            "int" => (1000 + i).ToString(CultureInfo.InvariantCulture),
            "float" => (0.5f + i).ToString(CultureInfo.InvariantCulture),
            _ => "text " + i,
        };
        Load(tunables.Select((t, i) => (t.Name, Value(i, t.Type))).ToArray());

        ConstantHelper.Init();

        Assert.Empty(_host.Log);
        // Reads back with the invariant culture, so the texts match those written into the table.
        for (int i = 0; i < tunables.Length; i++)
            Assert.Equal(Value(i, tunables[i].Type), Convert.ToString(Read(tunables[i].Name), CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Init walks the constants and looks up a row for each, so the messages follow the constants
    /// and not the rows: row 9 is reported before row 8. Rows that match no constant, such as
    /// NoSuchField or the lower-case maxlevelnumber, are passed over without a message.
    /// </summary>
    [Fact]
    public void Init_applies_the_first_row_of_each_name_skips_bad_rows_and_applies_the_rest()
    {
        // A decimal comma in the player's culture must not change how the table's numbers read.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // If Init parsed with the current culture, "15,9" would be accepted for MinFOV and 0.35
        // would not read as intended.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = comma;
        // Set to something other than the default and the table's 5, so both an applied row and an
        // unwanted reset would show.
        ConstantHelper.GITime = 2f;
        Load(
            ("ReviveCoinNum", "300"),
            ("MaxLevelNumber", "abc"),
            ("ReviveCoinNum", "900"),
            ("CameraPosition", "0,20,-9"),
            ("CollectAnimationTime", "0.35"),
            ("NoSuchField", "7"),
            ("maxlevelnumber", "12"),
            ("MinFOV", "15,9"),
            ("CameraSize", "NaN"),
            ("PauseGITime", "true"),
            ("GITime", "5"),
            ("MaxLevelNumber", "250"),
            ("PushMaxCount", " 5 "),
            ("ZmPlayRingH", "-1.5e-1"));

        ConstantHelper.Init();

        // The first row, with 300, wins over the third, with 900, and the duplicate is not logged.
        Assert.Equal(300, ConstantHelper.ReviveCoinNum);
        Assert.Equal("0,20,-9", ConstantHelper.CameraPosition);
        Assert.Equal(0.35f, ConstantHelper.CollectAnimationTime);
        Assert.Equal(300, ConstantHelper.MaxLevelNumber); // its first row is bad; a later one is not taken either
        Assert.Equal(15.5f, ConstantHelper.MinFOV);
        // NaN parses as a float, so it has to be refused by a check of its own.
        Assert.Equal(10f, ConstantHelper.CameraSize);
        Assert.Equal((2f, false), (ConstantHelper.GITime, ConstantHelper.PauseGITime));
        // Spaces around a whole number are accepted, and the next line shows the same for a sign
        // and an exponent in a float.
        Assert.Equal(5, ConstantHelper.PushMaxCount);
        Assert.Equal(-0.15f, ConstantHelper.ZmPlayRingH);
        // One line per bad row, in the order the constants are declared.
        Assert.Equal(new[]
        {
            "Constant row 2: 'abc' is not a whole number for MaxLevelNumber; it keeps 300",
            "Constant row 9: 'NaN' is not a number for CameraSize; it keeps 10",
            "Constant row 8: '15,9' is not a number for MinFOV; it keeps 15.5",
            "Constant row 11: GITime is run-time state and is not taken from the table",
            "Constant row 10: PauseGITime is run-time state and is not taken from the table",
        }, _host.Log.Select(l => l.Message));
        Assert.All(_host.Log, l => Assert.Equal(LogLevel.Error, l.Level));
    }

    /// <summary>
    /// State is changed in both ways, through table rows of each value type and by direct
    /// assignment, so a reset that covers only one of them fails.
    /// </summary>
    [Fact]
    public void Resetting_the_static_state_restores_every_default()
    {
        Load(("ReviveCoinNum", "300"), ("CameraRotation", "1,2,3"), ("MinFOV", "20"));
        ConstantHelper.Init();
        ConstantHelper.PauseGITime = true;
        ConstantHelper.GITime = 4f;

        StaticState.ResetAll();

        Assert.Equal((500, "60,0,0", 15.5f), (ConstantHelper.ReviveCoinNum, ConstantHelper.CameraRotation, ConstantHelper.MinFOV));
        Assert.Equal((0f, false), (ConstantHelper.GITime, ConstantHelper.PauseGITime));
    }

    /// <summary>
    /// No table is loaded here, so Init finds no rows; it must neither throw nor log.
    /// </summary>
    [Fact]
    public void Init_without_a_table_keeps_the_defaults()
    {
        ConstantHelper.Init();
        Assert.Equal(500, ConstantHelper.ReviveCoinNum);
        Assert.Empty(_host.Log);
    }
}
