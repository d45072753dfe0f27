namespace Pratly.Game;

/// <summary>The outdoor screen's store links to the family's other apps: our own package identifiers, one place to change them.</summary>
public static class OutdoorSettings
{
    public static readonly string[] StorePackages =
    [
        "com.zorf.pratly.monkey", "com.zorf.pratly.puppy", "com.zorf.pratly.chick", "com.zorf.pratly.mouse",
        "com.zorf.pratly.dragon", "com.zorf.pratly.snake", "com.zorf.pratly.rabbit", "com.zorf.pratly.sheep",
        "com.zorf.pratly.piggy", "com.zorf.pratly.pony", "com.zorf.pratly.calf", "com.zorf.pratly.tiger",
        "com.zorf.pratly.cat", "com.zorf.pratly.puppyandchick", "com.zorf.pratly.huskydog", "com.zorf.pratly.dinosaur",
        "com.zorf.pratly.bird", "com.zorf.pratly.parrot", "com.zorf.pratly.dog", "com.zorf.pratly.dogbasset",
        "com.zorf.pratly.unicorn", "com.zorf.pratly.games",
    ];

    /// <summary>The 22 store links, "market://details?id=" and a package identifier each.</summary>
    public static string[] StoreLinks() => StorePackages.Select(PromoFiles.StoreLink).ToArray();
}
