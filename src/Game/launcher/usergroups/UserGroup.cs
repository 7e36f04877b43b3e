using System.Globalization;
using System.Text.Json;
using Engine;

namespace GameInit.Framework;

/// <summary>
/// Segments players: the player's labels (stored in the preferences, fixed at first start) pick the heaviest
/// matching group of the group table, and the group gives the configuration level and whether remote updates
/// apply. The table is built into the game and may be replaced for the run by the update server's copy.
/// </summary>
public sealed class UserGroup : Singleton<UserGroup>
{
    /// <summary>The preferences key of the labels: one JSON object of text members.</summary>
    public const string USER_GROUP_LABEL = "TL_USER_GROUP_LABEL";

    /// <summary>The built-in text resource holding the group table.</summary>
    public const string BuiltInTableName = "GatewayConfig";

    private Dictionary<string, string> _userLabels = new(StringComparer.Ordinal);
    private Action<string, string>? _onChangeLabelCallFunc;
    private List<UserGroupStruct> _userGroups = new();
    private UserGroupStruct? _userGroup;

    /// <summary>The group table in file order.</summary>
    public static IReadOnlyList<UserGroupStruct> Groups => Instance._userGroups;

    /// <summary>The group matched last, or null.</summary>
    public static UserGroupStruct? MatchedGroup => Instance._userGroup;

    /// <summary>Stored labels, then the built-in table, then the first-start labels where they are missing.</summary>
    public static void Initialize()
    {
        Load();
        LoadDefaultUserGroupData();
        CreateNormalLabel();
    }

    /// <summary>Reads the stored labels; a missing or unreadable text starts an empty set.</summary>
    public static void Load()
    {
        var self = Instance;
        self._userLabels = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Prefs.Contains(USER_GROUP_LABEL)) return;
        string text = Prefs.ReadString(USER_GROUP_LABEL);
        Logger.Log("UserGroup Value:" + text);
        if (ReadLabels(text) is { } labels) self._userLabels = labels;
        else Logger.LogWarning("UserGroup: the stored labels are not a JSON object of texts; the first-start labels are set again");
    }

    /// <summary>Writes every label as one JSON object.</summary>
    public static void Save() =>
        Prefs.PutString(USER_GROUP_LABEL, JsonSerializer.Serialize(Instance._userLabels, JsonOptions.Game));

    /// <summary>Starts an empty table and fills it from the built-in group table.</summary>
    public static void LoadDefaultUserGroupData()
    {
        Instance._userGroups = new List<UserGroupStruct>();
        Instance._userGroup = null;
        var table = BuiltIns.Load<TextAsset>(BuiltInTableName);
        if (table == null) return;   // BuiltIns has said why
        try
        {
            SetUserGroupData(table.Text);
        }
        catch (FormatException e)
        {
            // Start-up goes on: with no groups the level is "0" and no update is admitted.
            Logger.LogError($"UserGroup: the built-in group table cannot be read: {e.Message}");
        }
    }

    /// <summary>The labels every player gets at first start; present labels are kept.</summary>
    public static void CreateNormalLabel()
    {
        AddOnceLabel("Country", "CN", true);
        AddOnceLabel("SourceMedia", "Facebook", true);
        AddOnceLabel("SourceUserType", "AEO", true);
        long percent = DateTimeToTimeStamp(DateTime.UtcNow) % 100;
        if (percent < 0) percent += 100;
        AddOnceLabel("Percent", percent.ToString(CultureInfo.InvariantCulture), true);
    }

    /// <summary>Sets a label (replacing its value) and tells the listener when tracked; does not save.</summary>
    public static void AddLabel(string key, string value, bool isTrack)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var self = Instance;
        self._userLabels[key] = value;
        if (isTrack) self._onChangeLabelCallFunc?.Invoke(key, value);
    }

    /// <summary>Adds a label only when it is absent (telling the listener when tracked); always saves the labels.</summary>
    public static void AddOnceLabel(string key, string value, bool isTrack)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        var self = Instance;
        if (self._userLabels.TryAdd(key, value) && isTrack) self._onChangeLabelCallFunc?.Invoke(key, value);
        Save();
    }

    /// <summary>The label's value, or empty text.</summary>
    public static string GetLabel(string key) => Instance._userLabels.GetValueOrDefault(key) ?? "";

    /// <summary>The listener told when a tracked label is added or changed (key, value).</summary>
    public static void SetChangeLabelListener(Action<string, string>? listener) => Instance._onChangeLabelCallFunc = listener;

    /// <summary>
    /// Replaces the group table with <paramref name="value"/> (a JSON array of groups) and matches the player
    /// against it. The table is replaced only when every row reads; otherwise the previous table stays.
    /// </summary>
    /// <exception cref="FormatException">The text is not JSON, not an array of objects, or a member has the wrong type.</exception>
    public static void SetUserGroupData(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var groups = ReadGroups(value);
        var self = Instance;
        self._userGroups = groups;
        self._userGroup = Match(groups);
    }

    /// <summary>
    /// The heaviest group of <paramref name="filter"/> whose conditions all hold for the player's labels, or null.
    /// Weights compare as text in the invariant culture, greatest first; equal weights go by table order.
    /// </summary>
    public static UserGroupStruct? Match(IReadOnlyList<UserGroupStruct> filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        var labels = Instance._userLabels;
        if (labels.Count == 0) return null;
        UserGroupStruct? best = null;
        foreach (var group in filter)
        {
            if (!Matches(group, labels)) continue;
            // Strictly greater only: the first of equal weights stays.
            if (best == null || string.Compare(group.Weight, best.Weight, StringComparison.InvariantCulture) > 0) best = group;
        }
        return best;
    }

    /// <summary>The configuration level of the matching group; the group matched before when none matches now; "0" when none ever did.</summary>
    public static string SelfMatchLevel()
    {
        var self = Instance;
        var group = Match(self._userGroups);
        if (group != null) self._userGroup = group;
        return self._userGroup?.Level.ToString(CultureInfo.InvariantCulture) ?? "0";
    }

    /// <summary>Whether remote updates apply: the matching group's bound is at least the player's "Percent" label.</summary>
    public static bool SelfNeedCheckDownload()
    {
        var group = Match(Instance._userGroups);
        if (group == null) return false;
        if (!int.TryParse(GetLabel("Percent"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int percent)) percent = 0;
        return group.Percent >= percent;
    }

    /// <summary>
    /// Splits <paramref name="str"/> at <paramref name="split"/> and each piece at <paramref name="kvSplit"/>;
    /// pieces of exactly two parts become key → value (a later key replaces an earlier one).
    /// </summary>
    public static Dictionary<string, string> ToDic(string? str, char split, char kvSplit)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(str)) return result;
        foreach (var piece in str.Split(split))
        {
            var parts = piece.Split(kvSplit);
            if (parts.Length == 2) result[parts[0]] = parts[1];
        }
        return result;
    }

    /// <summary>Whole milliseconds from 1970-01-01 00:00 local time to <paramref name="time"/>.</summary>
    public static long DateTimeToTimeStamp(DateTime time)
    {
        var start = TimeZoneInfo.ConvertTimeToUtc(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified), TimeZoneInfo.Local);
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        return (utc.Ticks - start.Ticks) / TimeSpan.TicksPerMillisecond;
    }

    private static bool Matches(UserGroupStruct group, Dictionary<string, string> labels)
    {
        foreach (var (key, wanted) in ToDic(group.Labels, ',', '|'))
        {
            if (!labels.TryGetValue(key, out var actual) || !string.Equals(actual, wanted, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    private static Dictionary<string, string>? ReadLabels(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var labels = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String) return null;
                labels[member.Name] = member.Value.GetString()!;
            }
            return labels;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static List<UserGroupStruct> ReadGroups(string text)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new FormatException($"the group table is not valid JSON: {e.Message}", e); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new FormatException($"the group table is a JSON array of groups, not {doc.RootElement.ValueKind}");
            var groups = new List<UserGroupStruct>(doc.RootElement.GetArrayLength());
            int index = 0;
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object)
                    throw new FormatException($"group {index} of the group table is not an object");
                groups.Add(new UserGroupStruct
                {
                    ID = Int(row, "ID", index),
                    Labels = Text(row, "Labels", index),
                    Weight = Text(row, "Weight", index),
                    Level = Int(row, "Level", index),
                    Percent = Int(row, "Percent", index),
                });
                index++;
            }
            return groups;
        }
    }

    private static int Int(JsonElement row, string name, int index)
    {
        if (!row.TryGetProperty(name, out var value)) return 0;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)) return number;
        throw new FormatException($"group {index} of the group table: \"{name}\" must be a 32-bit whole number, not {value.GetRawText()}");
    }

    private static string Text(JsonElement row, string name, int index)
    {
        if (!row.TryGetProperty(name, out var value)) return "";
        if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
        throw new FormatException($"group {index} of the group table: \"{name}\" must be a text, not {value.GetRawText()}");
    }
}
