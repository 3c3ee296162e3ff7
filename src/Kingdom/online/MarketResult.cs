namespace Kingdom;

/// <summary>
/// One batch of offers as the seller's client writes it under the market: when it was written,
/// the seller's uid, and per good (Iron to Mace, in the catalogue's order) the quantity and the
/// unit price as texts.
/// </summary>
public class MarketResult
{
    /// <summary>The nine goods of the market, in the catalogue's order.</summary>
    public static readonly string[] Goods = ["Iron", "Wood", "Food", "Tools", "Horse", "Wine", "Sword", "Bow", "Mace"];

    /// <summary>The key of a good's unit price: the good's name followed by P.</summary>
    public static string PriceKey(string good) => good + "P";

    public string data = "";
    public string sellId = "";
    public List<string> value = new(Goods.Length);
    public List<string> price = new(Goods.Length);

    /// <summary>
    /// The offer as the node's children, in this order: data, sellId, the nine goods' quantities,
    /// the nine price keys. Both lists must hold at least nine entries.
    /// </summary>
    public Dictionary<string, object> ToDictionary()
    {
        if (value.Count < Goods.Length || price.Count < Goods.Length)
            throw new InvalidOperationException("An offer needs a quantity and a price for each of the " + Goods.Length + " goods.");
        var map = new Dictionary<string, object> { [nameof(data)] = data, [nameof(sellId)] = sellId };
        for (var i = 0; i < Goods.Length; i++) map[Goods[i]] = value[i];
        for (var i = 0; i < Goods.Length; i++) map[PriceKey(Goods[i])] = price[i];
        return map;
    }
}
