using System.Globalization;
using Pairline.Play;

namespace Pairline.Screens;

/// <summary>One thing the store sells: its price in coins and how many hints or shuffles it gives.</summary>
public sealed record StoreOffer(int Price, int Count, CountType Counter)
{
    private static readonly StoreOffer[] Offers =
    [
        new(10, 2, CountType.Hint),
        new(20, 5, CountType.Hint),
        new(10, 2, CountType.Swap),
    ];

    /// <summary>What the card shows under the offer's picture, as "2 hints".</summary>
    public string Caption => $"{Count.ToString(CultureInfo.InvariantCulture)} {(Counter == CountType.Hint ? "hint" : "shuffle")}{(Count == 1 ? "" : "s")}";

    public string PriceText => Price.ToString(CultureInfo.InvariantCulture);

    /// <summary>The offer a buy button names, counted from 1; null for a number the store does not sell.</summary>
    public static StoreOffer? Numbered(int number) => number >= 1 && number <= Offers.Length ? Offers[number - 1] : null;
}
