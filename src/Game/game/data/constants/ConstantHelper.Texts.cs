using System.Globalization;
using System.Numerics;

namespace DoziZarevo.Game;

// Readers of the tables' and constants' texts, the board and camera positions, and durations as text.
public static partial class ConstantHelper
{
    /// <summary>
    /// Reward text "id|count,id|count,…" as one entry per pair, in text order; an id may come more than once.
    /// Table texts are well-formed data, so a malformed piece (or the empty text) is a format error.
    /// </summary>
    public static List<RewardInfo> GetRewardFromStrLis(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var pieces = str.Split(',');
        var list = new List<RewardInfo>(pieces.Length);
        foreach (var piece in pieces)
        {
            var parts = piece.Split('|');
            if (parts.Length < 2) throw new FormatException($"reward '{piece}' of '{str}' is not id|count");
            list.Add(new RewardInfo(ParseInt(parts[0], str), ParseInt(parts[1], str)));
        }
        return list;
    }

    /// <summary>A comma-separated id list; every piece must be a whole number.</summary>
    public static List<int> GetTypeList(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        var pieces = str.Split(',');
        var list = new List<int>(pieces.Length);
        foreach (var piece in pieces) list.Add(ParseInt(piece, str));
        return list;
    }

    /// <summary>"x,y,z" as a vector; pieces after the third are ignored.</summary>
    public static Vector3 GetV3(string ss)
    {
        ArgumentNullException.ThrowIfNull(ss);
        var pieces = ss.Split(',');
        if (pieces.Length < 3) throw new FormatException($"'{ss}' does not hold three numbers x,y,z");
        return new Vector3(ParseFloat(pieces[0], ss), ParseFloat(pieces[1], ss), ParseFloat(pieces[2], ss));
    }

    // Parsed on every call, so a constant changed at run time takes effect at once.
    public static Vector3 GetCheckerboardBasePosition() => GetV3(CheckerboardBasePosition);

    public static Vector3 GetHeapBasePosition() => GetV3(HeapBasePosition);

    public static Vector3 GetCollectionTankBasePosition() => GetV3(CollectionTankBasePosition);

    public static Vector3 GetCamPosition() => GetV3(CameraPosition);

    public static Vector3 GetCamRotation() => GetV3(CameraRotation);

    public static Vector3 GetTM3dCameraPosition() => GetV3(TM3dCameraPosition);

    public static Vector3 GetTM3dCameraRotation() => GetV3(TM3dCameraRotation);

    public static Vector3 GetCamPositionZM() => GetV3(CameraPositionZM);

    public static Vector3 GetCamRotationZM() => GetV3(CameraRotationZM);

    public static Vector3 GetStoragePosition() => GetV3(StoragePosition);

    public static Vector3 GetStorageWordPosition() => GetV3(StorageWordPosition);

    public static Vector3 GetNOHeapStoragePosition() => GetV3(NOHeapStoragePosition);

    public static Vector3 GetNOHeapStorageWordPosition() => GetV3(NOHeapStorageWordPosition);

    /// <summary>A duration in seconds as "1D 1H" from a day on, "1:2:5" from an hour on, else "2:5".</summary>
    public static string GetFormatTimeFromFloat(float time) =>
        GetFormatTimeFromFloat(time, time >= 86400f ? 0 : time >= 3600f ? 2 : 1);

    /// <summary>
    /// A duration in seconds in form <paramref name="sel"/>: 0 "days D hours H", 1 "minutes:seconds",
    /// 2 "hours:minutes:seconds", 3 the same with ":milliseconds"; any other form gives the empty text. Parts are cut
    /// toward zero and written without leading zeros; the countdowns are single precision, and so is the arithmetic.
    /// </summary>
    public static string GetFormatTimeFromFloat(float spendTime, int sel)
    {
        float t = spendTime;
        int days = (int)t / 86400;
        int hours = (int)(t - days * 86400) / 3600;
        float rest = t - days * 86400 - hours * 3600;
        int minutes = (int)rest / 60;
        int seconds = (int)(rest - minutes * 60);
        var inv = CultureInfo.InvariantCulture;
        return sel switch
        {
            0 => string.Format(inv, "{0}D {1}H", days, hours),
            1 => string.Format(inv, "{0}:{1}", minutes, seconds),
            2 => string.Format(inv, "{0}:{1}:{2}", hours, minutes, seconds),
            3 => string.Format(inv, "{0}:{1}:{2}:{3}", hours, minutes, seconds, (int)((t - (int)t) * 1000)),
            _ => "",
        };
    }

    private static int ParseInt(string piece, string whole)
    {
        try
        {
            return int.Parse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new FormatException($"'{piece}' of '{whole}' is out of range for a whole number");
        }
        catch (FormatException)
        {
            throw new FormatException($"'{piece}' of '{whole}' is not a whole number");
        }
    }

    private static float ParseFloat(string piece, string whole) =>
        float.TryParse(piece, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            ? value
            : throw new FormatException($"'{piece}' of '{whole}' is not a number");
}
