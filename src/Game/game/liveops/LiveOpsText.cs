using System.Globalization;

namespace DoziZarevo.Game;

/// <summary>The numbers the sellers show, always in the invariant culture.</summary>
public static class LiveOpsText
{
    /// <summary>"$" and the Store row's price in general format: "$0.99", "$10".</summary>
    public static string Price(float price) => "$" + price.ToString(CultureInfo.InvariantCulture);

    /// <summary>"x" and a count: "x5".</summary>
    public static string Count(int count) => "x" + count.ToString(CultureInfo.InvariantCulture);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
