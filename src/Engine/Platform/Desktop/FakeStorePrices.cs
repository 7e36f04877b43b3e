using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>The desktop store's prices: from its built-in file where given, else the default 0.99 USD.</summary>
internal static class FakeStorePrices
{
    internal const decimal DefaultPrice = 0.99m;
    internal const string DefaultCurrency = "USD";

    /// <summary>Metadata for every product; a missing or broken file, or a broken entry, gives one warning.</summary>
    internal static Dictionary<string, ProductMetadata> Load(string path, IReadOnlyList<ProductDefinition> products)
    {
        var given = Read(path);
        var offered = new Dictionary<string, ProductMetadata>(StringComparer.Ordinal);
        var broken = new List<string>();
        foreach (var product in products)
        {
            decimal price = DefaultPrice;
            string currency = DefaultCurrency;
            if (given != null && given.TryGetValue(product.Id, out var entry) && !TryEntry(entry, out price, out currency))
            {
                broken.Add(product.Id);
                price = DefaultPrice;
                currency = DefaultCurrency;
            }
            offered[product.Id] = new ProductMetadata(PriceText(price, currency), price, currency);
        }
        if (broken.Count > 0)
            EngineLog.Warning($"{path}: entries {string.Join(", ", broken)} need a price of 0 or more and a three-letter " +
                $"currency; they cost {PriceText(DefaultPrice, DefaultCurrency)}");
        return offered;
    }

    private static Dictionary<string, JsonElement>? Read(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the file must hold one object of product ids");
            var entries = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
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

    private static bool TryEntry(JsonElement entry, out decimal price, out string currency)
    {
        price = DefaultPrice;
        currency = DefaultCurrency;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        if (!entry.TryGetProperty("price", out var p) || p.ValueKind != JsonValueKind.Number || !p.TryGetDecimal(out price) || price < 0)
            return false;
        if (entry.TryGetProperty("currency", out var c))
        {
            if (c.ValueKind != JsonValueKind.String) return false;
            currency = c.GetString()!;
            if (currency.Length != 3 || !currency.All(char.IsAsciiLetterUpper)) return false;
        }
        return true;
    }

    internal static string PriceText(decimal price, string currency)
    {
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
