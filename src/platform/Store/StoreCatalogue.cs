using System.Globalization;

namespace Brindlemoss.Platform.Store;

/// <summary>A product as it is set up in the store: what the purchase sheet shows.</summary>
public sealed record StoreCatalogueEntry(string Id, string Title, string Description, decimal Price, string Currency = "USD")
{
    public string PriceString => Currency == "USD"
        ? "$" + Price.ToString("0.00", CultureInfo.InvariantCulture)
        : Price.ToString("0.00", CultureInfo.InvariantCulture) + " " + Currency;

    public ProductMetadata ToMetadata() => new(PriceString, Title, Description, Currency, Price);
}

/// <summary>The products set up in the store, by id (exact). A product the game asks for that is not here cannot be bought.</summary>
public sealed class StoreCatalogue
{
    private readonly Dictionary<string, StoreCatalogueEntry> entries = new(StringComparer.Ordinal);

    public StoreCatalogue(IEnumerable<StoreCatalogueEntry> items)
    {
        foreach (var e in items)
            entries[e.Id] = e;
    }

    public StoreCatalogueEntry? Find(string id) => entries.GetValueOrDefault(id);

    /// <summary>The game's coin bundles and the removal of adverts.</summary>
    public static StoreCatalogue Default { get; } = new(
    [
        new("com.brindlemoss.iap.bunchofcoins", "Bunch of Coins", "1,500 coins", 0.99m),
        new("com.brindlemoss.iap.bagofcoins", "Bag of Coins", "8,700 coins", 4.99m),
        new("com.brindlemoss.iap.sackofcoins", "Sack of Coins", "17,500 coins", 7.99m),
        new("com.brindlemoss.iap.potofcoins", "Pot of Coins", "38,900 coins", 11.99m),
        new("com.brindlemoss.iap.chestofcoins", "Chest of Coins", "60,000 coins", 16.99m),
        new("com.brindlemoss.iap.noads", "No Adverts", "Removes every advert from the game", 1.99m),
    ]);
}
