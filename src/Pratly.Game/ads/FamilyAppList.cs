/*
 * Supplies a compiled-in table of the family's editions and a filter that drops the running
 * edition from a list of them. The table is plain data built once at type initialisation, so it
 * needs no file or network. The filter works on whichever list the caller passes, not only the
 * built-in one, and tells the running edition by its package identifier alone. It is lazy: the
 * identifier is compared as the result is enumerated, and enumerating again repeats the
 * comparison. If no entry matches, the whole list comes through.
 */
namespace Pratly.Game;

/// <summary>One edition of the family as the built-in app lists show it.</summary>
/// <param name="Product">the edition's product name</param>
/// <param name="Title">the title shown on its row and panel</param>
/// <param name="PackageId">its store package identifier</param>
/// <param name="Description">one sentence for the download panel</param>
public sealed record FamilyApp(string Product, string Title, string PackageId, string Description);

/// <summary>The family's 21 editions, compiled in: what the app lists show when nothing has been downloaded.</summary>
public static class FamilyAppList
{
    /// <summary>
    /// Ends with the dot, so each entry adds only its own suffix: "cat" gives
    /// "com.zorf.pratly.cat". The joined text has to equal the application identifier exactly, case
    /// included, or Others would list the running edition among the rest.
    /// </summary>
    const string Prefix = "com.zorf.pratly.";

    /// <summary>
    /// Order matters, because Others keeps it: running as the "cat" edition, it yields the other 20
    /// with "puppyandchick" directly after "tiger". The four arguments are all strings, so swapping
    /// two still compiles. Product and title are the same text in each row here, and the suffix is
    /// the name after "Pratly" in lower case without spaces, as "Husky Dog" becomes "huskydog".
    /// </summary>
    public static readonly IReadOnlyList<FamilyApp> BuiltIn =
    [
        new("Pratly Monkey", "Pratly Monkey", Prefix + "monkey", "Swing from the garden tree and share a banana with a cheeky little monkey."),
        new("Pratly Puppy", "Pratly Puppy", Prefix + "puppy", "A waggy puppy who loves belly rubs, bubbles and a big bowl of dinner."),
        new("Pratly Chick", "Pratly Chick", Prefix + "chick", "Help a fluffy yellow chick hop, peep and splash in its tiny bath."),
        new("Pratly Mouse", "Pratly Mouse", Prefix + "mouse", "A tiny mouse with a big cheese shelf and a cosy bed under the stairs."),
        new("Pratly Dragon", "Pratly Dragon", Prefix + "dragon", "Raise a friendly baby dragon who puffs warm little clouds of smoke."),
        new("Pratly Snake", "Pratly Snake", Prefix + "snake", "A giggly snake who curls up for naps and wiggles when you tickle it."),
        new("Pratly Rabbit", "Pratly Rabbit", Prefix + "rabbit", "Grow carrots, brush soft ears and hop around the yard with a bunny."),
        new("Pratly Sheep", "Pratly Sheep", Prefix + "sheep", "A woolly lamb who needs a wash, a snack and a song before bedtime."),
        new("Pratly Piggy", "Pratly Piggy", Prefix + "piggy", "A muddy pink piggy who loves the shower almost as much as puddles."),
        new("Pratly Pony", "Pratly Pony", Prefix + "pony", "Comb the mane of a little pony and dress it up for a parade."),
        new("Pratly Calf", "Pratly Calf", Prefix + "calf", "A spotty calf who moos along to the piano and naps in the hay."),
        new("Pratly Tiger", "Pratly Tiger", Prefix + "tiger", "A striped tiger cub who roars softly and pounces on bouncy balls."),
        new("Pratly Cat", "Pratly Cat", Prefix + "cat", "Stroke a purring kitten, chase a ribbon and fill its food bowl."),
        new("Pratly Puppy And Chick", "Pratly Puppy And Chick", Prefix + "puppyandchick", "Two best friends share one house: a playful puppy and its little chick."),
        new("Pratly Husky Dog", "Pratly Husky Dog", Prefix + "huskydog", "A snowy husky with blue eyes who loves walks and warm hats."),
        new("Pratly Dinosaur", "Pratly Dinosaur", Prefix + "dinosaur", "Look after a happy little dinosaur and watch it stomp and grow."),
        new("Pratly Bird", "Pratly Bird", Prefix + "bird", "A singing bird who flaps, chirps and takes sunny baths in a cup."),
        new("Pratly Parrot", "Pratly Parrot", Prefix + "parrot", "A colourful parrot who repeats your words and flies around the room."),
        new("Pratly Dog", "Pratly Dog", Prefix + "dog", "Feed, wash and walk a loyal dog through a town full of cars and toys."),
        new("Pratly Dog Basset", "Pratly Dog Basset", Prefix + "dogbasset", "A basset hound with long floppy ears and an even longer nap."),
        new("Pratly Unicorn", "Pratly Unicorn", Prefix + "unicorn", "A sparkly unicorn who dreams in rainbows and loves fancy outfits."),
    ];

    /// <summary>The editions other than the one running, in list order.</summary>
    public static IEnumerable<FamilyApp> Others(IReadOnlyList<FamilyApp> apps) =>
        apps.Where(a => !string.Equals(a.PackageId, Application.identifier, StringComparison.Ordinal));
}
