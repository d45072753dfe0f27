namespace Pratly.Game;

/// <summary>How a food is drawn: the shape art builds it from.</summary>
public enum FoodShape { Round, Long, Loaf, Croissant, Ring, Cake, Slice, Burger, Pizza, Glass, Can, Bottle, Bunch, Wedge, Leafy }

/// <summary>One food of the shop: its name (also its template's path and its stock entry's name), price and meal value.</summary>
/// <param name="Special">A syrup, bought only with its buy button.</param>
/// <param name="Free">May be taken for a rewarded advert.</param>
public sealed record FoodItem(string Name, int Coin, float Value, FoodShape Shape, string[] Colours, bool Special = false, bool Free = false);

/// <summary>One page of the shop: its name on the board, its unlock level and its foods.</summary>
public sealed record FoodPage(string Label, int UnlockLevel, FoodItem[] Foods);

/// <summary>
/// The food shop's seven pages in board order: the syrups, then the ordinary foods. No food's name contains
/// another's, since the stock, the refusals and the syrups find foods by a part of their names.
/// </summary>
public static class FoodCatalogue
{
    static FoodItem F(string name, int coin, float value, FoodShape shape, params string[] colours) => new(name, coin, value, shape, colours);

    public static readonly FoodPage[] Pages =
    [
        new("Syrup", 0,
        [
            new(MouseZoon.SyrupRecoverAll, 120, 5f, FoodShape.Bottle, ["#FF6FB5", "#FFD93B"], Special: true),
            new(MouseZoon.SyrupEnergy, 60, 5f, FoodShape.Bottle, ["#7FD0FF", "#FFFFFF"], Special: true),
            new(MouseZoon.SyrupHungry, 30, 5f, FoodShape.Bottle, ["#8FE07F", "#FF9A3C"], Special: true),
        ]),
        new("Bread", 0,
        [
            F("Bread", 10, 10f, FoodShape.Loaf, "#E8A85C", "#F7D9AE") with { Free = true },
            F("Croissant", 15, 12f, FoodShape.Croissant, "#F0B45C", "#D98C3A"),
            F("Donut", 20, 14f, FoodShape.Ring, "#E8B07A", "#FF8FC8"),
            F("Cake", 30, 18f, FoodShape.Cake, "#FFF1D6", "#FF6F91"),
            F("Chocolatecake", 40, 22f, FoodShape.Cake, "#7A4A2E", "#FFFFFF"),
            F("Muffin", 25, 16f, FoodShape.Cake, "#C98B5A", "#B86BFF"),
        ]),
        new("Fruit", 5,
        [
            F("Apple", 12, 10f, FoodShape.Round, "#FF4D4D", "#3FAE5A") with { Free = true },
            F("Banana", 14, 12f, FoodShape.Long, "#FFE45C", "#8A6A2E"),
            F("Strawberry", 16, 12f, FoodShape.Round, "#FF3B5C", "#3FAE5A"),
            F("Watermelon", 24, 18f, FoodShape.Wedge, "#FF5A6E", "#3FAE5A"),
            F("Grapes", 20, 14f, FoodShape.Bunch, "#9A5AE0", "#3FAE5A"),
        ]),
        new("Vegetables", 9,
        [
            F("Carrot", 12, 12f, FoodShape.Long, "#FF8A3C", "#3FAE5A") with { Free = true },
            F("Broccoli", 16, 14f, FoodShape.Leafy, "#3FAE5A", "#8FD67A"),
            F("Corn", 18, 14f, FoodShape.Long, "#FFD93B", "#8FD67A"),
            F("Tomato", 14, 12f, FoodShape.Round, "#FF4D3B", "#3FAE5A"),
            F("Pumpkin", 26, 20f, FoodShape.Round, "#FF9A2E", "#5A8F3A"),
        ]),
        new("Juice", 14,
        [
            F("Milk", 15, 12f, FoodShape.Glass, "#FFFFFF", "#DFF6FF") with { Free = true },
            F("Orangejuice", 18, 14f, FoodShape.Glass, "#FFA62E", "#DFF6FF"),
            F("Lemonade", 18, 14f, FoodShape.Glass, "#FFF06B", "#DFF6FF"),
            F("Smoothie", 24, 18f, FoodShape.Glass, "#FF8FC8", "#DFF6FF"),
            F("Cocoa", 22, 16f, FoodShape.Glass, "#8A5A3C", "#FFFFFF"),
        ]),
        new("Hamburgers", 18,
        [
            F("Hamburger", 30, 25f, FoodShape.Burger, "#E8A85C", "#8A4A2E") with { Free = true },
            F("Hotdog", 26, 22f, FoodShape.Long, "#E8A85C", "#D9483B"),
            F("Pizza", 34, 28f, FoodShape.Pizza, "#FFD07A", "#E84A3B"),
            F("Burrito", 30, 25f, FoodShape.Long, "#F2D2A0", "#6FBF4A"),
            F("Fries", 22, 18f, FoodShape.Slice, "#FFD93B", "#E84A3B"),
        ]),
        new("Can", 22,
        [
            F("Fishcan", 30, 30f, FoodShape.Can, "#7FA3C9", "#FF8A5C") with { Free = true },
            F("Beancan", 28, 28f, FoodShape.Can, "#C97A3A", "#FFD93B"),
            F("Peachcan", 32, 30f, FoodShape.Can, "#FFB37A", "#6FBF4A"),
            F("Soupcan", 36, 34f, FoodShape.Can, "#E84A3B", "#FFFFFF"),
        ]),
    ];

    /// <summary>Every food of every page.</summary>
    public static IEnumerable<FoodItem> AllFoods => Pages.SelectMany(p => p.Foods);

    public static FoodItem? Find(string name) => AllFoods.FirstOrDefault(f => f.Name == name);
}
