/*
 * Builds the desktop store's offers by laying an optional JSON price file over built-in defaults.
 * Load is the way in: Read turns the file into raw entries by product id, TryEntry checks the
 * entry of each requested product, and PriceText writes the price the player sees. A missing or
 * malformed file, or a bad entry, is logged and answered with the defaults. File entries that
 * match no requested product are passed over without a warning.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The desktop store's prices and titles: from its built-in file where given, else the default 0.99 USD and the
/// product's id as its title.
/// </summary>
internal static class FakeStorePrices
{
    internal const decimal DefaultPrice = 0.99m;
    internal const string DefaultCurrency = "USD";

    /// <summary>What the store offers of a product: its price and the title a purchase shows.</summary>
    internal readonly record struct Offer(ProductMetadata Metadata, string Title);

    /// <summary>An offer for every product; a missing or broken file, or a broken entry, gives one warning.</summary>
    internal static Dictionary<string, Offer> Load(string path, IReadOnlyList<ProductDefinition> products)
    {
        var given = Read(path);
        var offered = new Dictionary<string, Offer>(StringComparer.Ordinal);
        var broken = new List<string>();
        foreach (var product in products)
        {
            decimal price = DefaultPrice;
            string currency = DefaultCurrency;
            string? title = null;
            // No file or no entry for this id ends the test early, so the defaults stand and the
            // product is not counted as broken.
            if (given != null && given.TryGetValue(product.Id, out var entry) && !TryEntry(entry, out price, out currency, out title))
            {
                broken.Add(product.Id);
                // TryEntry may have written values before it rejected the entry: a price of 2.5
                // with the currency "usd" leaves both behind. Setting the defaults again keeps
                // parts of a bad entry out of the offer.
                price = DefaultPrice;
                currency = DefaultCurrency;
                title = null;
            }
            offered[product.Id] = new Offer(new ProductMetadata(PriceText(price, currency), price, currency), title ?? product.Id);
        }
        if (broken.Count > 0)
            EngineLog.Warning($"{path}: entries {string.Join(", ", broken)} need a price of 0 or more, a three-letter " +
                $"currency and a text title; they cost {PriceText(DefaultPrice, DefaultCurrency)}");
        return offered;
    }

    private static Dictionary<string, JsonElement>? Read(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            // Thrown into the catch below, so valid JSON of the wrong shape ends like a file that
            // does not parse: one warning and null.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file must hold one object of product ids");
            var entries = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // Clone detaches the value from the document, which is disposed when this method
            // returns. A name given twice keeps its last value.
            foreach (var member in document.RootElement.EnumerateObject()) entries[member.Name] = member.Value.Clone();
            return entries;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            string why = e is FileNotFoundException or DirectoryNotFoundException ? "not found" : e.Message;
            EngineLog.Warning($"desktop store prices {path}: {why}; every product costs {PriceText(DefaultPrice, DefaultCurrency)}");
            return null;
        }
    }

    /// <summary>
    /// Only the price is required: {"price": 2.5} passes as 2.5 USD with no title, while an entry
    /// with just a title fails. On false the out values may be half filled and must not be used.
    /// </summary>
    private static bool TryEntry(JsonElement entry, out decimal price, out string currency, out string? title)
    {
        price = DefaultPrice;
        currency = DefaultCurrency;
        title = null;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        if (!entry.TryGetProperty("price", out var p) || p.ValueKind != JsonValueKind.Number || !p.TryGetDecimal(out price) || price < 0)
            return false;
        if (entry.TryGetProperty("currency", out var c))
        {
            if (c.ValueKind != JsonValueKind.String) return false;
            currency = c.GetString()!;
            if (currency.Length != 3 || !currency.All(char.IsAsciiLetterUpper)) return false;
        }
        if (entry.TryGetProperty("title", out var t))
        {
            if (t.ValueKind != JsonValueKind.String) return false;
            // One line of plain words; a blank title leaves the product's id to name it.
            var words = t.GetString()!.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            title = words.Length == 0 ? null : string.Join(' ', words);
        }
        return true;
    }

    internal static string PriceText(decimal price, string currency)
    {
        // The invariant culture keeps the decimal point the same on every machine: 2.5 USD gives
        // "$2.50" and 3 JPY gives "3.00 JPY".
        string amount = price.ToString("0.00", CultureInfo.InvariantCulture);
        return currency switch
        {
            "USD" => "$" + amount,
            "EUR" => "€" + amount,
            "GBP" => "£" + amount,
            _ => $"{amount} {currency}",
        };
    }
}
