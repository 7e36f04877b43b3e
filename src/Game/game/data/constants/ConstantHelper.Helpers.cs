using System.Numerics;
using Engine;
using GameInit.Framework;

namespace DoziZarevo.Game;

// Item icons, skeletal-animation shortcuts and small maths helpers.
public static partial class ConstantHelper
{
    private const string IconAtlas = "Icon";

    // Item ids already reported as having no row, so a view that redraws every frame logs each one once.
    private static readonly HashSet<int> _itemsWithoutRow = new();

    /// <summary>The sprite the Item row names as its icon, from the atlas "Icon"; nothing when there is none.</summary>
    public static Task<Sprite?> GetItemSprite(int id)
    {
        var row = ItemConfig.Get(id);
        if (row == null)
        {
            if (_itemsWithoutRow.Add(id)) Logger.LogError("ConstantHelper.GetItemSprite() => no Item row " + id);
            return Task.FromResult<Sprite?>(null);
        }
        return SpriteAtlasMgr.Instance.LoadSprite(IconAtlas, row.Icon);
    }

    /// <summary>Plays an animation on a track, looping or not; nothing without a graphic.</summary>
    public static void PlayArmatureAnim(SkeletalImage? sg, int trackIndex, string animName, bool loop)
    {
        if (sg == null) return;
        sg.Tracks.Play(trackIndex, animName, loop);
    }

    /// <summary>
    /// Plays an animation and calls <paramref name="completeAcion"/> once, at the graphic's next completion (for a
    /// looping animation the end of its first loop). An animation the skeleton lacks is not played (the engine
    /// warns) and waits for nothing.
    /// </summary>
    public static void PlayArmatureAnim(SkeletalImage? sg, int trackIndex, string animName, bool loop, Action? completeAcion)
    {
        if (sg == null) return;
        if (sg.Tracks.Play(trackIndex, animName, loop) == null) return;
        var tracks = sg.Tracks;
        void OnComplete(AnimTrack _)
        {
            tracks.Completed -= OnComplete;
            completeAcion?.Invoke();
        }
        tracks.Completed += OnComplete;
    }

    /// <summary>Empties a track, fading it out over <paramref name="mixDuration"/> seconds.</summary>
    public static void StopArmatureAnim(SkeletalImage? sg, int trackIndex, float mixDuration)
    {
        if (sg == null) return;
        sg.Tracks.Clear(trackIndex, mixDuration);
    }

    /// <summary>A whole number in [min, max) from a newly seeded generator.</summary>
    public static int GetIntRandom(int min, int max) => new Random().Next(min, max);

    /// <summary>A number in [min, max) from a newly seeded generator.</summary>
    public static float GetFloatRandom(float min, float max) => min + (float)new Random().NextDouble() * (max - min);

    /// <summary>Seconds since 1970-01-01 UTC, now by the wall clock, to the nearest second.</summary>
    public static long CurrentDateToTimestamp() => DateToTimestamp(WallClock.UtcNow);

    /// <summary>Seconds since 1970-01-01 UTC of a UTC time, to the nearest second.</summary>
    public static long DateToTimestamp(DateTime utcTime) =>
        (long)Math.Round((utcTime - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.AwayFromZero);

    /// <summary>
    /// The local date and time (in the wall clock's zone) of <paramref name="timeStamp"/> seconds since
    /// 1970-01-01 UTC, the unit the two above give; the epoch itself for a stamp outside the calendar.
    /// </summary>
    public static DateTime TimestampToDate(long timeStamp)
    {
        try
        {
            // Converted as one instant, so the zone's offset is the one in force at that date.
            return TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch.AddSeconds(timeStamp), WallClock.LocalTimeZone);
        }
        catch (ArgumentOutOfRangeException)
        {
            Logger.LogError("ConstantHelper.TimestampToDate() => " + timeStamp + " s is outside the calendar");
            return TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, WallClock.LocalTimeZone);
        }
    }

    /// <summary>The point at <paramref name="t"/> of the cubic Bézier curve p0…p3, by repeated interpolation.</summary>
    public static Vector3 CalculateBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var a = Vector3.Lerp(p0, p1, t);
        var b = Vector3.Lerp(p1, p2, t);
        var c = Vector3.Lerp(p2, p3, t);
        var d = Vector3.Lerp(a, b, t);
        var e = Vector3.Lerp(b, c, t);
        return Vector3.Lerp(d, e, t);
    }

    /// <summary>
    /// Samples the joined cubic curves of <paramref name="controlPoints"/> (points 0–3, 3–6, …) at
    /// <paramref name="segmentsPerCurve"/> steps each, both ends included, so joined curves repeat their shared point.
    /// </summary>
    public static List<Vector3> GetCalculateBezierPoints(IReadOnlyList<Vector3> controlPoints, int segmentsPerCurve)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        var points = new List<Vector3>();
        if (segmentsPerCurve <= 0)
        {
            Logger.LogError("ConstantHelper.GetCalculateBezierPoints() => " + segmentsPerCurve + " segments per curve");
            return points;
        }
        for (int i = 0; i < controlPoints.Count - 3; i += 3)
        {
            for (int j = 0; j <= segmentsPerCurve; j++)
            {
                float t = j / (float)segmentsPerCurve;
                points.Add(CalculateBezierPoint(t, controlPoints[i], controlPoints[i + 1], controlPoints[i + 2], controlPoints[i + 3]));
            }
        }
        return points;
    }

    /// <summary>Whether two rectangles, each given by its lower and upper corner, overlap; touching counts.</summary>
    public static bool InIntersect(float ax1, float ay1, float ax2, float ay2, float bx1, float by1, float bx2, float by2) =>
        ax1 <= bx2 && bx1 <= ax2 && ay1 <= by2 && by1 <= ay2;
}
